/*
 * Checks the geometry that ropes, billboards and world text hand to the renderer, without drawing
 * anything. Ropes and billboards yield System.Numerics matrices, so the tests push known points of
 * the unit cylinder or quad through them and compare where those land. Move carries a point from
 * the engine's vector type through such a matrix and back, and AssertClose compares the result.
 * World text is checked through its drawn colour and its rotation towards a camera.
 */
using NVector3 = System.Numerics.Vector3;

namespace Skyline.Engine.Tests.Effects;

public class RopeAndBillboardTests
{
    [Fact]
    public void A_straight_rope_is_one_piece_from_end_to_end_that_follows_moving_ends()
    {
        var test = new TestHost();
        var from = test.Host.CreateObject("From").Transform;
        var to = test.Host.CreateObject("To").Transform;
        from.Position = new Vector3(0f, 10f, 0f);
        to.Position = new Vector3(0f, 6f, 3f);
        var rope = test.Add<Rope>();
        (rope.From, rope.To, rope.Width) = (from, to, 0.1f);

        // ToArray copies the pieces, so the second build cannot change what is checked as the
        // first.
        var first = rope.BuildSegments().ToArray();
        to.Position = new Vector3(4f, 10f, 0f);
        var moved = rope.BuildSegments().ToArray();

        // The unit cylinder's ends (y = ±1) land on the rope's ends; its side (x = 0.5) half the width from the axis.
        Assert.Single(first);
        AssertClose(new Vector3(0f, 10f, 0f), Move(new Vector3(0f, -1f, 0f), first[0]));
        AssertClose(new Vector3(0f, 6f, 3f), Move(new Vector3(0f, 1f, 0f), first[0]));
        // The axis passes through the middle of the two ends, (0, 8, 1.5), where the cylinder's
        // centre lands. A width of 0.1 puts the side 0.5 · 0.1 = 0.05 away from it.
        var side = Move(new Vector3(0.5f, 0f, 0f), first[0]) - new Vector3(0f, 8f, 1.5f);
        Assert.Equal(0.05f, side.Magnitude, 4);
        AssertClose(new Vector3(4f, 10f, 0f), Move(new Vector3(0f, 1f, 0f), moved[0]));
    }

    /// <summary>
    /// The drop follows 4 · sag · along · (1 − along). With a sag of 2, a quarter of the way gives
    /// 4 · 2 · 0.25 · 0.75 = 1.5, the middle gives the full 2, and the ends stay where they are
    /// fixed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.25f, 1.5f)]
    public void A_sagging_rope_hangs_in_a_parabola_deepest_at_the_middle(float along, float drop)
    {
        var test = new TestHost();
        var rope = test.Add<Rope>();
        (rope.FromPoint, rope.ToPoint, rope.Sag, rope.Segments) = (new Vector3(0f, 5f, 0f), new Vector3(8f, 5f, 0f), 2f, 8);

        var point = rope.PointAt(along);
        var pieces = rope.BuildSegments().ToArray();

        AssertClose(new Vector3(8f * along, 5f - drop, 0f), point);
        Assert.Equal(8, pieces.Length);
        // Piece by piece the chain is joined: each piece ends where the next begins.
        for (var i = 0; i + 1 < pieces.Length; i++)
            AssertClose(Move(new Vector3(0f, 1f, 0f), pieces[i]), Move(new Vector3(0f, -1f, 0f), pieces[i + 1]));
    }

    /// <summary>
    /// A rope of no length has no direction to turn a cylinder along, so it must yield no piece,
    /// not a matrix full of NaN.
    /// </summary>
    [Fact]
    public void A_rope_with_both_ends_together_draws_nothing()
    {
        var test = new TestHost();
        var rope = test.Add<Rope>();
        (rope.FromPoint, rope.ToPoint) = (Vector3.One, Vector3.One);

        Assert.True(rope.BuildSegments().IsEmpty);
    }

    /// <summary>
    /// The icon stands off the camera's axis on purpose of the check: its normal must equal the
    /// reversed camera forward, not the line from icon to camera. All billboards under one camera
    /// are thus parallel.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 120f)]
    [InlineData(-60f, 250f)]
    public void A_billboard_faces_the_camera_with_its_top_up_the_screen(float pitch, float yaw)
    {
        var test = new TestHost();
        var camera = test.Add<Camera>("Camera");
        camera.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(pitch, yaw, 0f));
        var icon = test.Add<Billboard>("Icon");
        icon.Transform.Position = new Vector3(5f, 6f, 7f);
        icon.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        icon.Size = new Vector2(0.5f, 1f);

        var matrix = icon.MatrixFacing(camera);

        // The quad faces −Z: its normal must point back at the camera's plane; its local +Y up the screen.
        var normal = NVector3.Normalize(NVector3.TransformNormal(new NVector3(0f, 0f, -1f), matrix));
        var up = NVector3.TransformNormal(NVector3.UnitY, matrix);
        var right = NVector3.TransformNormal(NVector3.UnitX, matrix);
        AssertClose(-camera.Transform.Forward, new Vector3(normal.X, normal.Y, normal.Z));
        // Lengths carry the size: height 1 · scale 2 = 2 up the screen, and width 0.5 · scale 2 =
        // 1 across it.
        AssertClose(camera.Transform.Up * 2f, new Vector3(up.X, up.Y, up.Z));
        AssertClose(camera.Transform.Right * 1f, new Vector3(right.X, right.Y, right.Z));
        AssertClose(new Vector3(5f, 6f, 7f), Move(Vector3.Zero, matrix));
    }

    /// <summary>
    /// The two alphas multiply and the outcome is held in 0 to 1: 0.8 · 0.5 = 0.4, 1 · 2 is cut to
    /// 1, and 0.5 · −1 is raised to 0. Red, green and blue pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.8f, 0.5f, 0.4f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(0.5f, -1f, 0f)]
    public void World_text_fades_with_its_alpha_over_its_colour(float colourAlpha, float alpha, float drawn)
    {
        var test = new TestHost();
        var label = test.Add<WorldText>("Label");
        label.Text = "关卡 3";
        label.Color = new Color(1f, 0.8f, 0.2f, colourAlpha);
        label.Alpha = alpha;

        Assert.Equal(new Color(1f, 0.8f, 0.2f, drawn), label.DrawnColor);
        Assert.Contains(label, test.Host.Rendering.WorldTexts.ToArray());
    }

    [Fact]
    public void World_text_faces_the_camera_unless_told_to_keep_its_own_rotation()
    {
        var test = new TestHost();
        var camera = test.Add<Camera>("Camera");
        camera.Transform.Rotation = Quaternion.Euler(10f, 40f, 0f);
        var label = test.Add<WorldText>("Label");
        label.Transform.Rotation = Quaternion.Euler(0f, 180f, 0f);

        // Read while FaceCamera still has its default, which makes the text take the camera's
        // rotation whole and ignore its own half turn.
        var facing = label.RotationFacing(camera);
        label.FaceCamera = false;

        Assert.True(facing == camera.Transform.Rotation);
        Assert.True(label.RotationFacing(camera) == Quaternion.Euler(0f, 180f, 0f));
    }

    /// <summary>
    /// Transforms a point, so the matrix's translation counts, unlike with TransformNormal.
    /// </summary>
    private static Vector3 Move(Vector3 local, System.Numerics.Matrix4x4 matrix)
    {
        var p = NVector3.Transform(new NVector3(local.x, local.y, local.z), matrix);
        return new Vector3(p.X, p.Y, p.Z);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Magnitude <= tolerance, $"expected {expected}, got {actual}");
}
