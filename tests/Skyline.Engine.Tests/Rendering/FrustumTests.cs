namespace Skyline.Engine.Tests.Rendering;

public class FrustumTests
{
    public static TheoryData<Vector3, float, bool> CameraBoxes => new()
    {
        // box centre (size 1) in front of a camera at the origin looking +Z, 60° on 16:9, clip 0.3 to 100; seen?
        { new Vector3(0f, 0f, 10f), 1f, true },
        { new Vector3(0f, 0f, -5f), 1f, false },
        { new Vector3(0f, 0f, 150f), 1f, false },
        // At depth 10.5 (the box's far face) the view reaches x = ±10.78 (tan 30° × 16/9 × 10.5) and y = ±6.06.
        { new Vector3(10.5f, 0f, 10f), 1f, true },
        { new Vector3(11.4f, 0f, 10f), 1f, false },
        { new Vector3(0f, -6.7f, 10f), 1f, false },
        { new Vector3(0f, 6f, 10f), 1f, true },
        // A big box around the camera is seen although its centre is behind.
        { new Vector3(0f, 0f, -3f), 8f, true },
    };

    [Theory]
    [MemberData(nameof(CameraBoxes))]
    public void A_camera_sees_boxes_inside_its_view_and_not_those_wholly_outside(Vector3 centre, float size, bool seen)
    {
        var host = new EngineHost(new EngineOptions { ResourcesPath = null });
        var camera = host.CreateObject("Camera").AddComponent<Camera>();
        (camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane) = (60f, 0.3f, 100f);

        var frustum = Frustum.Of(camera);

        Assert.Equal(seen, frustum.Intersects(new Bounds(centre, Vector3.One * size)));
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward_axis()
    {
        var frustum = Frustum.Perspective(new Vector3(5f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f), 60f, 1f, 0.3f, 50f);

        Assert.True(frustum.Contains(new Vector3(20f, 0f, 0f)));
        Assert.False(frustum.Contains(new Vector3(5f, 0f, 20f)));
        Assert.False(frustum.Contains(new Vector3(-10f, 0f, 0f)));
    }

    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(9.9f, -4.9f, 1f, true)]
    [InlineData(10.6f, 0f, 5f, false)]
    [InlineData(0f, 5.6f, 5f, false)]
    [InlineData(0f, 0f, 20.6f, false)]
    [InlineData(0f, 0f, -0.6f, false)]
    public void A_box_view_holds_what_lies_within_its_sides(float x, float y, float z, bool inside)
    {
        // 20 wide, 10 high, 0 to 20 deep, looking +Z from the origin; the unit box reaches half a unit further.
        var frustum = Frustum.Orthographic(Vector3.Zero, Quaternion.Identity, 10f, 5f, 0f, 20f);

        Assert.Equal(inside, frustum.Intersects(new Bounds(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void A_box_moved_by_a_world_matrix_encloses_its_turned_corners()
    {
        var host = new EngineHost(new EngineOptions { ResourcesPath = null });
        var box = host.CreateObject("Box").Transform;
        box.SetPositionAndRotation(new Vector3(3f, 1f, -2f), Quaternion.Euler(0f, 45f, 0f));
        box.LocalScale = new Vector3(2f, 1f, 1f);
        var local = new Bounds(Vector3.Zero, Vector3.One);

        var world = local.Transformed(box.WorldMatrix);

        // A 2 × 1 footprint turned 45° spans (2 + 1) / √2 both ways.
        Assert.Equal(new Vector3(3f, 1f, -2f), world.center);
        Assert.Equal(3f / MathF.Sqrt(2f), world.Size.x, 4);
        Assert.Equal(1f, world.Size.y, 4);
        Assert.Equal(3f / MathF.Sqrt(2f), world.Size.z, 4);
    }
}
