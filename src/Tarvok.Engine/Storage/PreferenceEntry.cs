namespace Tarvok.Engine.Storage;

/// <summary>One stored preference, with its value as text (integers in invariant decimal form).</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceKind Kind, string Value);
