namespace Tarvok.Engine.Saving;

/// <summary>
/// A save's state that cannot be read back: cut short, written by a different order of fields, or pointing at an
/// object the rebuilt scene does not have. Its message is one line fit to show the player.
/// </summary>
public sealed class StateFormatException(string message) : Exception(message);
