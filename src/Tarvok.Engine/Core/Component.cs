/*
 * Ties a part to the scene object that holds it: Attach stores the owner, and the lookups, name,
 * tag and messages all go through the SceneObject property to that owner. Nothing is cached here,
 * so answers follow the owner's current state. Attach has to run before any of these members is
 * used.
 */
namespace Tarvok.Engine.Core;

/// <summary>A part of a scene object. Components are created through <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? sceneObject;

    /// <summary>
    /// Throws while no owner is set, so a constructor or field initialiser that runs before Attach
    /// cannot use Transform, Name or the lookups.
    /// </summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    internal void Attach(SceneObject owner) => sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInParent<T>(includeInactive);
    public void SendMessage(string method, object? argument = null) => SceneObject.SendMessage(method, argument);

    /// <summary>
    /// Reads the field rather than the property, so a component without an owner can still be
    /// printed, by its type name alone.
    /// </summary>
    public override string ToString() => sceneObject is null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";
}
