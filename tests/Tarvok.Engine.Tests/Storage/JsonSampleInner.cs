/*
 * Nested object whose non-zero starting values reveal members a text left out.
 */
namespace Tarvok.Engine.Tests.Storage;

[Serializable]
public sealed class JsonSampleInner
{
    public int level = 10;
    public string label = "inner";
}
