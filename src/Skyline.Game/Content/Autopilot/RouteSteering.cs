using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// Where along a level's route the autopilot aims: a point a little ahead of the runner on the polyline through
/// the route's points. It remembers the segment it is on, so a route that doubles back never skips ahead.
/// </summary>
internal sealed class RouteSteering(IReadOnlyList<RoutePoint> route)
{
    private int segment;

    /// <summary>The point <paramref name="lookahead"/> metres along the route beyond the runner's projection on it.</summary>
    public Vector3 Aim(Vector3 position, float lookahead)
    {
        if (route.Count == 0)
            return position + Vector3.Forward;
        if (route.Count == 1)
            return route[0].Position;
        // Past a segment's end (measured flat, as the runner steers flat): move on to the next one.
        while (segment < route.Count - 2 && Along(segment, position) >= 1f)
            segment++;
        var from = route[segment].Position;
        var to = route[segment + 1].Position;
        var along = Along(segment, position);
        if (segment == route.Count - 2 && along >= 1f)
        {
            // Past the route's end: straight on, the way the last leg points.
            return Vector3.LerpUnclamped(from, to, along) + (Flat(to - from).Normalized * lookahead);
        }
        var t = Mathf.Clamp01(along);
        var left = lookahead;
        var at = Vector3.LerpUnclamped(from, to, t);
        for (var i = segment; ; i++)
        {
            var end = route[i + 1].Position;
            var span = Flat(end - at).Magnitude;
            if (span > 0f && span >= left)
                return at + ((end - at) * (left / span));
            left -= span;
            if (i + 1 == route.Count - 1)
                return end + (Flat(end - route[i].Position).Normalized * left);
            at = end;
        }
    }

    private float Along(int index, Vector3 position)
    {
        var from = Flat(route[index].Position);
        var direction = Flat(route[index + 1].Position) - from;
        var length = direction.SqrMagnitude;
        return length < 1e-8f ? 1f : Vector3.Dot(Flat(position) - from, direction) / length;
    }

    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);
}
