namespace Skyline.Engine.Tests.Physics;

/// <summary>
/// A step in which no rigid body is awake only tends the broad phase. These runs play the same course with that skip
/// on and off and compare everything a game can observe, bit for bit: the runner, the bodies, trigger callbacks, rays
/// and overlaps. The course lets its bodies fall asleep and wakes them in each way play does: a push from the runner's
/// hit callback, a static collider moved under a resting body, an explicit wake-up, and a body created mid-run.
/// </summary>
public class IdleStepTests
{
    private const int Frames = 1100;

    [Fact]
    public void Skipping_the_steps_in_which_every_body_sleeps_changes_nothing_a_game_observes()
    {
        var (skipped, idle) = Run(skipIdleSteps: true);
        var (stepped, noIdle) = Run(skipIdleSteps: false);

        Assert.Equal(0, noIdle);
        Assert.True(idle > 300, $"only {idle} of {Frames} steps were idle");
        
        Assert.Equal(stepped.Count, skipped.Count);
        for (var i = 0; i < stepped.Count; i++)
            Assert.True(stepped[i] == skipped[i], $"observation {i} differs: stepped \"{stepped[i]}\", skipped \"{skipped[i]}\"");
        Assert.Contains(stepped, o => o.Contains("Enter Coin", StringComparison.Ordinal));
        Assert.Contains(stepped, o => o.Contains("Enter Pad", StringComparison.Ordinal));
    }

    [Fact]
    public void A_world_without_rigid_bodies_is_never_simulated()
    {
        var scene = new PhysicsScene();
        scene.Roof();
        scene.Mover(new Vector3(0f, 1.02f, 0f)).Velocity = new Vector3(1f, 0f, 0f);

        scene.Run(10);

        Assert.Equal(10, scene.Physics.IdleSteps);
    }

    private static (List<string> Observed, int IdleSteps) Run(bool skipIdleSteps)
    {
        var scene = new PhysicsScene();
        scene.Physics.SkipsIdleSteps = skipIdleSteps;
        scene.Roof(top: 0f, width: 80f, name: "Roof");
        scene.Box(new Vector3(3f, 1f, 12f), new Vector3(1f, 2f, 8f), yaw: 15f, name: "Wall");
        var lift = scene.Box(new Vector3(-6f, 0.25f, 6f), new Vector3(2f, 0.5f, 2f), name: "Lift");
        scene.Trigger(new Vector3(0f, 0.5f, 4f), new Vector3(3f, 1f, 1f), "Pad").GameObject.AddComponent<JumpPad>();
        for (var i = 0; i < 8; i++)
        {
            var coin = scene.Host.CreateObject("Coin");
            coin.Transform.Position = new Vector3(i % 2 == 0 ? 0.3f : -0.3f, 1f, 8f + (i * 2f));
            var sphere = coin.AddComponent<SphereCollider>();
            sphere.Radius = 0.4f;
            sphere.Center = new Vector3(0f, 0.1f, 0f);
            sphere.IsTrigger = true;
            coin.AddComponent<Spin>();
        }
        var bodies = new List<Rigidbody>
        {
            scene.Body(new Vector3(0f, 1.1f, 20f), new Vector3(1.2f, 2f, 0.1f), "Glass"),
            scene.Body(new Vector3(-6f, 1.2f, 6f), new Vector3(0.8f, 0.8f, 0.8f), "OnLift"),
            scene.Body(new Vector3(6f, 2f, 2f), new Vector3(0.6f, 0.6f, 0.6f), "Sleeper"),
        };
        var driver = scene.Mover(new Vector3(0f, 1.02f, -4f), "Runner");
        driver.Gravity = -20f;
        driver.GameObject.AddComponent<GlassPusher>();
        var observed = new List<string>();
        var hits = new List<RaycastHit>();
        var overlaps = new List<Collider>();

        for (var frame = 0; frame < Frames; frame++)
        {
            // The runner waits while everything settles and sleeps, runs the course (the pad, the coins, the glass),
            // then stands while the rest is woken one way after another.
            var running = frame is >= 200 and < 640;
            driver.Velocity = new Vector3(running ? MathF.Sin(frame * 0.04f) : 0f, driver.Velocity.y, running ? 8f : 0f);
            // Standing against the glass it pushed over, the runner would keep it awake.
            if (frame == 650)
                driver.Transform.Position = new Vector3(-12f, 1.02f, 0f);
            if (frame == 300)
                lift.Transform.Position += new Vector3(0f, 0.4f, 0f);
            if (frame == 420)
                bodies[2].WakeUp();
            if (frame == 450)
                bodies[2].AddVelocityChange(new Vector3(0f, 3f, 0f));
            // A new static collider is awake until its first step, and one made inside a sleeping crate wakes it.
            if (frame == 1000)
                scene.Box(bodies[2].Transform.Position + new Vector3(0.3f, 0.4f, 0f), new Vector3(0.5f, 0.5f, 0.5f), name: "Dropped");
            if (frame == 1050)
                bodies.Add(scene.Body(new Vector3(-3f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f), "Late"));
            scene.Run(1);

            var line = $"{frame} runner {Bits(driver.Position)} {driver.Mover.IsGrounded} {driver.LastFlags}";
            foreach (var body in bodies)
                line += $" {body.Name} {Bits(body.Transform.Position)} {Bits(body.Transform.Rotation)} {body.IsSleeping}";
            observed.Add(line);
            for (var x = -6; x <= 6; x += 3)
            {
                var from = new Vector3(x, 5f, (frame % 30) - 2f);
                observed.Add(scene.Physics.Raycast(from, Vector3.Down, out var hit, 10f, ColliderFilter.Any)
                    ? $"ray {hit.Collider.Name} {Bits(hit.Point)} {Bits(hit.Normal)}"
                    : "ray none");
            }
            scene.Physics.RaycastAll(new Vector3(0f, 0.6f, -5f), Vector3.Forward, hits, 40f, ColliderFilter.Any);
            observed.Add("all " + string.Join(" ", hits.Select(h => $"{h.Collider.Name}:{BitConverter.SingleToInt32Bits(h.Distance)}")));
            scene.Physics.OverlapSphere(driver.Position, 1.5f, overlaps, ColliderFilter.Any);
            observed.Add("near " + string.Join(" ", overlaps.Select(c => c.Name)));
        }
        observed.AddRange(driver.GetComponent<Recorder>()!.Events);
        return (observed, scene.Physics.IdleSteps);
    }

    private static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.x)},{BitConverter.SingleToInt32Bits(v.y)},{BitConverter.SingleToInt32Bits(v.z)}";

    private static string Bits(Quaternion q) => $"{Bits(new Vector3(q.x, q.y, q.z))},{BitConverter.SingleToInt32Bits(q.w)}";

    private sealed class JumpPad : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.GetComponent<MoverDriver>() is { } driver)
                driver.Velocity += new Vector3(0f, 6f, 0f);
        }
    }

    /// <summary>Gives the glass it runs into one push; other bodies it only meets through the physics.</summary>
    private sealed class GlassPusher : Behaviour
    {
        private bool pushed;

        protected internal override void OnControllerColliderHit(ControllerColliderHit hit)
        {
            if (pushed || hit.Collider.Name != "Glass")
                return;
            pushed = true;
            hit.Rigidbody?.AddVelocityChange(hit.Controller.Velocity * 0.5f, hit.Point);
        }
    }

    private sealed class Spin : Behaviour
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0f, 240f * Time.DeltaTime, 0f));
    }
}
