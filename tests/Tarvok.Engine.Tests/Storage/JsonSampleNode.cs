/*
 * Links into a chain or a loop, to test nesting limits.
 */
namespace Tarvok.Engine.Tests.Storage;

[Serializable]
public sealed class JsonSampleNode
{
    public int value;
    public JsonSampleNode? next;
}
