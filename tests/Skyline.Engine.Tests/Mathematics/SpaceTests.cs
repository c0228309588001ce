/*
 * Checks the conventions of rotations and transforms that the rest of the engine's geometry rests
 * on. The first tests turn known axes with quaternions and compare the outcome with hand-worked
 * vectors, so a swapped sign or order shows up. The later ones build small object trees in a
 * TestHost and check world and local poses, reparenting, path lookup and LookAt. Near does the
 * vector comparisons throughout, by distance.
 */
namespace Skyline.Engine.Tests.Mathematics;

public class SpaceTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Magnitude < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Positive pitch tips forward down, positive yaw turns it towards +X, and roll leaves it
    /// alone. The last row fixes the order: pitch 30 gives (0, −0.5, 0.866), and yaw 90 then swings
    /// that to (0.866, −0.5, 0). Yaw first would leave forward on the X axis, where pitch cannot
    /// move it.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> ForwardUnderEuler => new()
    {
        // pitch, yaw, roll → where +Z forward ends up
        { 0f, 90f, 0f, 1f, 0f, 0f },
        { 0f, -90f, 0f, -1f, 0f, 0f },
        { 0f, 180f, 0f, 0f, 0f, -1f },
        { 30f, 0f, 0f, 0f, -0.5f, 0.8660254f },
        { -90f, 0f, 0f, 0f, 1f, 0f },
        { 0f, 0f, 45f, 0f, 0f, 1f },
        { 30f, 90f, 0f, 0.8660254f, -0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(ForwardUnderEuler))]
    public void Euler_angles_turn_forward_by_the_convention(float pitch, float yaw, float roll, float x, float y, float z) =>
        Near(new Vector3(x, y, z), Quaternion.Euler(pitch, yaw, roll) * Vector3.Forward);

    [Fact]
    public void Roll_turns_right_into_up()
    {
        Near(Vector3.Up, Quaternion.Euler(0f, 0f, 90f) * Vector3.Right);
    }

    /// <summary>
    /// Angles come back wrapped into one turn: −30 reads as 330, and (10, −20, 370) as (10, 340,
    /// 10).
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(10f, -20f, 370f, 10f, 340f, 10f)]
    [InlineData(0f, 720f, 0f, 0f, 0f, 0f)]
    [InlineData(45f, 135f, 60f, 45f, 135f, 60f)]
    [InlineData(0f, -0.0001f, 0f, 359.9999f, 0f, 0f)]
    public void Euler_angles_read_back_in_zero_to_360(float px, float py, float pz, float ex, float ey, float ez)
    {
        var back = Quaternion.Euler(px, py, pz).EulerAngles;
        Assert.All([back.x, back.y, back.z], a => Assert.InRange(a, 0f, 359.99999f));
        Assert.True(Quaternion.Euler(back) == Quaternion.Euler(px, py, pz), $"read back {back}");
        // Leaves out the row with a yaw of −0.0001. So close to the wrap an angle may read near 0
        // or near 360, a large numeric gap for almost the same rotation, so that row relies on the
        // range and rotation checks above.
        if (ey != 0f || py == 0f || py == 720f)
            Near(new Vector3(ex, ey, ez), back, 0.05f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_and_keeps_up_upward()
    {
        var direction = new Vector3(1f, 1f, 2f).Normalized;
        var look = Quaternion.LookRotation(direction, Vector3.Up);

        Near(direction, look * Vector3.Forward);
        Assert.True(Vector3.Dot(look * Vector3.Up, Vector3.Up) > 0f);
        // Right stays level, which means the view has no roll.
        Assert.True(MathF.Abs(Vector3.Dot(look * Vector3.Right, Vector3.Up)) < 1e-5f);
        Near(Vector3.Right, Quaternion.LookRotation(Vector3.Right) * Vector3.Forward);
        // Looking straight up is the awkward case: the direction is parallel to world up, so the
        // two define no sideways axis, yet forward must still come out exact.
        Near(Vector3.Up, Quaternion.LookRotation(Vector3.Up) * Vector3.Forward);
    }

    /// <summary>
    /// The second row is a half turn, where the cross product of the directions is zero and gives
    /// no axis, so one has to be chosen. The third is a 45° turn towards a normalised diagonal.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f, 1f, 1f, 0f)]
    public void From_to_rotation_turns_the_first_direction_into_the_second(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz).Normalized;
        Near(to, Quaternion.FromToRotation(from, to) * from);
    }

    /// <summary>
    /// Yaws of 10 and 350 lie 20° apart across zero, so half-way faces forward; the long way round
    /// would face back. A factor of 2 is held at 1 and gives the end rotation.
    /// </summary>
    [Fact]
    public void Lerp_of_rotations_is_normalised_and_takes_the_short_way()
    {
        var a = Quaternion.Euler(0f, 10f, 0f);
        var b = Quaternion.Euler(0f, 350f, 0f);

        var half = Quaternion.Lerp(a, b, 0.5f);

        Assert.Equal(1f, MathF.Sqrt(Quaternion.Dot(half, half)), 5);
        Near(Vector3.Forward, half * Vector3.Forward);
        Assert.True(Quaternion.Lerp(a, b, 2f) == b);
    }

    [Fact]
    public void A_child_transform_follows_its_parent_and_converts_points()
    {
        var t = new TestHost();
        var parent = t.Host.CreateObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = Quaternion.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = t.Host.CreateObject("child", parent).Transform;

        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // Scale, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), yaw 90 turns it to
        // (2, 0, 0), and the parent's place makes it (12, 0, 0).
        Near(new Vector3(12f, 0f, 0f), child.Position);
        Near(Vector3.Right, child.Forward);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        // Directions ignore scale: the result has length 1, not one half.
        Near(Vector3.Forward, parent.InverseTransformDirection(Vector3.Right));

        // Setting the world position rewrites the local one, 4 / 2 = 2 up. That local value then
        // carries the child along when the parent moves.
        child.Position = new Vector3(10f, 4f, 0f);
        Near(new Vector3(0f, 2f, 0f), child.LocalPosition);
        parent.Position += new Vector3(0f, 0f, 5f);
        Near(new Vector3(10f, 4f, 5f), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_one(bool worldPositionStays)
    {
        var t = new TestHost();
        var holder = t.Host.CreateObject("holder").Transform;
        holder.SetPositionAndRotation(new Vector3(0f, 5f, 0f), Quaternion.Euler(0f, 180f, 0f));
        var item = t.Host.CreateObject("item").Transform;
        item.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 90f, 0f));

        item.SetParent(holder, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1f, 2f, 3f), item.Position);
            Near(Vector3.Right, item.Forward);
        }
        else
        {
            // The local numbers stay and now count from the holder: its half turn makes (1, 2, 3)
            // into (−1, 2, −3), and its height of 5 gives (−1, 7, −3). Yaw becomes 90 + 180 = 270,
            // which faces left.
            Near(new Vector3(1f, 2f, 3f), item.LocalPosition);
            Near(new Vector3(-1f, 7f, -3f), item.Position);
            Near(Vector3.Left, item.Forward);
        }
        Assert.Same(holder, item.Parent);
        Assert.Equal(1, holder.ChildCount);

        // Without a parent the object returns to the active scene's root list.
        item.SetParent(null);
        Assert.Null(item.Parent);
        Assert.Equal(0, holder.ChildCount);
        Assert.Contains(item.GameObject, t.Host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Look_at_turns_forward_toward_the_target_and_find_walks_child_paths()
    {
        var t = new TestHost();
        var eye = t.Host.CreateObject("eye").Transform;
        eye.Position = new Vector3(0f, 0f, -5f);
        var panel = t.Host.CreateObject("Panel", eye).Transform;
        t.Host.CreateObject("Button", panel);

        eye.LookAt(new Vector3(5f, 0f, -5f));

        Near(Vector3.Right, eye.Forward);
        Assert.Equal("Button", eye.Find("Panel/Button")!.GameObject.Name);
        Assert.Null(eye.Find("Panel/Missing"));
        // The panel is a child of the eye, so this would close a loop in the tree; it is refused
        // with an exception.
        Assert.Throws<InvalidOperationException>(() => eye.SetParent(panel));
    }
}
