namespace Tarvok.Game.Saves;

/// <summary>
/// What the load screen shows of a save without reading its payload. <paramref name="SavedAtUtc"/> is only a label
/// for the player: which save is newer is decided by the order the store wrote them in, never by the clock.
/// </summary>
public sealed record SaveHeader(SaveKind Kind, int MapIndex, string MapName, string Difficulty,
                                double PlayedSeconds, DateTime SavedAtUtc);
