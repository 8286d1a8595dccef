namespace Brindlow.Desktop.Hosting;

/// <summary>A path the game must write to cannot be used; the game says why and exits before the window opens.</summary>
internal sealed class PathException(string message) : Exception(message);
