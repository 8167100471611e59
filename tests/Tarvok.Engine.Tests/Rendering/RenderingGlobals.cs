namespace Tarvok.Engine.Tests.Rendering;

/// <summary>Tests that change the renderer's static settings (quality, render settings, screen) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RenderingGlobals
{
    public const string Name = "Rendering globals";
}
