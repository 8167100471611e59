/*
 * Nested value type, so a JSON null for it is refused.
 */
namespace Tarvok.Engine.Tests.Storage;

[Serializable]
public struct JsonSamplePoint
{
    public float x;
    public float y;
}
