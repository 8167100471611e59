namespace Tarvok.Engine.Core;

/// <summary>
/// A named node of a scene: a transform, a tag, a physics layer, an active switch and a list of components.
/// A new object becomes a root of the scene being built, or else of the active scene.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private int layer;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private Scene scene;

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }

    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public Scene Scene => scene;

    internal List<Component> ComponentList => components;
    public IReadOnlyList<Component> Components => components;

    public SceneObject(string name = "Object") : this(name, true) { }

    /// <summary>An object created inactive never wakes its components until it is switched on.</summary>
    public SceneObject(string name, bool active)
    {
        Name = name;
        activeSelf = active;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        var runtime = Runtime.Current;
        Serial = runtime.NextSerial();
        scene = runtime.SceneManager.SceneForNewObjects;
        scene.AddRoot(this);
        activeInHierarchy = active;
    }

    /// <summary>
    /// A child made straight under a parent, so that components added to it afterwards follow the parent's
    /// activity from the start (under an inactive template nothing wakes).
    /// </summary>
    public SceneObject(string name, Transform parent, bool active = true)
    {
        Name = name;
        activeSelf = active;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        scene = parent.SceneObject.Scene;
        Serial = Runtime.Current.NextSerial();
        Transform.AttachCopy(parent);
        activeInHierarchy = active && parent.SceneObject.ActiveInHierarchy;
    }

    private SceneObject(SceneObject template, Scene scene)
    {
        Name = template.Name;
        Tag = template.Tag;
        layer = template.layer;
        activeSelf = template.activeSelf;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        this.scene = scene;
    }

    /// <summary>A copy's shell: same name, tag, layer and own switch; not yet in any list and not yet awake.</summary>
    internal static SceneObject CreateDetached(SceneObject template, Scene scene) => new(template, scene);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value)
            return;
        activeSelf = value;
        RefreshActivity(Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        if (wasActive != (activeSelf && parentActive))
            RefreshActivity(parentActive);
    }

    private void RefreshActivity(bool parentActive)
    {
        bool now = activeSelf && parentActive;
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        if (now)
            Lifecycle.ObjectActivated(this);
        else
            Lifecycle.ObjectDeactivated(this);

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (IsDestroyed)
                return;
            children[i].SceneObject.RefreshActivity(activeInHierarchy);
        }
    }

    internal void DeactivateForDestruction()
    {
        if (!activeInHierarchy)
            return;
        activeInHierarchy = false;
        Lifecycle.ObjectDeactivated(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.DeactivateForDestruction();
    }

    /// <summary>
    /// The template a pooled copy was made from (or, for a copy of a live part, that part's own template); its
    /// destruction parks it for the next copy of that template.
    /// </summary>
    internal SceneObject? PoolTemplate;

    /// <summary>The template object this one was first copied from, through any chain of copies; null for an original.</summary>
    internal SceneObject? Origin;

    /// <summary>The root of the pooled copy this object is part of (itself for that root), or null.</summary>
    internal SceneObject? PoolRoot;

    /// <summary>On a pooled copy's root: what left its tree while it lived, to be put back before it is parked.</summary>
    internal PoolLeftovers? Leftovers;

    /// <summary>
    /// A parked copy's object back to the template's name, tag, layer, switch and local pose, still asleep; the root
    /// of a parked tree becomes a root of the scene again, its other objects stay under their parents.
    /// </summary>
    internal void RestoreFromTemplate(SceneObject template, Scene target, bool isRoot, Transform? parent = null)
    {
        IsDestroyed = false;
        Transform.IsDestroyed = false;
        Name = template.Name;
        Tag = template.Tag;
        layer = template.layer;
        activeSelf = template.activeSelf;
        activeInHierarchy = false;
        scene = target;
        if (isRoot)
        {
            Transform.AttachCopy(parent);
            if (parent is null)
                target.AddRoot(this);
        }
        Transform.CopyLocalPose(template.Transform);
    }

    /// <summary>Used while a copy is assembled, before any of its components has woken.</summary>
    internal void InitialiseCopyActivity(bool self, bool inHierarchy)
    {
        activeSelf = self;
        activeInHierarchy = inHierarchy;
    }

    internal void MoveToScene(Scene target)
    {
        if (scene == target)
            return;
        scene = target;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.MoveToScene(target);
    }

    internal void SetSceneForRoot(Scene target)
    {
        scene.RemoveRoot(this);
        MoveToScene(target);
        target.AddRoot(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AttachComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' has been destroyed; no component can be added to it.");
        component.Attach(this);
        components.Add(component);
        contactHooksKnown = false;
        if (component is Behaviour behaviour)
        {
            if (activeInHierarchy)
            {
                Lifecycle.Awaken(behaviour);
                Lifecycle.Activate(behaviour);
            }
        }
        return component;
    }

    /// <summary>Adds a component built by the copier without waking it.</summary>
    internal void AttachCopiedComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        contactHooksKnown = false;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        contactHooksKnown = false;
    }

    internal int IndexOfComponent(Component component) => components.IndexOf(component);

    internal void InsertComponent(int index, Component component)
    {
        components.Insert(Math.Min(index, components.Count), component);
        contactHooksKnown = false;
    }

    private bool contactHooksKnown;
    private bool hearsCollisions;
    private bool hearsTriggers;

    /// <summary>Whether a behaviour here has a contact hook: physics gathers points and calls only for objects that do.</summary>
    internal bool HearsCollisions
    {
        get
        {
            if (!contactHooksKnown)
                LearnContactHooks();
            return hearsCollisions;
        }
    }

    /// <summary>Whether a behaviour here has a trigger volume hook.</summary>
    internal bool HearsTriggers
    {
        get
        {
            if (!contactHooksKnown)
                LearnContactHooks();
            return hearsTriggers;
        }
    }

    private void LearnContactHooks()
    {
        hearsCollisions = hearsTriggers = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b)
                continue;
            var hooks = b.Hooks;
            hearsCollisions |= hooks.Collision;
            hearsTriggers |= hooks.Trigger;
        }
        contactHooksKnown = true;
    }

    public void SendMessage(string method, object? argument = null, bool requireReceiver = false)
    {
        if (IsDestroyed || !activeInHierarchy)
            return;
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed)
                received |= MessageDispatcher.Send(b, method, argument);
        }
        if (!received && requireReceiver)
            DebugLog.Write($"SendMessage {method} has no receiver!");
    }

    public override string ToString() => Name;
}
