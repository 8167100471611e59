using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Tarvok.Engine.Physics;

/// <summary>Collects tree query candidates into a reused list.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
