using System.Collections.Concurrent;
using System.Reflection;

namespace Tarvok.Engine.Core;

/// <summary>
/// Which per-frame hooks a behaviour type overrides, so that the frame loop visits only those, and whether it hears
/// contacts or trigger volumes at all, so that physics calls only those that do.
/// </summary>
internal readonly record struct HookMask(bool Update, bool LateUpdate, bool FixedUpdate, bool Collision, bool Trigger)
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    public static HookMask Of(Type type) => cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type) => new(
        Overrides(type, "OnUpdate"),
        Overrides(type, "OnLateUpdate"),
        Overrides(type, "OnFixedUpdate"),
        Overrides(type, "OnCollisionEnter", typeof(Physics.Collision)) || Overrides(type, "OnCollisionStay", typeof(Physics.Collision)) ||
        Overrides(type, "OnCollisionExit", typeof(Physics.Collision)),
        Overrides(type, "OnTriggerEnter", typeof(Physics.Collider)) || Overrides(type, "OnTriggerStay", typeof(Physics.Collider)) ||
        Overrides(type, "OnTriggerExit", typeof(Physics.Collider)));

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
