namespace Tarvok.Engine.Ads;

/// <summary>The words on one full-screen panel of the local provider: a kicker, a large title, a line and a list of features.</summary>
public readonly record struct AdPanelText(string Kicker, string Title, string Line, string Features);
