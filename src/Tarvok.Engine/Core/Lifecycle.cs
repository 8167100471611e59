/*
 * Moves a behaviour through waking, enabling and disabling, with Awoken and Live recording how far
 * it has come. ObjectActivated wakes each behaviour and then activates it; ObjectDeactivated stops
 * its sequences and deactivates it. Activate either registers a started behaviour for the frame
 * hooks or queues its start.
 */
namespace Tarvok.Engine.Core;

/// <summary>The rules by which behaviours wake, switch on and off, and join or leave the frame's hook lists.</summary>
internal static class Lifecycle
{
    public static void Awaken(Behaviour behaviour)
    {
        if (behaviour.Awoken)
            return;
        // Set before the hook runs, so a nested call cannot wake it twice.
        behaviour.Awoken = true;
        Runtime.Current.Invoke(behaviour, static b => b.CallAwake());
    }

    public static void Activate(Behaviour behaviour)
    {
        if (behaviour.Live || behaviour.IsDestroyed || !behaviour.Enabled)
            return;
        behaviour.Live = true;
        var runtime = Runtime.Current;
        runtime.Invoke(behaviour, static b => b.CallEnable());
        // The enable hook may have switched the behaviour off again; going on would register or
        // queue one that is no longer live.
        if (!behaviour.Live)
            return;
        if (behaviour.Started)
            runtime.Register(behaviour);
        else
            runtime.QueueStart(behaviour);
    }

    public static void Deactivate(Behaviour behaviour)
    {
        if (!behaviour.Live)
            return;
        behaviour.Live = false;
        var runtime = Runtime.Current;
        runtime.Unregister(behaviour);
        runtime.Invoke(behaviour, static b => b.CallDisable());
    }

    /// <summary>Brings every component of an object that just became active in the hierarchy to life.</summary>
    public static void ObjectActivated(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed)
            {
                Awaken(b);
                // Checked for each component, because a wake hook may have deactivated the object;
                // later behaviours are then still woken but not enabled.
                if (obj.ActiveInHierarchy)
                    Activate(b);
            }
        }
    }

    public static void ObjectDeactivated(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                b.StopAllSequences();
                Deactivate(b);
            }
        }
    }
}
