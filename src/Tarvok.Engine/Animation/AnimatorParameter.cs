namespace Tarvok.Engine.Animation;

/// <summary>A boolean parameter of a controller and the value each animator starts with.</summary>
public sealed record AnimatorParameter(string Name, bool DefaultValue);
