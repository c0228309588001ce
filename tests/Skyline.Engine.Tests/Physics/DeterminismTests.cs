/*
 * Runs one scripted course twice and compares the results as raw bits. RunCourse builds a fresh
 * scene, drives the runner for 400 frames and returns the recorded positions and rotations with
 * the runner's event log. JumpPad and GlassPusher feed trigger and hit callbacks back into the
 * motion, so a difference in callback order would also change the numbers.
 */
namespace Skyline.Engine.Tests.Physics;

/// <summary>
/// The same course and inputs give the same positions, bit for bit. The second run builds its world after the first,
/// so every Jitter id differs: a fault that lets ids, hashes or tree history order the work shows up here.
/// </summary>
public class DeterminismTests
{
    [Fact]
    public void A_scripted_course_run_twice_ends_bit_for_bit_the_same()
    {
        var first = RunCourse();
        var second = RunCourse();

        // Events are compared first, since a differing callback explains the differing positions
        // that follow it.
        Assert.Equal(first.Events, second.Events);
        Assert.Equal(first.Bits.Count, second.Bits.Count);
        for (var i = 0; i < first.Bits.Count; i++)
            Assert.True(first.Bits[i] == second.Bits[i], $"value {i} differs: {BitConverter.Int32BitsToSingle(first.Bits[i])} and {BitConverter.Int32BitsToSingle(second.Bits[i])}");
        // Guards against an empty proof: two runs that both missed the pad could still agree.
        Assert.Contains("Enter Pad", first.Events);
    }

    private static (List<int> Bits, List<string> Events) RunCourse()
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f, width: 12f, name: "Start");
        scene.Box(new Vector3(0f, -0.5f, 16f), new Vector3(12f, 1f, 10f), name: "Next");
        scene.Box(new Vector3(0f, 0.15f, 8f), new Vector3(12f, 0.3f, 3f), name: "Step");
        scene.Box(new Vector3(4f, 1f, 14f), new Vector3(1f, 2f, 6f), yaw: 20f, name: "Wall");
        var pad = scene.Trigger(new Vector3(0f, 0.5f, 5f), new Vector3(3f, 1f, 1f), "Pad");
        pad.GameObject.AddComponent<JumpPad>();
        var panes = new List<Rigidbody>();
        for (var i = 0; i < 3; i++)
            panes.Add(scene.Body(new Vector3((i - 1) * 1.5f, 1.1f, 18f), new Vector3(1.2f, 2f, 0.1f), $"Glass{i}"));
        // Crates i and i + 3 share a column: 0 and 3 both start at x = -1, at heights 3 and 6.
        for (var i = 0; i < 6; i++)
            panes.Add(scene.Body(new Vector3((i % 3) - 1f, 3f + i, 22f), new Vector3(0.6f, 0.6f, 0.6f), $"Crate{i}"));
        var driver = scene.Mover(new Vector3(0f, 1.02f, 0f), "Runner");
        driver.Gravity = -20f;
        driver.GameObject.AddComponent<GlassPusher>();
        var bits = new List<int>();

        for (var frame = 0; frame < 400; frame++)
        {
            var steer = frame < 150 ? 0f : MathF.Sin(frame * 0.05f) * 3f;
            // The vertical speed is read back and kept, or gravity and the pad's push would be
            // wiped out every frame.
            driver.Velocity = new Vector3(steer, driver.Velocity.y, 7f);
            scene.Run(1);
            Record(bits, driver.Position);
            foreach (var pane in panes)
            {
                Record(bits, pane.Transform.Position);
                var rotation = pane.Transform.Rotation;
                Record(bits, new Vector3(rotation.x, rotation.y, rotation.w));
            }
        }
        return (bits, driver.GetComponent<Recorder>()!.Events);
    }

    /// <summary>
    /// Bits are stricter than float equality: 0 and -0 count as different, and a NaN equals itself
    /// when its bits do.
    /// </summary>
    private static void Record(List<int> bits, Vector3 v)
    {
        bits.Add(BitConverter.SingleToInt32Bits(v.x));
        bits.Add(BitConverter.SingleToInt32Bits(v.y));
        bits.Add(BitConverter.SingleToInt32Bits(v.z));
    }

    private sealed class JumpPad : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.GetComponent<MoverDriver>() is { } driver)
                driver.Velocity += new Vector3(0f, 8f, 0f);
        }
    }

    /// <summary>
    /// Static colliders have no rigid body, hence the null check.
    /// </summary>
    private sealed class GlassPusher : Behaviour
    {
        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) =>
            hit.Rigidbody?.AddVelocityChange(hit.Controller.Velocity, hit.Point);
    }
}
