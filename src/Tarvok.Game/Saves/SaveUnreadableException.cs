namespace Tarvok.Game.Saves;

/// <summary>A save that cannot be loaded: damaged, made by another version, gone, or locked.</summary>
public sealed class SaveUnreadableException(string message, Exception? inner = null) : SaveStoreException(message, inner);
