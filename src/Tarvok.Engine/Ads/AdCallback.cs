namespace Tarvok.Engine.Ads;

/// <summary>A listener callback waiting for the next delivery.</summary>
internal readonly record struct AdCallback(AdCallbackKind Kind, string Text, ShowResult Result = ShowResult.Failed);
