/*
 * Checks which enter, stay and exit callbacks a trigger and the collider inside it hear. Tests put
 * a Recorder on the objects, run a known number of steps and compare the recorded strings: a step
 * with a pair overlapping adds one Enter or Stay, and the first step after that adds Exit. A
 * change made between calls to Run shows in the next step, except a destroy, which waits for the
 * end of its frame. The sweep test also works out the overlap geometrically and compares it with
 * what was heard.
 */
namespace Skyline.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Entering_staying_and_leaving_report_exactly_enter_stays_exit_on_both_sides()
    {
        var scene = new PhysicsScene();
        var trigger = scene.Trigger(new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 1f), "Gate");
        var driver = scene.Mover(Vector3.Zero, "Runner");
        driver.Velocity = new Vector3(0f, 0f, 5f);

        // At 0.05 a step this carries the runner to z = 6, past z = 4 where it leaves the gate, so
        // the exit is recorded too.
        scene.Run(120);

        var runner = driver.GetComponent<Recorder>()!.Events;
        var gate = trigger.GetComponent<Recorder>()!.Events;
        Assert.Equal("Enter Gate", runner[0]);
        Assert.Equal("Exit Gate", runner[^1]);
        Assert.All(runner.Skip(1).SkipLast(1), e => Assert.Equal("Stay Gate", e));
        // The capsule (1 wide) overlaps the 1-deep gate over 2 units of travel: 40 steps at 5 units/s.
        Assert.InRange(runner.Count, 39, 42);
        // With the names swapped, both sides must have heard the same events in the same order and
        // number.
        Assert.Equal(runner.Select(e => e.Replace("Gate", "Runner", StringComparison.Ordinal)), gate);
    }

    /// <summary>How a side leaves, and how many more stays it hears first: a destroy happens at the end of its frame.</summary>
    public static TheoryData<string, int> WaysToLeave => new()
    {
        { "disable trigger", 0 },
        { "deactivate trigger object", 0 },
        { "destroy trigger object", 1 },
        { "destroy trigger component", 1 },
        { "disable mover", 0 },
        { "mover stops detecting collisions", 0 },
        { "destroy mover object", 1 },
    };

    /// <summary>
    /// Starts with the runner inside the zone, switches one side off in the given way, and reads
    /// the recorder of the side that was left alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_pair_whose_side_is_switched_off_while_inside_reports_exit_once(string way, int staysBeforeExit)
    {
        var scene = new PhysicsScene();
        var trigger = scene.Trigger(Vector3.Zero, new Vector3(4f, 4f, 4f), "Zone");
        var driver = scene.Mover(Vector3.Zero, "Runner");
        var runner = driver.GetComponent<Recorder>()!;
        var zone = trigger.GetComponent<Recorder>()!;
        scene.Run(3);
        Assert.Equal(["Enter Zone", "Stay Zone", "Stay Zone"], runner.Events);

        // The texts must match the rows of WaysToLeave. A row without a case here would change
        // nothing, so stays would go on and the comparison at the end would fail.
        switch (way)
        {
            case "disable trigger":
                trigger.Enabled = false;
                break;
            case "deactivate trigger object":
                trigger.GameObject.SetActive(false);
                break;
            case "destroy trigger object":
                scene.Host.Destroy(trigger.GameObject);
                break;
            // Removes just the collider; the object and its recorder live on.
            case "destroy trigger component":
                scene.Host.Destroy(trigger);
                break;
            case "disable mover":
                driver.Mover.Enabled = false;
                break;
            case "mover stops detecting collisions":
                driver.Mover.DetectCollisions = false;
                break;
            case "destroy mover object":
                scene.Host.Destroy(driver.GameObject);
                break;
        }
        scene.Run(5);

        // The ways that switch off the runner's side contain the word "mover", so the zone is read
        // for those and the runner for the rest.
        var survivor = way.Contains("mover", StringComparison.Ordinal) ? zone : runner;
        var other = survivor == zone ? "Runner" : "Zone";
        // Two stays come from the three steps before the switch. Destroying adds one, since the
        // object is still there for the next step: Enter, three Stays, Exit. The remaining steps
        // of the run would reveal a second exit.
        string[] expected = [$"Enter {other}", .. Enumerable.Repeat($"Stay {other}", 2 + staysBeforeExit), $"Exit {other}"];
        Assert.Equal(expected, survivor.Events);
    }

    [Fact]
    public void A_trigger_switched_back_on_while_the_mover_is_inside_enters_again()
    {
        var scene = new PhysicsScene();
        var trigger = scene.Trigger(Vector3.Zero, new Vector3(4f, 4f, 4f), "Zone");
        var runner = scene.Mover(Vector3.Zero, "Runner").GetComponent<Recorder>()!;
        scene.Run(1);

        // Disabling must end the pair, not pause it: if it were remembered, switching back on
        // would give a Stay where the test expects a second Enter.
        trigger.Enabled = false;
        scene.Run(1);
        trigger.Enabled = true;
        scene.Run(1);

        Assert.Equal(["Enter Zone", "Exit Zone", "Enter Zone"], runner.Events);
    }

    [Fact]
    public void Two_overlapping_triggers_are_independent()
    {
        var scene = new PhysicsScene();
        // With the capsule's radius of 0.5 added, the runner is inside First from z = 0.5 to 3.5
        // and inside Second from 1.5 to 4.5, so for 2 units it hears both in the same step.
        scene.Trigger(new Vector3(0f, 0f, 2f), new Vector3(4f, 4f, 2f), "First");
        scene.Trigger(new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 2f), "Second");
        var driver = scene.Mover(Vector3.Zero, "Runner");
        driver.Velocity = new Vector3(0f, 0f, 5f);

        scene.Run(120);

        var events = driver.GetComponent<Recorder>()!.Events;
        foreach (var name in new[] { "First", "Second" })
        {
            var own = events.Where(e => e.EndsWith(name, StringComparison.Ordinal)).ToList();
            Assert.Equal($"Enter {name}", own[0]);
            Assert.Equal($"Exit {name}", own[^1]);
            // Own holds one trigger's events; with its first and last taken away, the rest must be
            // stays, so there is no second enter or exit.
            Assert.Equal(own.Count - 2, own.Count(e => e.StartsWith("Stay", StringComparison.Ordinal)));
        }
        Assert.True(events.IndexOf("Enter Second") > events.IndexOf("Enter First"));
        Assert.True(events.IndexOf("Exit Second") > events.IndexOf("Exit First"));
    }

    /// <summary>
    /// Neither side has a Rigidbody or a mover, and such a pair stays silent even when the wall is
    /// moved within the zone.
    /// </summary>
    [Fact]
    public void A_trigger_touching_a_static_solid_collider_reports_nothing()
    {
        var scene = new PhysicsScene();
        var trigger = scene.Trigger(Vector3.Zero, new Vector3(4f, 4f, 4f), "Zone");
        var wall = scene.Box(Vector3.Zero, Vector3.One, name: "Wall");
        var wallEvents = wall.GameObject.AddComponent<Recorder>();

        scene.Run(10);
        wall.Transform.Position = new Vector3(0.5f, 0f, 0f);
        scene.Run(10);

        Assert.Empty(trigger.GetComponent<Recorder>()!.Events);
        Assert.Empty(wallEvents.Events);
    }

    [Fact]
    public void Rigid_bodies_meet_static_triggers_and_triggers_on_rigid_bodies_meet_static_solids()
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f);
        // The zone spans y from 1.5 to 2.5. The crate falls from 4 through it and rests with its
        // top at 1, below the zone, so it must both enter and exit.
        var zone = scene.Trigger(new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), "Zone");
        var crate = scene.Body(new Vector3(0f, 4f, 0f), Vector3.One, "Crate");
        var sensorObject = scene.Host.CreateObject("Sensor");
        sensorObject.Transform.Position = new Vector3(5f, 0.2f, 0f);
        var sensor = sensorObject.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        var sensorEvents = sensorObject.AddComponent<Recorder>();
        // The body lets this trigger hear the static roof, and being kinematic keeps it from
        // falling away, so the last event is still a stay.
        sensorObject.AddComponent<Rigidbody>().IsKinematic = true;

        scene.Run(200);

        Assert.Contains("Enter Crate", zone.GetComponent<Recorder>()!.Events);
        Assert.Contains("Exit Crate", zone.GetComponent<Recorder>()!.Events);
        Assert.Equal("Enter Roof", sensorEvents.Events[0]);
        Assert.Equal("Stay Roof", sensorEvents.Events[^1]);
        Assert.True(crate.IsSleeping);
    }

    [Fact]
    public void A_trigger_moved_onto_a_standing_mover_reports_enter_at_the_next_step()
    {
        var scene = new PhysicsScene();
        var trigger = scene.Trigger(new Vector3(10f, 0f, 0f), Vector3.One, "Coin");
        var runner = scene.Mover(Vector3.Zero, "Runner").GetComponent<Recorder>()!;
        scene.Run(2);

        trigger.Transform.Position = Vector3.Zero;
        scene.Run(1);

        // The single entry also shows that the two steps spent apart were silent.
        Assert.Equal(["Enter Coin"], runner.Events);
    }

    /// <summary>
    /// Triggers that move or turn a little every step (a sliding gate, a sweeping bar, a coin spinning about a point
    /// beside its centre), past a standing mover whose capsule is 0.5 wide around x = 1.5: how each one's shape lies
    /// in the ground plane at step k, as a distance from the capsule's axis to the shape (overlap below 0.5).
    /// </summary>
    public static TheoryData<string> Sweeps => new() { "slide", "bar", "orbit" };

    /// <summary>
    /// Moves the trigger, runs one step, and compares what the runner heard in that step with the
    /// computed distance. The boxes are 1 high, the same as the straight part of the capsule, so
    /// the distance in the ground plane is enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_trigger_moved_or_turned_a_little_every_step_is_heard_exactly_while_it_overlaps(string sweep)
    {
        var scene = new PhysicsScene();
        // Triggers all around, so the tree holds the moving one's box under boxes of its own.
        for (var i = 0; i < 16; i++)
            scene.Trigger(new Vector3(((i % 4) * 12f) - 18f, 0f, ((i / 4) * 12f) - 18f), Vector3.One, "Far");
        // The far triggers stand at -18, -6, 6 and 18 on both axes, out of reach of the runner and
        // the moving shape.
        var runner = scene.Mover(new Vector3(1.5f, 0f, 0f), "Runner").GetComponent<Recorder>()!;
        Collider trigger = sweep == "orbit" ? Coin(scene) : scene.Trigger(Vector3.Zero, sweep == "bar" ? new Vector3(0.2f, 1f, 4f) : Vector3.One, "Zone");
        var heard = 0;
        var checkedSteps = 0;
        var found = new List<Collider>();

        for (var k = 0; k < 300; k++)
        {
            var transform = trigger.Transform;
            float distance;
            if (sweep == "slide")
            {
                // A unit box sliding along x from -3 to 6 at 0.03 a step.
                var x = -3f + (0.03f * k);
                transform.Position = new Vector3(x, 0f, 0f);
                // Distance to the box's near face, zero inside it. At k = 100, x is 0 and the
                // distance 1, so nothing is heard; the overlap lasts from k = 117 (x = 0.51) to k
                // = 183 (x = 2.49).
                distance = MathF.Max(MathF.Abs(x - 1.5f) - 0.5f, 0f);
            }
            else
            {
                // Turning about y by 3° a step: a bar 4 long and 0.2 wide, or a coin of radius 0.3 set 1 off its pivot.
                var angle = 3f * k;
                transform.Rotation = Quaternion.Euler(0f, angle, 0f);
                var radians = angle * MathF.PI / 180f;
                var (sin, cos) = MathF.SinCos(radians);
                // The capsule's axis in the turned frame (positive yaw turns +z toward +x).
                var localX = 1.5f * cos;
                var localZ = 1.5f * sin;
                // At k = 0 the axis is at local (1.5, 0): 1.4 from the bar, silent, but 0.2 from
                // the coin, heard. At k = 30, a quarter turn, it is at (0, 1.5), inside the bar's
                // half length of 2, so the distance is 0.
                distance = sweep == "bar"
                    ? MathF.Sqrt(Square(MathF.Max(MathF.Abs(localX) - 0.1f, 0f)) + Square(MathF.Max(MathF.Abs(localZ) - 2f, 0f)))
                    : MathF.Max(MathF.Sqrt(Square(localX - 1f) + Square(localZ)) - 0.3f, 0f);
            }
            scene.Run(1);
            // Looks just at events added by this step. An Exit doesn't count, as it tells that the
            // overlap has ended.
            var heardNow = runner.Events.Skip(heard).Any(e => e is "Enter Zone" or "Stay Zone");
            heard = runner.Events.Count;
            // Queries at the shape's own centre, so the tree must have followed the move even in
            // steps where the runner is out of reach.
            Assert.Equal(1, scene.Physics.OverlapSphere(transform.TransformPoint(sweep == "orbit" ? new Vector3(1f, 0f, 0f) : Vector3.Zero), 0.05f, found, ColliderFilter.Trigger));
            // Shapes that only just touch or only just miss are left out: the exact side there is rounding's.
            if (MathF.Abs(distance - 0.5f) < 1e-3f)
                continue;
            checkedSteps++;
            Assert.True(heardNow == distance < 0.5f, $"step {k}: heard {heardNow}, distance {distance}");
        }

        // Keeps the skip above from hollowing out the test: at most 9 of the 300 steps may be left
        // out.
        Assert.True(checkedSteps > 290);
        Assert.Contains("Enter Zone", runner.Events);
        // The counts can match because each sweep ends clear of the runner: the box at x = 5.97,
        // the bar and the coin at 897°, which is 177° into a turn.
        Assert.Equal(runner.Events.Count(e => e == "Enter Zone"), runner.Events.Count(e => e == "Exit Zone"));
    }

    private static float Square(float value) => value * value;

    /// <summary>
    /// The object stays at the origin and the sphere sits 1 off it, so turning the transform swings
    /// the sphere round a circle. It shares the name "Zone" with the other sweeps, so the same
    /// event strings apply.
    /// </summary>
    private static SphereCollider Coin(PhysicsScene scene)
    {
        var coin = scene.Host.CreateObject("Zone");
        var sphere = coin.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.Center = new Vector3(1f, 0f, 0f);
        sphere.IsTrigger = true;
        return sphere;
    }

    [Fact]
    public void A_trigger_callback_that_throws_is_logged_and_the_other_side_still_hears()
    {
        var scene = new PhysicsScene();
        var trigger = scene.Trigger(Vector3.Zero, Vector3.One, "Zone");
        // Sits beside the zone's Recorder, so the exception arises on the zone's side while the
        // runner's list shows whether its own callback still came.
        trigger.GameObject.AddComponent<ThrowingTrigger>();
        var runner = scene.Mover(Vector3.Zero, "Runner").GetComponent<Recorder>()!;

        scene.Run(1);

        Assert.Equal(["Enter Zone"], runner.Events);
        Assert.Contains(scene.Errors, e => e.Contains("ThrowingTrigger.OnTriggerEnter", StringComparison.Ordinal));
    }

    private sealed class ThrowingTrigger : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("probe");
    }
}
