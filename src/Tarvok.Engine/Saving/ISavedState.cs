namespace Tarvok.Engine.Saving;

/// <summary>
/// A component (or any other holder of run state) whose fields decide what happens next, and so go into a save.
/// </summary>
/// <remarks>
/// <see cref="SaveState"/> writes the fields in one fixed order and <see cref="LoadState"/> reads them back in the
/// same order. Loading happens after the map's scene has been rebuilt as a cold load builds it and after every
/// spawned object has been re-created, so every reference read back already points at a live object; it happens
/// before the first frame runs, so nothing may be assumed to have woken since.
/// </remarks>
public interface ISavedState
{
    void SaveState(StateWriter w);
    void LoadState(StateReader r);
}
