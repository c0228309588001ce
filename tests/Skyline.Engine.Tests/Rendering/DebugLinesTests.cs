/*
 * Checks the line segments that the debug drawing helpers record for boxes, spheres and collider
 * outlines, and how long those segments last. The shape tests call a helper and read the recorded
 * lines back directly, without stepping the host. The lifetime test steps the host with a
 * behaviour that adds a line in Update and a drawer that notes how many lines it is handed.
 */
namespace Skyline.Engine.Tests.Rendering;

public class DebugLinesTests
{
    private readonly EngineHost host = new(new EngineOptions { ResourcesPath = null });

    [Theory]
    [InlineData(0f, 2f, 4f, 6f)]
    [InlineData(90f, 1f, 1f, 10f)]
    [InlineData(33f, 0.5f, 3f, 2f)]
    public void A_wire_box_has_four_edges_along_each_of_its_turned_axes_through_its_corners(float yaw, float x, float y, float z)
    {
        var centre = new Vector3(5f, -2f, 7f);
        var rotation = Quaternion.Euler(0f, yaw, 0f);
        var size = new Vector3(x, y, z);

        host.Rendering.Debug.WireBox(centre, rotation, size, Color.Red);

        var lines = host.Rendering.Debug.Lines.ToArray();
        Assert.Equal(12, lines.Length);
        foreach (var (axis, length) in new[] { (Vector3.Right, x), (Vector3.Up, y), (Vector3.Forward, z) })
        {
            var along = rotation * axis;
            // An edge may run either way along its axis, so the absolute value of the dot product
            // is compared with 1. The three axes are perpendicular, so no edge is counted for two
            // of them.
            var edges = lines.Where(line => MathF.Abs(MathF.Abs(Vector3.Dot((line.To - line.From).Normalized, along)) - 1f) < 1e-4f).ToArray();
            Assert.Equal(4, edges.Length);
            Assert.All(edges, edge => Assert.Equal(length, (edge.To - edge.From).Magnitude, 3));
        }
        var half = size * 0.5f;
        Assert.All(lines, line =>
        {
            // Undoing the box's position and rotation brings the start point into the box's own
            // axes, where a corner lies exactly half the size from the centre on each axis,
            // whatever the sign.
            var local = Quaternion.Inverse(rotation) * (line.From - centre);
            Assert.Equal(half.x, MathF.Abs(local.x), 3);
            Assert.Equal(half.y, MathF.Abs(local.y), 3);
            Assert.Equal(half.z, MathF.Abs(local.z), 3);
            Assert.Equal(Color.Red, line.Color);
        });
    }

    [Fact]
    public void A_wire_sphere_is_three_closed_circles_on_its_surface()
    {
        var centre = new Vector3(1f, 2f, 3f);

        host.Rendering.Debug.WireSphere(centre, 2.5f, Color.Green);

        var lines = host.Rendering.Debug.Lines.ToArray();
        Assert.Equal(3 * DebugLines.CircleSegments, lines.Length);
        Assert.All(lines, line =>
        {
            Assert.Equal(2.5f, (line.From - centre).Magnitude, 3);
            Assert.Equal(2.5f, (line.To - centre).Magnitude, 3);
        });
        // Relies on the segments of a circle being stored one after another, and the circles in
        // turn: circle 1 takes the lines from CircleSegments to 2 · CircleSegments − 1.
        for (var circle = 0; circle < 3; circle++)
        {
            // Each circle ends where it began.
            var first = lines[circle * DebugLines.CircleSegments];
            var last = lines[((circle + 1) * DebugLines.CircleSegments) - 1];
            Assert.True((last.To - first.From).Magnitude < 1e-4f);
        }
    }

    [Fact]
    public void A_collider_outline_follows_its_objects_pose_and_scale()
    {
        var holder = host.CreateObject("Holder");
        holder.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f));
        holder.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var box = holder.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 1f, 4f);
        box.Center = new Vector3(0f, 0f, 1f);

        host.Rendering.Debug.Collider(box, Color.Blue);

        // Local +Z turns to world +X; the box is 2 × 3 × 4 and its centre lies 1 m along local z.
        var points = host.Rendering.Debug.Lines.ToArray().SelectMany(line => new[] { line.From, line.To }).ToArray();
        // The centre is at x = 10 + 1 and the depth of 4 runs along world x, giving 9 to 13. The
        // height of 3 gives ±1.5, and the width of 2 ends up along world z, giving ±1.
        Assert.Equal(9f, points.Min(p => p.x), 3);
        Assert.Equal(13f, points.Max(p => p.x), 3);
        Assert.Equal(-1.5f, points.Min(p => p.y), 3);
        Assert.Equal(1f, points.Max(p => p.z), 3);
    }

    [Fact]
    public void Lines_are_seen_by_this_frames_drawing_only()
    {
        var counts = new List<int>();
        host.Drawer = new LineCounter(counts);
        var drawing = host.CreateObject("Drawing").AddComponent<DrawsALine>();

        host.Step(1f / 60f);
        host.Step(1f / 60f);
        drawing.Enabled = false;
        host.Step(1f / 60f);

        // If lines piled up over frames the counts would be 1, 2, 2. The final 0 shows that a
        // frame without a call draws nothing left over.
        Assert.Equal([1, 1, 0], counts);
        Assert.Equal(0, host.Rendering.Debug.Lines.Length);
    }

    private sealed class LineCounter(List<int> counts) : IFrameDrawer
    {
        /// <summary>
        /// Notes the count while the frame is being drawn, since the list is already empty again
        /// once Step returns.
        /// </summary>
        public void Draw(EngineHost host) => counts.Add(host.Rendering.Debug.Lines.Length);
    }

    private sealed class DrawsALine : Behaviour
    {
        protected internal override void Update() => Host.Rendering.Debug.Line(Vector3.Zero, Vector3.One, Color.White);
    }
}
