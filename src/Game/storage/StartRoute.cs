using Brindlow.Engine;

namespace Brindlow.Game;

/// <summary>A scene to open instead of the one the boot scene routes to (the desktop's --scene flag); one per loop.</summary>
public sealed record StartRoute(string Scene)
{
    /// <summary>The running game's chosen first scene, or null to route as usual.</summary>
    public static string? Override => GameLoop.Current.Services.Find<StartRoute>()?.Scene;
}
