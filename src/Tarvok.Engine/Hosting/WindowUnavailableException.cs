namespace Tarvok.Engine.Hosting;

/// <summary>No window could be opened (no display, or no usable OpenGL 3.3). The message is one line for the player.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
