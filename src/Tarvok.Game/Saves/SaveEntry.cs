namespace Tarvok.Game.Saves;

/// <summary>
/// One save file as the store found it. <paramref name="Header"/> is null when the file is damaged or in a format
/// this version cannot read; <paramref name="Problem"/> then says why, in a few words the load screen shows.
/// </summary>
/// <param name="Id">The file's name without its extension; made by the store, never from anything a map or player wrote.</param>
/// <param name="FileName">The file's name inside the saves folder (no folder part).</param>
public sealed record SaveEntry(string Id, SaveEntryStatus Status, SaveHeader? Header, string FileName, string? Problem = null)
{
    /// <summary>The kind the file's name says it is (known even when its contents cannot be read).</summary>
    public SaveKind Kind => Header?.Kind ?? SaveFileName.Parse(FileName)!.Value.Kind;

    public bool IsReady => Status == SaveEntryStatus.Ready;
}
