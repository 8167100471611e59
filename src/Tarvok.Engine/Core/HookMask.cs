/*
 * Works out by reflection which of the three frame hooks a behaviour type overrides, and caches
 * the answer by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tarvok.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, so that the frame loop visits only those.</summary>
internal readonly record struct HookMask(bool Update, bool LateUpdate, bool FixedUpdate)
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    public static HookMask Of(Type type) => cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type) => new(
        Overrides(type, "OnUpdate"),
        Overrides(type, "OnLateUpdate"),
        Overrides(type, "OnFixedUpdate"));

    private static bool Overrides(Type type, string name)
    {
        // An override in an intermediate base class counts too. A same-named method declared with
        // "new" does not, because its base definition is not on Behaviour.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
