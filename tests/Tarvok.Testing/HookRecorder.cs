/*
 * Turns the engine's lifecycle callbacks into an ordered list of strings: each override passes its
 * hook's name to Note, which appends one entry to the journal, so call order can be compared
 * across objects.
 */
using Tarvok.Engine.Core;

namespace Tarvok.Testing;

/// <summary>A behaviour that writes every hook it receives into a shared journal, as "name:Hook".</summary>
public class HookRecorder : Behaviour
{
    public HookJournal? journal;
    public string label = "";

    private string Label => label.Length > 0 ? label : SceneObject.Name;

    /// <summary>
    /// Without a journal the hook is dropped silently.
    /// </summary>
    private void Note(string hook) => journal?.Add($"{Label}:{hook}");

    protected override void OnAwake() => Note("Awake");
    protected override void OnEnable() => Note("Enable");
    protected override void OnStart() => Note("Start");
    protected override void OnUpdate() => Note("Update");
    protected override void OnLateUpdate() => Note("LateUpdate");
    protected override void OnFixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroy() => Note("Destroy");
}
