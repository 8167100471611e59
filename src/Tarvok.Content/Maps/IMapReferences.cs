using Tarvok.Engine.Core;

namespace Tarvok.Content.Maps;

/// <summary>What a field value may point at: another entity of the same map ("@name") or a template ("&amp;Name").</summary>
public interface IMapReferences
{
    SceneObject? FindPlaced(string name);

    SceneObject? FindTemplate(string name);
}
