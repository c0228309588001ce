using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>Checks over the level files of the build list.</summary>
public static class LevelAudit
{
    /// <summary>The length of a route measured flat, as the runner steers: the sum of its segments.</summary>
    public static float RouteLength(IReadOnlyList<RoutePoint> route)
    {
        var length = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            var step = route[i].Position - route[i - 1].Position;
            length += new Vector3(step.x, 0f, step.z).Magnitude;
        }
        return length;
    }
}
