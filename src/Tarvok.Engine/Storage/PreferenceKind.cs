namespace Tarvok.Engine.Storage;

/// <summary>What a preference key holds. The numbers are stored in the file; never renumber them.</summary>
public enum PreferenceKind
{
    Int = 0,
    String = 1,
}
