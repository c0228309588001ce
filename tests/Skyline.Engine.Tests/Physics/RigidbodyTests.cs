/*
 * Checks how simulated boxes fall, rest, get pushed, teleport and lose their body, by running a
 * headless scene for a set number of steps and then reading transforms and velocities. Each test
 * builds its own PhysicsScene, so no state passes between tests, and Run(n) simulates n × 0.01 s.
 * In the two runner tests MoverDriver moves the capsule during the step; in the first of them
 * Pusher also turns hit reports into velocity changes on the pane.
 */
namespace Skyline.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_simulated_box_falls_onto_a_roof_and_comes_to_rest_there()
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f);
        var crate = scene.Body(new Vector3(0f, 3f, 0f), Vector3.One);

        scene.Run(300);

        // The roof's top is at 0 and the crate is 1 high, so its centre rests at 0.5.
        Assert.Equal(0.5f, crate.Transform.Position.y, 1);
        Assert.True(crate.IsSleeping);
        Near.Equal(Vector3.Zero, crate.Velocity, 1e-3f);
    }

    [Fact]
    public void Fifty_boxes_dropped_on_a_roof_come_to_rest()
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f, width: 30f);
        var crates = new List<Rigidbody>();
        for (var i = 0; i < 50; i++)
        {
            // Lays a 5 by 5 grid in two layers, staggered in height. For i = 37: x = 2 × 1.5 - 3 =
            // 0, y = 1 + 1.2 + 0.3 = 2.5, z = 2 × 1.5 - 3 = 0. The 1.5 spacing exceeds a unit
            // box's diagonal of about 1.41, so neighbours within a layer stay apart at whatever
            // yaw.
            var crate = scene.Body(new Vector3(((i % 5) * 1.5f) - 3f, 1f + ((i / 25) * 1.2f) + (0.3f * (i % 3)), (((i / 5) % 5) * 1.5f) - 3f), Vector3.One, $"Crate{i}");
            crate.Transform.Rotation = Quaternion.Euler(0f, i * 17f, 0f);
            crates.Add(crate);
        }

        scene.Run(600);

        Assert.All(crates, c => Assert.True(c.IsSleeping, $"{c.Name} still moves at {c.Velocity}"));
        // Centres rest at 0.5 on the roof, 1.5 on one crate and 2.5 on two, so this catches a
        // crate that sank in or fell off.
        Assert.All(crates, c => Assert.InRange(c.Transform.Position.y, 0.4f, 2.7f));
    }

    [Fact]
    public void A_velocity_change_at_a_point_moves_and_turns_a_box_whatever_its_mass()
    {
        var scene = new PhysicsScene();
        var light = scene.Body(new Vector3(-5f, 0f, 0f), new Vector3(2f, 2f, 0.2f), "Light");
        var heavy = scene.Body(new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 0.2f), "Heavy");
        heavy.Mass = 50f;
        foreach (var pane in new[] { light, heavy })
            pane.UseGravity = false;

        foreach (var pane in new[] { light, heavy })
            pane.AddVelocityChange(new Vector3(0f, 0f, 6f), pane.Transform.Position + new Vector3(0.8f, 0.8f, 0f));
        var start = light.Transform.Position;
        scene.Run(10);

        Assert.Equal(6f, light.Velocity.z, 3);
        Near.Equal(light.Velocity, heavy.Velocity, 1e-3f);
        Near.Equal(light.AngularVelocity, heavy.AngularVelocity, 1e-2f);
        // For a uniform box mass cancels: the lever arm 0.8 times 6 over (2² + 0.2²) / 12 gives
        // about 14 on each of x and y, or 20 in all, well above the bound.
        Assert.True(light.AngularVelocity.Magnitude > 10f);
        Assert.Equal(start.z + (6f * 10f * scene.StepLength), light.Transform.Position.z, 2);
        Assert.True(Quaternion.Angle(Quaternion.Identity, light.Transform.Rotation) > 1f);
    }

    [Fact]
    public void A_runner_pushes_a_pane_from_its_hit_callback()
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f, width: 40f);
        var pane = scene.Body(new Vector3(0f, 1.2f, 4f), new Vector3(2f, 2f, 0.1f), "Glass");
        var driver = scene.Mover(new Vector3(0f, 1.02f, 0f), "Runner");
        driver.Gravity = -20f;
        driver.GameObject.AddComponent<Pusher>();
        scene.Run(2);
        // Keeps the vertical speed gravity has built up, so adding the run doesn't interrupt the
        // fall.
        driver.Velocity = new Vector3(0f, driver.Velocity.y, 8f);

        scene.Run(60);

        // Contact comes near z = 3.45 (4 less half the pane's 0.1 and the capsule's radius 0.5),
        // about 43 steps in. The runner itself gets no further than 4.8, so passing 6 means the
        // pane was thrown ahead.
        Assert.True(pane.Transform.Position.z > 6f, $"the pane stayed at {pane.Transform.Position}");
        Assert.True(driver.Position.z > 4f);
    }

    [Fact]
    public void A_pane_that_lets_movers_through_is_shoved_aside_without_slowing_or_turning_the_runner()
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f, width: 40f);
        var pane = scene.Body(new Vector3(0.3f, 1.2f, 4f), new Vector3(2f, 2f, 0.1f), "Glass");
        pane.GetComponent<BoxCollider>()!.BlocksMovers = false;
        var driver = scene.Mover(new Vector3(0f, 1.02f, 0f), "Runner");
        driver.Gravity = -20f;
        scene.Run(2);
        driver.Velocity = new Vector3(0f, driver.Velocity.y, 8f);

        scene.Run(60);

        // Struck off-centre, a blocking pane would have turned the runner; this one is never in its way.
        Assert.Equal(0f, driver.Position.x, 4);
        Assert.Equal(60f * 8f * scene.StepLength, driver.Position.z, 3);
        // Hits is cleared before each move, so this covers the last step; the two position checks
        // above cover the whole run.
        Assert.DoesNotContain(driver.Hits, hit => hit.Collider.Name == "Glass");
        Assert.True(pane.Transform.Position.z > 4.3f, $"the pane stayed at {pane.Transform.Position}");
    }

    [Fact]
    public void Kinematic_and_weightless_bodies_stay_where_they_are_put()
    {
        var scene = new PhysicsScene();
        var kinematic = scene.Body(new Vector3(0f, 5f, 0f), Vector3.One, "Kinematic");
        kinematic.IsKinematic = true;
        var floating = scene.Body(new Vector3(3f, 5f, 0f), Vector3.One, "Floating");
        floating.UseGravity = false;

        scene.Run(50);
        // Moved between runs, so the final 7 shows the body keeps to its transform instead of
        // going back to 5.
        kinematic.Transform.Position = new Vector3(0f, 7f, 0f);
        scene.Run(50);

        Assert.Equal(7f, kinematic.Transform.Position.y, 4);
        Assert.Equal(5f, floating.Transform.Position.y, 4);
    }

    [Fact]
    public void A_rigid_body_takes_its_objects_colliders_and_gives_them_back_when_removed()
    {
        var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0f, 5f, 0f), Vector3.One, name: "Crate");
        var body = box.GameObject.AddComponent<Rigidbody>();
        Assert.Same(body, box.AttachedRigidbody);
        scene.Run(20);
        Assert.True(box.Transform.Position.y < 5f);

        // Removes the body but leaves the object and its collider. The destroy takes effect at the
        // end of the frame, so one more step runs before the height is sampled.
        scene.Host.Destroy(body);
        scene.Run(1);
        var fallen = box.Transform.Position.y;
        scene.Run(20);

        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(fallen, box.Transform.Position.y, 2);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Down, out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void Teleporting_a_simulated_body_moves_it_and_it_falls_from_there()
    {
        var scene = new PhysicsScene();
        var crate = scene.Body(new Vector3(0f, 5f, 0f), Vector3.One);
        scene.Run(10);

        crate.Transform.Position = new Vector3(10f, 20f, 0f);
        scene.Run(1);

        Assert.Equal(10f, crate.Transform.Position.x, 3);
        // One step may lower it by 0.1 at most; a return to the old pose would fail both checks.
        Assert.InRange(crate.Transform.Position.y, 19.9f, 20f);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_warning()
    {
        var scene = new PhysicsScene();
        var crate = scene.Body(Vector3.Zero, Vector3.One);

        crate.Mass = 0f;
        crate.Velocity = new Vector3(float.NaN, 0f, 0f);
        // The change itself is finite, but the infinite point must get the whole call refused,
        // leaving the velocity at zero.
        crate.AddVelocityChange(new Vector3(1f, 0f, 0f), new Vector3(float.PositiveInfinity, 0f, 0f));

        Assert.Equal(1f, crate.Mass);
        Near.Equal(Vector3.Zero, crate.Velocity);
        Assert.Equal(3, scene.Warnings.Count());
    }

    private sealed class Pusher : Behaviour
    {
        protected internal override void OnControllerColliderHit(ControllerColliderHit hit)
        {
            // Passes over hits without a body, such as the roof, and kinematic bodies. When the
            // move points down by 0.3 or more the push is zero, so landing on a body doesn't shove
            // it.
            if (hit.Rigidbody is { IsKinematic: false } body)
                body.AddVelocityChange(hit.MoveDirection.y > -0.3f ? hit.Controller.Velocity : Vector3.Zero, hit.Point);
        }
    }
}
