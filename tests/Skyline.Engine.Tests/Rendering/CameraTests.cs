/*
 * Checks how a camera converts between world points, screen pixels and rays, in perspective and
 * orthographic views, and which field of view it stores and draws with. Each test gets its camera
 * from MakeCamera, which sizes the host's screen and then poses the camera; TopDown switches such
 * a camera to an orthographic view looking straight down. The expected pixels and depths are
 * worked out by hand from the view's geometry, and AssertClose compares them as vectors within a
 * tolerance.
 */
namespace Skyline.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every case, so the screen size and cameras of
    /// one case never reach another.
    /// </summary>
    private readonly EngineHost host = new(new EngineOptions { ResourcesPath = null });

    /// <summary>
    /// The rows cover the screen centre, a corner, a turned view off centre, a rolled portrait view
    /// and a 1 × 1 screen seen straight down. The last two are narrower than 16:9, so they also
    /// take the widened view through the round trip.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, int, Vector3> RoundTrips => new()
    {
        // camera position, camera euler angles, field of view, screen width, height, screen point (z = depth)
        { Vector3.Zero, Vector3.Zero, 60f, 1280, 720, new Vector3(640f, 360f, 10f) },
        { Vector3.Zero, Vector3.Zero, 60f, 1280, 720, new Vector3(0f, 0f, 1f) },
        { new Vector3(3f, 2f, -5f), new Vector3(20f, 135f, 0f), 100f, 1280, 720, new Vector3(1100f, 40f, 42f) },
        { new Vector3(-7f, 0.5f, 9f), new Vector3(350f, 10f, 30f), 35f, 720, 1280, new Vector3(12f, 1270f, 0.5f) },
        { new Vector3(0f, 100f, 0f), new Vector3(90f, 0f, 0f), 120f, 1, 1, new Vector3(0.25f, 0.75f, 300f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_screen_point_survives_the_trip_to_the_world_and_back(Vector3 position, Vector3 euler, float fov, int width, int height, Vector3 screenPoint)
    {
        var camera = MakeCamera(position, euler, fov, width, height);

        var world = camera.ScreenToWorldPoint(screenPoint);
        var back = camera.WorldToScreenPoint(world);

        // The tolerance grows with depth because float error does too: 0.3 at depth 300, but never
        // below 0.001 for points nearer than one unit.
        AssertClose(screenPoint, back, 1e-3f * MathF.Max(1f, screenPoint.z));
        // Screen z is the distance along the camera's forward axis, not the straight-line distance
        // to the point, so a point near the screen's edge is farther away than its z.
        Assert.Equal(screenPoint.z, Vector3.Dot(world - position, camera.Transform.Forward), 3);
    }

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void The_ray_through_a_screen_point_starts_on_the_near_plane_and_passes_the_point(Vector3 position, Vector3 euler, float fov, int width, int height, Vector3 screenPoint)
    {
        var camera = MakeCamera(position, euler, fov, width, height);

        var ray = camera.ScreenPointToRay(screenPoint);
        var world = camera.ScreenToWorldPoint(screenPoint);

        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - position, camera.Transform.Forward), 4);
        // With a unit direction this dot product is the distance along the ray to the spot nearest
        // the world point. GetPoint then lands on the world point only if the ray really passes
        // through it.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        AssertClose(world, ray.GetPoint(along), 1e-3f * MathF.Max(1f, screenPoint.z));
    }

    [Theory]
    // With a 90° view on a 200 × 100 screen a point at depth 10 reaches the edges at x = ±20 and y = ±10.
    [InlineData(0f, 0f, 100f, 50f)]
    [InlineData(20f, 0f, 200f, 50f)]
    [InlineData(-20f, 0f, 0f, 50f)]
    [InlineData(0f, 10f, 100f, 0f)]
    [InlineData(0f, -10f, 100f, 100f)]
    [InlineData(10f, 5f, 150f, 25f)]
    public void Screen_points_count_pixels_from_the_top_left_with_y_down(float worldX, float worldY, float screenX, float screenY)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, 90f, 200, 100);

        var screen = camera.WorldToScreenPoint(new Vector3(worldX, worldY, 10f));

        AssertClose(new Vector3(screenX, screenY, 10f), screen, 1e-3f);
    }

    [Fact]
    public void A_turned_camera_sees_what_lies_along_its_forward_axis_at_the_centre()
    {
        // A yaw of 90° turns forward from +Z to +X, so the point at x = 11 lies 10 units straight
        // ahead of the camera at x = 1.
        var camera = MakeCamera(new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f), 60f, 800, 600);

        var screen = camera.WorldToScreenPoint(new Vector3(11f, 2f, 3f));
        var ray = camera.ScreenPointToRay(new Vector3(400f, 300f, 0f));

        AssertClose(new Vector3(400f, 300f, 10f), screen, 1e-3f);
        AssertClose(Vector3.Right, ray.Direction, 1e-5f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, 60f, 800, 600);

        // Only the sign of the depth is checked: it is what tells a point behind the camera from
        // one in front.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).z < 0f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(500f, 179f)]
    [InlineData(float.NaN, 60f)]
    public void The_field_of_view_stays_within_a_usable_range(float asked, float kept)
    {
        // The camera starts at 60, so the NaN row shows that asking for NaN leaves 60 in place.
        // Plain comparisons are false for NaN, so a simple range check would let it through. The
        // other rows stop at the limits 1 and 179.
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, 60f, 800, 600);

        camera.FieldOfView = asked;

        Assert.Equal(kept, camera.FieldOfView);
    }

    [Theory]
    // set field of view, screen width and height, field of view drawn
    [InlineData(60f, 1280, 720, 60f)]
    [InlineData(60f, 3840, 1080, 60f)]
    // 720 × 1280: tan 30° × (16/9) / (9/16) = 1.8248, so 2 · atan = 122.55°.
    [InlineData(60f, 720, 1280, 122.55f)]
    // Square: tan 30° × 16/9 = 1.0264, so 91.49°.
    [InlineData(60f, 1000, 1000, 91.49f)]
    [InlineData(170f, 360, 1280, 178.41f)]
    public void A_screen_narrower_than_16_by_9_widens_the_drawn_view_to_keep_its_sideways_reach(float fov, int width, int height, float drawn)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fov, width, height);

        // The widening shows only in ViewFieldOfView; FieldOfView keeps the value that was set, so
        // code reading it back does not see the screen's shape.
        Assert.Equal(drawn, camera.ViewFieldOfView, 1);
        Assert.Equal(fov, camera.FieldOfView);
        // What shows at the right edge of the screen is what a 16:9 screen shows there.
        var reach = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * Camera.ReferenceAspect * 10f;
        // On a screen wider than 16:9 the right edge lies beyond this reach, so the check holds
        // only for narrower ones. For 60° the reach at depth 10 is 10.26, which must land on x =
        // width. The 178.41° row is left out of the pixel check.
        if (drawn < 170f && (float)width / height < Camera.ReferenceAspect)
            Assert.Equal(width, camera.WorldToScreenPoint(new Vector3(reach, 0f, 10f)).x, 1);
    }

    [Theory]
    // A top-down view from 100 m up, 50 m from the middle to the top edge of a 200 × 100 screen (so 100 m to the
    // side edges): screen x = world x + 100, screen y = 50 − world z, at any height.
    [InlineData(0f, 0f, 0f, 100f, 50f, 100f)]
    [InlineData(0f, 60f, 0f, 100f, 50f, 40f)]
    [InlineData(100f, 0f, 50f, 200f, 0f, 100f)]
    [InlineData(-100f, -30f, -50f, 0f, 100f, 130f)]
    [InlineData(25f, 90f, -10f, 125f, 60f, 10f)]
    public void An_orthographic_view_maps_every_height_to_the_same_screen_point(float worldX, float worldY, float worldZ, float screenX, float screenY, float depth)
    {
        var camera = TopDown(50f, 200, 100);

        // The depth is the camera's height of 100 minus the point's height: y = 60 gives 40 and y
        // = −30 gives 130, while x and y on screen stay unaffected.
        var screen = camera.WorldToScreenPoint(new Vector3(worldX, worldY, worldZ));
        var world = camera.ScreenToWorldPoint(new Vector3(screenX, screenY, depth));
        var ray = camera.ScreenPointToRay(new Vector3(screenX, screenY, 0f));

        AssertClose(new Vector3(screenX, screenY, depth), screen, 1e-3f);
        AssertClose(new Vector3(worldX, worldY, worldZ), world, 1e-3f);
        AssertClose(Vector3.Down, ray.Direction, 1e-5f);
        // Orthographic rays are parallel, so each starts directly above its own point, on the near
        // plane just under the camera's height, and not at the camera's position.
        AssertClose(new Vector3(worldX, 100f - camera.NearClipPlane, worldZ), ray.Origin, 1e-3f);
    }

    [Theory]
    // The view is 100 m across and 50 m deep on screen; its frustum is a box from the near to the far plane.
    [InlineData(99f, -500f, 0f, true)]
    [InlineData(-99f, 90f, 49f, true)]
    [InlineData(101f, 0f, 0f, false)]
    [InlineData(0f, 0f, -51f, false)]
    [InlineData(0f, 100.1f, 0f, false)]
    public void An_orthographic_camera_sees_a_box_as_wide_at_every_depth(float x, float y, float z, bool seen)
    {
        var camera = TopDown(50f, 200, 100);
        // The far plane must lie beyond depth 600 for the point at y = −500 to count as seen, and
        // it is set before Frustum.Of reads the camera.
        camera.FarClipPlane = 1000f;

        Assert.Equal(seen, Frustum.Of(camera).Contains(new Vector3(x, y, z)));
    }

    /// <summary>
    /// The size is half the view's height in world units, and the width follows the screen's
    /// aspect: 50 on a 200 × 100 screen reaches 50 up and 100 sideways. The 90° pitch points
    /// forward down and puts world +Z at the top of the screen.
    /// </summary>
    private Camera TopDown(float size, int width, int height)
    {
        var camera = MakeCamera(new Vector3(0f, 100f, 0f), new Vector3(90f, 0f, 0f), 60f, width, height);
        camera.Orthographic = true;
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>
    /// The size belongs to the host's screen, not to the camera, so a second call within one test
    /// would resize the screen for the first camera as well.
    /// </summary>
    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov, int width, int height)
    {
        host.Screen.SetSize(width, height);
        var camera = host.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        camera.FieldOfView = fov;
        return camera;
    }

    /// <summary>
    /// Measures the length of the difference, so pixel and depth errors count together. A NaN
    /// component fails the check, because a comparison with NaN is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True((expected - actual).Magnitude <= tolerance, $"expected {expected}, got {actual}");
}
