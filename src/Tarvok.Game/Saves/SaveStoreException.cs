namespace Tarvok.Game.Saves;

/// <summary>A save that cannot be read, written or deleted; the message is one line for the player and the log.</summary>
public class SaveStoreException(string message, Exception? inner = null) : IOException(message, inner);
