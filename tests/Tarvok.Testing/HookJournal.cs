namespace Tarvok.Testing;

/// <summary>A journal shared by every recorder that holds it; copies of a recorder write into the same one.</summary>
public sealed class HookJournal : List<string>;
