namespace Tarvok.Engine.Input;

/// <summary>One scheduled change; X and Y carry the movement, wheel amount or reference-space pointer position.</summary>
internal readonly record struct ScriptEvent(int Frame, ScriptEventKind Kind, KeyCode Key, float X, float Y);
