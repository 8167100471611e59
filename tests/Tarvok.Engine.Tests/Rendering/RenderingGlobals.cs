namespace Tarvok.Engine.Tests.Rendering;

/// <summary>Tests that open a window, of which a process has one at a time, run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RenderingGlobals
{
    public const string Name = "Rendering globals";
}
