namespace Skyline.Desktop;

/// <summary>A fault that stops the game before its first frame; its message is the one line shown to the user.</summary>
public sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);
