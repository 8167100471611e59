using System.Numerics;

namespace Tarvok.Engine.Core;

/// <summary>
/// Copies a template object's tree. Every object and component is created first, so that references inside the
/// tree can be remapped to the copy; then fields are carried over; then the copy wakes, if it is active.
/// A copy without a parent or pose stands where the template stands in the world.
/// </summary>
internal static class ObjectCopier
{
    // A copy whose caller does not keep the map borrows its map and list from here and gives them back cleared;
    // copies made while one wakes (a component copying in its own hooks) borrow another pair.
    [ThreadStatic] private static Stack<(CopyContext Context, List<(Component, Component)> Pairs)>? spareStack;

    // Per thread: each runtime copies on its own host's thread.
    private static Stack<(CopyContext Context, List<(Component, Component)> Pairs)> spare => spareStack ??= new();

    public static SceneObject Copy(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var (context, pairs) = spare.Count > 0 ? spare.Pop() : (new CopyContext(), new List<(Component, Component)>());
        try
        {
            return Copy(template, parent, position, rotation, context, pairs);
        }
        finally
        {
            context.Map.Clear();
            pairs.Clear();
            spare.Push((context, pairs));
        }
    }

    public static SceneObject Copy(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation,
        out Dictionary<EngineObject, EngineObject> map)
    {
        var context = new CopyContext();
        var root = Copy(template, parent, position, rotation, context, []);
        map = context.Map;
        return root;
    }

    private static SceneObject Copy(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation,
        CopyContext context, List<(Component Source, Component Copy)> pairs)
    {
        if (!EngineObject.Exists(template))
            throw new ArgumentException("The template has been destroyed.", nameof(template));

        var scene = parent?.SceneObject.Scene ?? Runtime.Current.SceneManager.SceneForNewObjects;
        var root = CreateTree(template, parent?.SceneObject, scene, context, pairs);
        Runtime.Current.Spawned(root, template);

        foreach (var (source, copy) in pairs)
            CopyPlan.For(source.GetType()).CopyFields(source, copy, context);

        if (position is null && rotation is null)
        {
            if (parent is null)
                root.Transform.SetPositionAndRotation(template.Transform.Position, template.Transform.Rotation);
        }
        else
        {
            if (position is not null)
                root.Transform.Position = position.Value;
            if (rotation is not null)
                root.Transform.Rotation = rotation.Value;
        }

        bool parentActive = parent?.SceneObject.ActiveInHierarchy ?? true;
        SetActivity(root, parentActive);
        Wake(root);
        return root;
    }

    private static SceneObject CreateTree(SceneObject source, SceneObject? parent, Scene scene, CopyContext context,
        List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateDetached(source, scene);
        copy.Origin = source.Origin ?? source;
        context.Map[source] = copy;
        context.Map[source.Transform] = copy.Transform;
        copy.Transform.CopyLocalPose(source.Transform);
        copy.Transform.AttachCopy(parent?.Transform);
        if (parent is null)
            scene.AddRoot(copy);

        var components = source.ComponentList;
        for (int i = 1; i < components.Count; i++)
        {
            var original = components[i];
            if (original.IsDestroyed)
                continue;
            var clone = (Component)CopyPlan.For(original.GetType()).Create();
            if (original is Behaviour b)
                ((Behaviour)clone).SetEnabledSilently(b.Enabled);
            copy.AttachCopiedComponent(clone);
            context.Map[original] = clone;
            pairs.Add((original, clone));
        }

        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroyed)
                CreateTree(children[i].SceneObject, copy, scene, context, pairs);
        }
        return copy;
    }

    internal static void SetActivity(SceneObject obj, bool parentActive)
    {
        bool active = obj.ActiveSelf && parentActive;
        obj.InitialiseCopyActivity(obj.ActiveSelf, active);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            SetActivity(children[i].SceneObject, active);
    }

    internal static void Wake(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        Lifecycle.ObjectActivated(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!obj.IsDestroyed)
                Wake(children[i].SceneObject);
        }
    }
}
