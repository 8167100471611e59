namespace Tarvok.Engine.Tests.Storage;

/// <summary>Stands for a link to an engine object: not marked serializable, so never walked into.</summary>
public sealed class JsonSampleUnmarked
{
    public int value = 1;
}
