/*
 * Tests how a character mover stands, walks, slides, reports its hits and is switched off.
 * PhysicsScene.Mover supplies a driver whose Velocity and Gravity move the capsule while the scene
 * runs; the tests then read its position, grounded state, flags and hits, and some call Move
 * directly with the driver disabled. Expected positions come from a capsule of height 2 and radius
 * 0.5, so on a floor at height 0 its centre rests at 1 plus a gap of at most SkinWidth. A step
 * lasts 0.01 s, so 100 steps make one second.
 */
namespace Skyline.Engine.Tests.Physics;

public class MoverGroundTests
{
    [Fact]
    public void Dropped_on_a_box_top_it_lands_stays_grounded_and_does_not_jitter_for_ten_seconds()
    {
        var scene = new PhysicsScene();
        scene.Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var driver = scene.Mover(new Vector3(0f, 4f, 0f));
        driver.Gravity = -20f;

        Assert.True(scene.RunUntil(() => driver.Mover.IsGrounded, 200) > 0);
        var rest = driver.Position;
        // The box's top is at 0 and the capsule's half height is 1, so what is left after taking
        // off 1 is the gap to the floor, which may not be negative.
        Assert.InRange(rest.y - 1f, 0f, driver.Mover.SkinWidth + 1e-4f);
        for (var step = 0; step < 1000; step++)
        {
            scene.Run(1);
            Assert.True(driver.Mover.IsGrounded, $"airborne at step {step}");
            // Each step is compared with the first resting height and not with the step before, so
            // a slow drift fails as surely as a jitter.
            Assert.Equal(rest.y, driver.Position.y, 5);
        }
    }

    /// <summary>A level file may put a runner's feet exactly on a roof, or a mover may come to rest flush against a wall.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Placed_flush_on_the_floor_or_against_a_wall_it_still_moves_along_it(bool againstWall)
    {
        // The wall's face is at -0.85 + 0.5 = -0.35, exactly the radius away from a mover at x =
        // 0, so the capsule starts out touching it with no gap at all.
        var scene = new PhysicsScene();
        scene.Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        if (againstWall)
            scene.Box(new Vector3(-0.85f, 5f, 0f), new Vector3(1f, 10f, 40f), name: "Wall");
        // A runner's capsule: its object at the feet, the capsule above it; the bottom on the floor's top face and,
        // beside the wall, its side on the wall's face too.
        var driver = scene.Mover(new Vector3(againstWall ? 0f : 3f, 0f, 0f));
        var mover = driver.Mover;
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        driver.Gravity = -20f;
        // The motion leads slightly away from the wall and into the floor. A move that treats the
        // touching start as a block would lose its z part.
        driver.Velocity = new Vector3(0.5f, -0.5f, 4f);

        scene.Run(20);

        // The full 4 x 20 x 0.01 = 0.8 must be covered; contact with floor or wall may not slow
        // the walk.
        Assert.Equal(4f * 20f * scene.StepLength, driver.Position.z, 2);
        Assert.True(mover.IsGrounded);
        Assert.InRange(driver.Position.y, 0f, mover.SkinWidth + 1e-3f);
    }

    [Fact]
    public void Walking_off_the_edge_clears_grounded_in_the_step_it_leaves()
    {
        var scene = new PhysicsScene();
        scene.Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var driver = scene.Mover(new Vector3(0f, 1.02f, 0f));
        driver.Gravity = -20f;
        scene.Run(2);
        // Just x is set; the vertical speed is kept as the driver left it.
        driver.Velocity = new Vector3(5f, driver.Velocity.y, 0f);

        const float edge = 2f;
        // The latest allowed place is 2 + 0.5 + 5 x 0.01 = 2.55: the edge, one radius for the
        // round bottom, and one step of travel, as grounded is read after a whole step.
        var left = scene.RunUntil(() => !driver.Mover.IsGrounded, 200);
        Assert.True(left > 0);
        // Grounded while any of the capsule's bottom can rest on the edge, never once it is past.
        Assert.InRange(driver.Position.x, edge, edge + driver.Mover.Radius + (5f * scene.StepLength));
        var leftAt = driver.Position.y;
        scene.Run(20);
        Assert.False(driver.Mover.IsGrounded);
        // Losing the grounded state is not enough; the mover also has to fall from where it left.
        Assert.True(driver.Position.y < leftAt - 0.1f);
    }

    [Fact]
    public void On_a_walkable_ramp_it_stands_still_and_walks_up()
    {
        var scene = new PhysicsScene();
        var ramp = scene.Box(new Vector3(0f, 0f, 0f), new Vector3(10f, 1f, 30f), name: "Ramp");
        // A negative pitch raises the +z end, so walking toward +z goes uphill.
        ramp.Transform.Rotation = Quaternion.Euler(-20f, 0f, 0f);
        var driver = scene.Mover(new Vector3(0f, 3f, 0f));
        driver.Gravity = -20f;
        Assert.True(scene.RunUntil(() => driver.Mover.IsGrounded, 200) > 0);
        var rest = driver.Position;

        scene.Run(300);

        Assert.True(driver.Mover.IsGrounded);
        // Three seconds of gravity on the slope may not make it creep; the tolerance is for the
        // whole time, not for one step.
        Near.Equal(rest, driver.Position, 1e-6f);

        driver.Velocity = new Vector3(0f, driver.Velocity.y, 4f);
        scene.Run(100);
        Assert.True(driver.Mover.IsGrounded);
        // The slope does not shorten the horizontal motion: one second at 4 units gives 4 along z,
        // and the rise follows from the angle, 4 x tan 20° = about 1.46.
        Assert.Equal(rest.z + 4f, driver.Position.z, 1);
        Assert.Equal(rest.y + (4f * MathF.Tan(20f * MathF.PI / 180f)), driver.Position.y, 1);
    }

    /// <summary>
    /// The two rows lie on either side of the slope limit, which is therefore more than 30 and less
    /// than 60 degrees.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_slopes_within_the_limit_only(float angle, bool climbs)
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f, width: 60f);
        var ramp = scene.Box(new Vector3(0f, 0f, 6f), new Vector3(10f, 1f, 12f), name: "Ramp");
        ramp.Transform.Rotation = Quaternion.Euler(-angle, 0f, 0f);
        var driver = scene.Mover(new Vector3(0f, 1.1f, 0f));
        driver.Gravity = -20f;
        scene.Run(5);
        driver.Velocity = new Vector3(0f, -1f, 4f);

        scene.Run(250);

        // On the flat the centre stays near 1, so a height above 2 needs a real climb and not just
        // a nudge onto the ramp's foot.
        Assert.Equal(climbs, driver.Position.y > 2f);
    }

    /// <summary>
    /// The rows of 0.28 and 0.35 close in on the step offset from both sides. The step fills z 3 to
    /// 7, and 100 steps at 5 units a second cover 5, so a mover that climbs is still on top of it
    /// at the end.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.35f, false)]
    [InlineData(0.6f, false)]
    public void A_step_up_to_the_step_offset_is_climbed_and_a_higher_one_blocks(float height, bool climbed)
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f);
        scene.Box(new Vector3(0f, height / 2f, 5f), new Vector3(6f, height, 4f), name: "Step");
        var driver = scene.Mover(new Vector3(0f, 1.02f, 0f));
        driver.Gravity = -20f;
        scene.Run(2);
        driver.Velocity = new Vector3(0f, driver.Velocity.y, 5f);

        scene.Run(100);

        if (climbed)
        {
            Assert.True(driver.Position.z > 4f);
            Assert.Equal(1f + height, driver.Position.y, 1);
        }
        else
        {
            // Against the 0.6 step the side of the capsule stops at 3 - 0.5 = 2.5. The 0.35 edge
            // meets the round foot 0.15 below its centre, where it is about 0.48 wide, so the
            // mover gets slightly further; the range allows for both.
            Assert.InRange(driver.Position.z, 2.4f, 3f - 0.3f);
            Assert.Equal(1f, driver.Position.y, 1);
        }
        Assert.True(driver.Mover.IsGrounded);
    }
}

public class MoverWallTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(-70f)]
    [InlineData(137f)]
    public void Against_a_wall_at_any_angle_it_slides_and_keeps_the_tangential_motion(float yaw)
    {
        var scene = new PhysicsScene();
        scene.Box(Vector3.Zero, new Vector3(20f, 10f, 1f), yaw, "Wall");
        var wallRotation = Quaternion.Euler(0f, yaw, 0f);
        // Back is the wall's near face before the turn, so outward points from the wall to the
        // mover at any yaw, and along lies in the face.
        var outward = wallRotation * Vector3.Back;
        var along = wallRotation * Vector3.Right;
        var driver = scene.Mover(outward * 2f);
        driver.Velocity = (-outward * 3f) + (along * 4f);

        // The mover has 1 unit to go at 3 units a second, so 100 steps bring it well into contact.
        // Measuring starts after that, to leave the approach out.
        scene.Run(100);
        var before = driver.Position;
        scene.Run(10);
        var moved = driver.Position - before;

        Assert.Equal(0f, Vector3.Dot(moved, outward), 3);
        // Just the part of the velocity pointing into the wall may be lost; the 4 units a second
        // along it give 0.4 in ten steps.
        Assert.Equal(4f * 10f * scene.StepLength, Vector3.Dot(moved, along), 3);
        // The wall's half thickness of 0.5 plus the radius of 0.5 puts the centre at 1 or slightly
        // more.
        Assert.InRange(Vector3.Dot(driver.Position, outward), 1f, 1f + driver.Mover.SkinWidth + 1e-3f);
        Assert.Equal(CollisionFlags.Sides, driver.LastFlags);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    public void In_a_corner_it_stops_without_sinking_in(float yaw)
    {
        var scene = new PhysicsScene();
        var rotation = Quaternion.Euler(0f, yaw, 0f);
        // Both inner faces are 5 from the middle, so the centre can come no further than 4.5 on
        // either axis.
        scene.Box(rotation * new Vector3(0f, 0f, 5.5f), new Vector3(10f, 10f, 1f), yaw, "North");
        scene.Box(rotation * new Vector3(5.5f, 0f, 0f), new Vector3(1f, 10f, 10f), yaw, "East");
        var driver = scene.Mover(Vector3.Zero);
        driver.Velocity = rotation * new Vector3(6f, 0f, 4f);

        scene.Run(200);
        var settled = driver.Position;
        scene.Run(50);

        // Pushing on into the corner must not move the mover at all: sliding along one wall and
        // then the other could otherwise make it tremble or creep.
        Near.Equal(settled, driver.Position, 1e-6f);
        // Undoing the yaw brings the position back to the room's own axes, where one range fits
        // both rows.
        var local = Quaternion.Inverse(rotation) * settled;
        Assert.InRange(local.x, 4.5f - driver.Mover.SkinWidth - 1e-3f, 4.5f);
        Assert.InRange(local.z, 4.5f - driver.Mover.SkinWidth - 1e-3f, 4.5f);
        // The driver still asks for (6, 0, 4), but the mover reports the motion it really made.
        Near.Equal(Vector3.Zero, driver.Mover.Velocity);
    }

    /// <summary>
    /// Each step covers 0.4, twice the pane's thickness. The phases shift where the steps fall
    /// against the pane, so that the outcome does not hang on one lucky alignment.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.13f)]
    [InlineData(0.29f)]
    [InlineData(0.371f)]
    public void At_forty_units_a_second_it_never_passes_a_box_two_tenths_thick(float phase)
    {
        var scene = new PhysicsScene();
        scene.Box(new Vector3(0f, 0f, 10f), new Vector3(10f, 10f, 0.2f), name: "Pane");
        var driver = scene.Mover(new Vector3(0f, 0f, phase));
        driver.Velocity = new Vector3(0f, 0f, 40f);

        scene.Run(100);

        // The pane's front face is at 9.9, and less the radius that gives 9.4. Unblocked, the
        // mover would be about 40 units on.
        Assert.InRange(driver.Position.z, 9.9f - 0.5f - driver.Mover.SkinWidth - 1e-3f, 9.4f);
    }

    /// <summary>
    /// A step here is 0.8 long against a roof 0.5 thick, and the phases again vary the last step
    /// before contact.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.21f)]
    [InlineData(0.47f)]
    [InlineData(0.73f)]
    public void At_eighty_units_a_second_downward_it_never_falls_through_a_roof_half_a_unit_thick(float phase)
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f, thickness: 0.5f);
        var driver = scene.Mover(new Vector3(0f, 30f + phase, 0f));
        driver.Velocity = new Vector3(0f, -80f, 0f);

        scene.Run(100);

        Assert.InRange(driver.Position.y, 1f, 1f + driver.Mover.SkinWidth + 1e-3f);
        Assert.True(driver.Mover.IsGrounded);
    }
}

public class MoverReportTests
{
    [Fact]
    public void Each_collider_touched_in_a_move_is_reported_once_with_a_point_on_its_surface_and_the_move_direction()
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f);
        scene.Box(new Vector3(0f, 2f, 3f), new Vector3(10f, 4f, 1f), name: "Wall");
        var driver = scene.Mover(new Vector3(0f, 1.02f, 0f));
        driver.Gravity = -20f;
        scene.Run(2);
        driver.Velocity = new Vector3(1f, -1f, 6f);

        scene.Run(60);

        var hits = driver.Hits;
        // Hits covers the latest move, in which the mover presses on both floor and wall. The
        // names are sorted, so the order of the reports is left open.
        Assert.Equal(["Roof", "Wall"], hits.Select(h => h.Collider.Name).Order());
        var wall = hits.Single(h => h.Collider.Name == "Wall");
        Assert.Equal(2.5f, wall.Point.z, 2);
        Near.Equal(Vector3.Back, wall.Normal);
        // MoveDirection is the direction that was asked for, (1, -1, 6) normalised, and not the
        // slide that is left after the wall.
        Near.Equal(driver.Velocity.Normalized, wall.MoveDirection);
        var roof = hits.Single(h => h.Collider.Name == "Roof");
        Assert.Equal(0f, roof.Point.y, 3);
        Near.Equal(Vector3.Up, roof.Normal);
        Assert.All(hits, h => Assert.Same(driver.Mover, h.Controller));
    }

    [Fact]
    public void Landing_reports_a_point_near_the_foot_while_velocity_still_reads_the_fall()
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f, name: "Roof");
        var driver = scene.Mover(new Vector3(0f, 5f, 0f));
        driver.Gravity = -20f;
        var landing = driver.GameObject.AddComponent<LandingProbe>();

        scene.RunUntil(() => driver.Mover.IsGrounded, 200);

        var hit = Assert.Single(landing.Hits);
        var foot = driver.Position.y - (driver.Mover.Height / 2f);
        // The foot is half the height below the centre. One decimal is enough to tell it from the
        // capsule's middle.
        Assert.Equal(foot, hit.Point.y, 1);
        Assert.Equal("Roof", hit.Collider.Name);
        // A fall of 4 units at 20 units per second squared ends at about sqrt(2 x 20 x 4) = 12.6,
        // far beyond 5. The callback runs before the mover's velocity is replaced by the stopped
        // one, so game code can read the speed of impact.
        Assert.True(landing.SpeedAtHit < -5f);
        scene.Run(1);
        Assert.Equal(0f, driver.Mover.Velocity.y, 3);
    }

    /// <summary>
    /// The wall's face is at 1.1, so the centre can go to 0.6. The first step covers 0.05 along z
    /// and is free; 30 more would reach 1.55, so by then the wall has taken the z part and left the
    /// 3 along x.
    /// </summary>
    [Fact]
    public void Velocity_is_the_actual_motion_over_the_step()
    {
        var scene = new PhysicsScene();
        scene.Box(new Vector3(0f, 0f, 1.6f), new Vector3(10f, 10f, 1f), name: "Wall");
        var driver = scene.Mover(Vector3.Zero);
        driver.Velocity = new Vector3(3f, 0f, 5f);

        scene.Run(1);
        Near.Equal(new Vector3(3f, 0f, 5f), driver.Mover.Velocity);
        scene.Run(30);
        Near.Equal(new Vector3(3f, 0f, 0f), driver.Mover.Velocity);
    }

    [Fact]
    public void A_hit_callback_that_throws_is_logged_and_the_move_completes()
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f);
        var driver = scene.Mover(new Vector3(0f, 1.5f, 0f));
        driver.Gravity = -20f;
        driver.GameObject.AddComponent<ThrowingProbe>();

        scene.Run(40);

        // The throw comes from inside the move, so being grounded afterwards shows that the move
        // still finished its work.
        Assert.True(driver.Mover.IsGrounded);
        Assert.Contains(scene.Errors, e => e.Contains("OnControllerColliderHit", StringComparison.Ordinal));
    }

    private sealed class LandingProbe : Behaviour
    {
        public List<ControllerColliderHit> Hits { get; } = [];

        public float SpeedAtHit { get; private set; }

        protected internal override void OnControllerColliderHit(ControllerColliderHit hit)
        {
            // A mover standing on the roof keeps touching it, so later hits are dropped to keep
            // the landing and its speed.
            if (Hits.Count > 0)
                return;
            Hits.Add(hit);
            SpeedAtHit = hit.Controller.Velocity.y;
        }
    }

    private sealed class ThrowingProbe : Behaviour
    {
        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => throw new InvalidOperationException("probe");
    }
}

public class MoverSwitchTests
{
    [Fact]
    public void With_collision_detection_and_the_collider_off_it_can_be_placed_anywhere()
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f);
        var block = scene.Box(new Vector3(0f, 2f, 5f), new Vector3(2f, 4f, 2f), name: "Block");
        var driver = scene.Mover(new Vector3(0f, 1.02f, 0f));
        var mover = driver.Mover;
        // With the driver off, the direct calls to Move below are the sole source of motion.
        driver.Enabled = false;

        mover.DetectCollisions = false;
        mover.Enabled = false;
        // The block fills z 4 to 6 and y 0 to 4, so this place is right inside it. A mover that
        // still collided could be pushed out.
        mover.Transform.Position = new Vector3(0f, 1.02f, 5f);
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(0f, 0f, 1f)));
        Assert.Equal(new Vector3(0f, 1.02f, 5f), mover.Transform.Position);
        // Exactly one collider is found, the block. The switched-off mover stands at the same spot
        // and must not show up, even with the filter at Any.
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(0f, 1.02f, 5f), 0.1f, [], ColliderFilter.Any) - 1);
        Assert.Contains(scene.Warnings, w => w.Contains("CharacterMover.Move", StringComparison.Ordinal));

        mover.Enabled = true;
        mover.DetectCollisions = true;
        // The mover is taken out of the block before it moves again. Its foot is then 0.02 above
        // the roof, so a move of 0.1 down has to meet the floor.
        mover.Transform.Position = new Vector3(0f, 1.02f, -3f);
        var flags = mover.Move(new Vector3(0f, -0.1f, 0f));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.Equal(-3f, mover.Transform.Position.z, 4);
        Assert.True(block);
    }

    [Fact]
    public void Movers_block_each_other_unless_one_stops_detecting_collisions()
    {
        var scene = new PhysicsScene();
        var chaser = scene.Mover(new Vector3(0f, 0f, 3f), "Chaser");
        var runner = scene.Mover(Vector3.Zero, "Runner");
        runner.Velocity = new Vector3(0f, 0f, 5f);

        scene.Run(60);
        // Two radii of 0.5 keep the centres 1 apart, so the runner stops just short of 3 - 1 = 2,
        // where 60 free steps would have brought it to 3.
        Assert.InRange(runner.Position.z, 1.9f, 2f);
        Assert.Equal("Chaser", Assert.Single(runner.Hits).Collider.Name);

        // The switch is on the mover being hit, not on the one that moves, so one side alone is
        // enough to let them pass.
        chaser.Mover.DetectCollisions = false;
        scene.Run(60);
        Assert.True(runner.Position.z > 4f);
    }

    /// <summary>
    /// The warning is held back after its first use and armed again by switching on, so calling
    /// Move every frame does not flood the log. Switching the component and switching its whole
    /// object have to act alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moving_a_switched_off_mover_warns_once_until_it_is_switched_on_again(bool byObject)
    {
        var scene = new PhysicsScene();
        var driver = scene.Mover(Vector3.Zero);
        driver.Enabled = false;
        var mover = driver.Mover;
        void SwitchOn(bool on)
        {
            if (byObject)
                mover.GameObject.SetActive(on);
            else
                mover.Enabled = on;
        }
        int Warned() => scene.Warnings.Count(w => w.Contains("CharacterMover.Move", StringComparison.Ordinal));

        SwitchOn(false);
        for (var i = 0; i < 5; i++)
            Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(0f, 0f, 1f)));
        Assert.Equal(1, Warned());

        SwitchOn(true);
        mover.Move(new Vector3(0f, 0f, 1f));
        Assert.Equal(1, Warned());
        // Of the moves so far just the one made while switched on counts, which gives 1; the last
        // check shows that the later ones add nothing.
        Assert.Equal(1f, driver.Position.z, 4);

        SwitchOn(false);
        mover.Move(new Vector3(0f, 0f, 1f));
        mover.Move(new Vector3(0f, 0f, 1f));
        Assert.Equal(2, Warned());
        Assert.Equal(1f, driver.Position.z, 4);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    public void A_motion_that_is_not_finite_is_ignored_with_a_warning(float x, float y, float z)
    {
        var scene = new PhysicsScene();
        var driver = scene.Mover(Vector3.Zero);
        // The driver is stopped, so a changed position could come from nothing but the bad motion.
        driver.Enabled = false;

        Assert.Equal(CollisionFlags.None, driver.Mover.Move(new Vector3(x, y, z)));

        Assert.Equal(Vector3.Zero, driver.Position);
        Assert.Contains(scene.Warnings, w => w.Contains("not finite", StringComparison.Ordinal));
    }
}
