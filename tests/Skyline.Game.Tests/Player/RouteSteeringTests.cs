using Skyline.Engine;
using Skyline.Game.Content;

namespace Skyline.Game.Tests.Player;

public class RouteSteeringTests
{
    private static readonly RoutePoint[] corner = [new(Vector3.Zero), new(new Vector3(0f, 0f, 10f)), new(new Vector3(10f, 2f, 10f))];

    [Theory]
    [InlineData(0f, 5f, 3f, 0f, 8f)] // along the first leg
    [InlineData(0.5f, 9f, 3f, 2f, 10f)] // round the corner: what is left of the look-ahead runs along the second leg
    [InlineData(0f, -4f, 3f, 0f, 3f)] // before the start: the first leg from its start
    [InlineData(12f, 10f, 3f, 15f, 10f)] // past the end: on along the last leg
    [InlineData(9f, 10f, 3f, 12f, 10f)] // nearer the end than the look-ahead: beyond it, the way the last leg points
    public void The_aim_lies_the_look_ahead_along_the_route_beyond_the_runners_place_on_it(float x, float z, float lookahead, float aimX, float aimZ)
    {
        var steering = new RouteSteering(corner);

        var aim = steering.Aim(new Vector3(x, 0f, z), lookahead);

        Assert.Equal(aimX, aim.x, 3);
        Assert.Equal(aimZ, aim.z, 3);
    }

    [Fact]
    public void Once_past_a_corner_it_never_aims_back_at_an_earlier_leg()
    {
        var steering = new RouteSteering(corner);
        steering.Aim(new Vector3(5f, 0f, 10f), 2f);

        // Drifting back beside the first leg, the runner is still steered along the second.
        var aim = steering.Aim(new Vector3(0.5f, 0f, 6f), 2f);

        Assert.Equal(10f, aim.z, 3);
        Assert.True(aim.x > 0.5f);
    }
}
