namespace Marketown.Platform.Raylib;

/// <summary>No window could be opened: no display, or no OpenGL 3.3 driver.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
