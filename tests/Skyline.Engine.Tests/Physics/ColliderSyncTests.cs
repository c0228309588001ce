/*
 * Checks that physics queries and movers work from the current state of the colliders.
 * ColliderSyncTests builds a small scene, changes a transform, a size, a parent or a switch, then
 * casts a ray or runs a mover and compares the outcome with positions worked out by hand.
 * QueryTests takes the row of three boxes that Row builds along +z and checks the filters, reach,
 * order and refused input of rays and overlap probes. Each test makes its own PhysicsScene, so no
 * state passes from one to another.
 */
namespace Skyline.Engine.Tests.Physics;

/// <summary>Colliders follow their transforms and switches at once: a query made right after a change sees it, with no step between.</summary>
public class ColliderSyncTests
{
    /// <summary>
    /// Rays cast down from here run along the line x = 0, z = 0, so the height of a hit is the
    /// height of the top face under the origin.
    /// </summary>
    private static readonly Vector3 Above = new(0f, 10f, 0f);

    /// <summary>
    /// The box is 4 x 1 x 2 about the origin, so its top starts at 0.5. Raising it or its parent by
    /// 2 gives 2.5. On its side the 4-long axis stands upright, giving 2. Doubling y gives 1, a
    /// height of 3 gives 1.5, and a centre at y = 1 gives 1 + 0.5. Moved to x = 5 it spans x 3 to
    /// 7, and the ray at x = 0 passes it by.
    /// </summary>
    public static TheoryData<string, float?> Changes => new()
    {
        // What changes, and the height a ray straight down from (0, 10, 0) then meets, or null for nothing.
        { "nothing", 0.5f },
        { "move up", 2.5f },
        { "move aside", null },
        { "turn on its side", 2f },
        { "scale up", 1f },
        { "grow", 1.5f },
        { "recentre", 1.5f },
        { "move parent", 2.5f },
        { "disable", null },
        { "deactivate", null },
        { "deactivate parent", null },
        { "disable then enable", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_ray_sees_the_change_at_once(string change, float? expectedHeight)
    {
        var scene = new PhysicsScene();
        var parent = scene.Host.CreateObject("Parent");
        var box = scene.Box(Vector3.Zero, new Vector3(4f, 1f, 2f));
        box.Transform.SetParent(parent.Transform);
        // This step puts the box into the world in its first pose. Without it a change could be
        // picked up by the first registration, and the test would not show that an existing shape
        // is updated.
        scene.Run(1);

        switch (change)
        {
            case "move up":
                box.Transform.Position = new Vector3(0f, 2f, 0f);
                break;
            case "move aside":
                box.Transform.Position = new Vector3(5f, 0f, 0f);
                break;
            case "turn on its side":
                box.Transform.Rotation = Quaternion.Euler(0f, 0f, 90f);
                break;
            case "scale up":
                box.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                break;
            case "grow":
                box.Size = new Vector3(4f, 3f, 2f);
                break;
            case "recentre":
                box.Center = new Vector3(0f, 1f, 0f);
                break;
            case "move parent":
                parent.Transform.Position = new Vector3(0f, 2f, 0f);
                break;
            case "disable":
                box.Enabled = false;
                break;
            case "deactivate":
                box.GameObject.SetActive(false);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "disable then enable":
                // Both switches fall in one frame, so the box has to end up registered; a removal
                // carried out late would lose it.
                box.Enabled = false;
                box.Enabled = true;
                break;
        }

        // No Run may come between the change and this ray, as a step could bring the collider up
        // to date and hide a late sync.
        var met = scene.Physics.Raycast(Above, Vector3.Down, out var hit);

        // A null height stands for a miss, so whether the ray met anything is checked before the
        // hit is read.
        Assert.Equal(expectedHeight.HasValue, met);
        if (met)
        {
            Assert.Equal(expectedHeight!.Value, hit.Point.y, 3);
            Assert.Same(box, hit.Collider);
        }
    }

    /// <summary>
    /// With offset 0 a turn leaves the ball where it is; with offset 2 the turn swings the ball's
    /// centre around the object. Solid and trigger spheres go through the same steps.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 2f)]
    [InlineData(true, 0f)]
    [InlineData(true, 2f)]
    public void A_sphere_turned_about_its_object_is_where_its_centre_went(bool trigger, float offset)
    {
        var scene = new PhysicsScene();
        var sphere = scene.Host.CreateObject("Ball").AddComponent<SphereCollider>();
        sphere.Center = new Vector3(offset, 0f, 0f);
        sphere.IsTrigger = trigger;
        scene.Run(1);

        // Three quarter turns take an offset centre to (0, 0, -2), (-2, 0, 0) and (0, 0, 2). A
        // fourth would bring it back to its start, where the check for an empty old place could
        // not hold.
        for (var turn = 1; turn <= 3; turn++)
        {
            sphere.Transform.Rotation = Quaternion.Euler(0f, 90f * turn, 0f);
            // Yaw turns +x toward -z: a quarter turn takes the centre from (offset, 0, 0) to (0, 0, -offset).
            var centre = sphere.Transform.TransformPoint(sphere.Center);
            // The filter has to be Any, because the default one passes triggers by and half of the
            // rows are triggers. The hit at 0.5 is the top of a ball of radius 0.5 centred at
            // height 0.
            Assert.True(scene.Physics.Raycast(centre + Above, Vector3.Down, out var hit, filter: ColliderFilter.Any), $"turn {turn}");
            Assert.Equal(0.5f, hit.Point.y, 4);
            // This ray goes through the starting place. It may meet the ball just when offset is
            // 0; for offset 2, a hit would mean that the old shape is still there.
            Assert.Equal(offset == 0f, scene.Physics.Raycast(new Vector3(offset, 10f, 0f), Vector3.Down, out _, filter: ColliderFilter.Any));
            // The step comes after the checks, so the queries see the turn unaided and the next
            // turn starts from a world that has already stepped with this one.
            scene.Run(1);
        }
    }

    /// <summary>
    /// The sphere's centre is on its object, so turning it alone does not change its shape. A sync
    /// that drops such a turn as no change must still take in the move made beside it, whichever of
    /// the two comes first.
    /// </summary>
    [Theory]
    [InlineData("turn then move")]
    [InlineData("move then turn")]
    [InlineData("turn then move parent")]
    [InlineData("turn parent")]
    [InlineData("turn then move locally")]
    public void A_turn_that_leaves_a_sphere_as_it_was_does_not_hide_a_move_in_the_same_frame(string change)
    {
        var scene = new PhysicsScene();
        var parent = scene.Host.CreateObject("Parent");
        var sphere = scene.Host.CreateObject("Ball", parent.Transform).AddComponent<SphereCollider>();
        sphere.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        scene.Run(1);
        var turn = Quaternion.Euler(0f, 90f, 0f);

        // Each case brings the ball from (2, 0, 0) to (0, 0, 3), so one pair of rays serves them
        // all.
        switch (change)
        {
            case "turn then move":
                sphere.Transform.Rotation = turn;
                sphere.Transform.Position = new Vector3(0f, 0f, 3f);
                break;
            case "move then turn":
                sphere.Transform.Position = new Vector3(0f, 0f, 3f);
                sphere.Transform.Rotation = turn;
                break;
            case "turn then move parent":
                sphere.Transform.Rotation = turn;
                // The parent itself is not turned, so the child keeps its offset: (-2, 0, 3) + (2,
                // 0, 0) = (0, 0, 3).
                parent.Transform.Position = new Vector3(-2f, 0f, 3f);
                break;
            case "turn parent":
                // A quarter turn takes the child's (2, 0, 0) to (0, 0, -2).
                parent.Transform.Rotation = turn;
                // With the child turned to (0, 0, -2), moving the parent by 5 along z gives (0, 0,
                // 3).
                parent.Transform.Position = new Vector3(0f, 0f, 5f);
                break;
            case "turn then move locally":
                // Two turns come in a row here, and the second arrives in the same call as the
                // move. The parent is at the origin, so the local position is also the world
                // position.
                sphere.Transform.Rotate(new Vector3(0f, 45f, 0f));
                sphere.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, 3f), turn);
                break;
        }

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 3f), Vector3.Down, out var hit));
        Assert.Same(sphere, hit.Collider);
        // The old place has to be empty as well, or a shape left behind would go unnoticed.
        Assert.False(scene.Physics.Raycast(new Vector3(2f, 10f, 0f), Vector3.Down, out _));
    }

    [Fact]
    public void A_destroyed_collider_is_gone_once_the_frame_ends()
    {
        var scene = new PhysicsScene();
        var box = scene.Box(Vector3.Zero, Vector3.One);
        scene.Host.Destroy(box.GameObject);
        // Destroy takes effect at the end of the frame, so until then the box still answers rays.
        Assert.True(scene.Physics.Raycast(Above, Vector3.Down, out _));

        scene.Run(1);

        Assert.False(scene.Physics.Raycast(Above, Vector3.Down, out _));
    }

    /// <summary>
    /// At 40 units a second a step of 0.01 s covers 0.4, so the mover stands at z = 0.4 when the
    /// wall jumps in. The wall's near face is then at 1.5 - 0.5 = 1, and a capsule of radius 0.5
    /// must stop by 0.5. Had the move used the wall's old place, it would have reached 0.8.
    /// </summary>
    [Fact]
    public void A_mover_walks_into_a_wall_moved_into_its_path_in_the_same_frame()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box(new Vector3(0f, 0f, 50f), new Vector3(10f, 10f, 1f), name: "Wall");
        var driver = scene.Mover(Vector3.Zero);
        driver.Velocity = new Vector3(0f, 0f, 40f);
        scene.Run(1);

        wall.Transform.Position = new Vector3(0f, 0f, 1.5f);
        scene.Run(1);

        Assert.InRange(driver.Position.z, 0.4f, 0.5f);
        Assert.Equal("Wall", Assert.Single(driver.Hits).Collider.Name);
    }

    /// <summary>
    /// The crate's near face is at 1.9 - 0.5 = 1.4, which stops a capsule of radius 0.5 just short
    /// of 0.9. Over the 250 steps a free walk would cover 0.5 x 2.5 = 1.25, so ending near 0.9
    /// shows that the fallen crate was met where it landed.
    /// </summary>
    [Fact]
    public void A_mover_walks_into_a_crate_that_fell_into_its_path_while_it_walked()
    {
        var scene = new PhysicsScene();
        scene.Roof(top: 0f);
        scene.Body(new Vector3(0f, 5f, 1.9f), Vector3.One, "Crate");
        var driver = scene.Mover(new Vector3(0f, 1.02f, 0f));
        driver.Velocity = new Vector3(0f, 0f, 0.5f);
        driver.Gravity = -20f;

        scene.Run(250);

        Assert.InRange(driver.Position.z, 0.85f, 0.9f);
        Assert.Contains(driver.Hits, hit => hit.Collider.Name == "Crate");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_the_mover_lets_go_of_blocks_it_and_one_it_takes_up_no_longer_does(bool takeUp)
    {
        // The box stands just ahead of a mover that has been walking, then changes hands where it stands.
        var scene = new PhysicsScene();
        scene.Roof(top: 0f);
        var box = scene.Box(new Vector3(0f, 0.5f, 1.3f), Vector3.One, name: "Box");
        var driver = scene.Mover(new Vector3(0f, 1.02f, 0f));
        driver.Gravity = -20f;
        // Carried from the start, the box travels ahead of the mover and must not block it, though
        // it stands in its path.
        if (!takeUp)
            box.Transform.SetParent(driver.Transform);
        driver.Velocity = new Vector3(0f, 0f, 1f);
        scene.Run(40);

        // A null parent lets the box go. It keeps its place in the world, so just its owner
        // changes.
        box.Transform.SetParent(takeUp ? driver.Transform : null);
        scene.Run(30);

        if (takeUp)
        {
            // Until it was taken up, the box held the mover at 0.8 - 0.5 = 0.3. The next 30 steps
            // at 1 unit a second add 0.3, ending near 0.6. Hits must no longer name the box,
            // although the mover stood against it before.
            Assert.InRange(driver.Position.z, 0.55f, 0.6f);
            Assert.DoesNotContain(driver.Hits, hit => hit.Collider == box);
        }
        else
        {
            // The box was let go after 0.4 of travel, with its centre at 1.7 and its near face at
            // 1.2, so the mover stops just short of 0.7. A free walk of 70 steps would end at 0.7
            // too, so it is the hit below that proves the block.
            Assert.InRange(driver.Position.z, 0.65f, 0.7f);
            Assert.Contains(driver.Hits, hit => hit.Collider == box);
        }
    }

    /// <summary>
    /// The rows cover zero, one negative side and one NaN side; a single bad component is enough
    /// for the whole size to be refused.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(1f, float.NaN, 1f)]
    public void A_bad_size_is_refused_with_a_warning_and_the_old_one_stays(float x, float y, float z)
    {
        var scene = new PhysicsScene();
        var box = scene.Box(Vector3.Zero, new Vector3(2f, 2f, 2f));

        box.Size = new Vector3(x, y, z);

        Assert.Equal(new Vector3(2f, 2f, 2f), box.Size);
        Assert.Contains(scene.Warnings, w => w.Contains("BoxCollider.Size", StringComparison.Ordinal));
        // The ray checks the shape in the world as well as the property: a top at 1 belongs to the
        // old height of 2.
        Assert.True(scene.Physics.Raycast(Above, Vector3.Down, out var hit));
        Assert.Equal(1f, hit.Point.y, 3);
    }

    [Fact]
    public void A_collider_scaled_to_zero_stays_a_tiny_shape_and_grows_back()
    {
        var scene = new PhysicsScene();
        var box = scene.Box(Vector3.Zero, Vector3.One);
        box.Transform.LocalScale = Vector3.Zero;
        scene.Run(1);
        // The ray is off centre on purpose. At x = 0.3 it meets the unit box, which reaches to
        // 0.5, but passes the tiny shape left at the origin.
        Assert.False(scene.Physics.Raycast(new Vector3(0.3f, 10f, 0f), Vector3.Down, out _));

        // No step follows, so growing back has to show in the next query like other changes.
        box.Transform.LocalScale = Vector3.One;

        Assert.True(scene.Physics.Raycast(new Vector3(0.3f, 10f, 0f), Vector3.Down, out _));
        Assert.Empty(scene.Errors);
    }
}

public class QueryTests
{
    /// <summary>
    /// Along z, Near fills 4.5 to 5.5, Zone 6.5 to 7.5 and Far 8.5 to 9.5; the reaches and probe
    /// sizes in the tests below are chosen against these faces. Zone is the one trigger.
    /// </summary>
    private static PhysicsScene Row(out BoxCollider near, out BoxCollider trigger, out BoxCollider far)
    {
        var scene = new PhysicsScene();
        near = scene.Box(new Vector3(0f, 0f, 5f), Vector3.One, name: "Near");
        trigger = scene.Trigger(new Vector3(0f, 0f, 7f), Vector3.One, "Zone");
        far = scene.Box(new Vector3(0f, 0f, 9f), Vector3.One, name: "Far");
        return scene;
    }

    [Theory]
    [InlineData(ColliderFilter.Solid, "Near")]
    [InlineData(ColliderFilter.Trigger, "Zone")]
    [InlineData(ColliderFilter.Any, "Near")]
    public void A_ray_meets_the_nearest_collider_the_filter_lets_through(ColliderFilter filter, string expected)
    {
        var scene = Row(out _, out _, out _);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.Forward, out var hit, filter: filter));

        Assert.Equal(expected, hit.Collider.Name);
        // The ray starts at the origin and runs along +z, so distance and z are the same number.
        Assert.Equal(hit.Point.z, hit.Distance, 3);
        Near.Equal(Vector3.Back, hit.Normal);
    }

    /// <summary>
    /// A reach of 8 ends before Far's face at 8.5, and a reach of 6 ends before Zone's at 6.5,
    /// which leaves an empty list and a count of zero.
    /// </summary>
    [Theory]
    [InlineData(ColliderFilter.Solid, 100f, new[] { "Near", "Far" })]
    [InlineData(ColliderFilter.Any, 100f, new[] { "Near", "Zone", "Far" })]
    [InlineData(ColliderFilter.Any, 8f, new[] { "Near", "Zone" })]
    [InlineData(ColliderFilter.Trigger, 6f, new string[0])]
    public void Raycast_all_lists_every_collider_in_reach_nearest_first(ColliderFilter filter, float reach, string[] expected)
    {
        var scene = Row(out _, out _, out _);
        var hits = new List<RaycastHit>();

        var count = scene.Physics.RaycastAll(Vector3.Zero, Vector3.Forward, hits, reach, filter);

        Assert.Equal(expected.Length, count);
        Assert.Equal(expected, hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it()
    {
        var scene = Row(out _, out _, out _);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.Forward, out var hit));

        // The ray starts at the centre of Near and does not report it. Zone lies between the two
        // but is passed by, since the default filter takes solid colliders.
        Assert.Equal("Far", hit.Collider.Name);
    }

    [Theory]
    [InlineData(ColliderFilter.Solid, new[] { "Near", "Far" })]
    [InlineData(ColliderFilter.Trigger, new[] { "Zone" })]
    [InlineData(ColliderFilter.Any, new[] { "Near", "Zone", "Far" })]
    public void Overlaps_find_what_touches_the_probe_in_a_fixed_order(ColliderFilter filter, string[] expected)
    {
        var scene = Row(out _, out _, out _);
        var found = new List<Collider>();

        // A radius of 1.6 about z = 7 reaches from 5.4 to 8.6, just 0.1 into both Near and Far.
        Assert.Equal(expected.Length, scene.Physics.OverlapSphere(new Vector3(0f, 0f, 7f), 1.6f, found, filter));
        Assert.Equal(expected, found.Select(c => c.Name));

        // The box size is given as half extents, so 1.6 covers the same stretch of z as the
        // sphere. The list is used again without being cleared here, so the query must replace its
        // contents for the names to match.
        Assert.Equal(expected.Length, scene.Physics.OverlapBox(new Vector3(0f, 0f, 7f), new Vector3(0.5f, 0.5f, 1.6f), Quaternion.Identity, found, filter));
        Assert.Equal(expected, found.Select(c => c.Name));
    }

    [Fact]
    public void A_turned_box_probe_misses_what_its_bounds_would_touch()
    {
        var scene = Row(out _, out _, out _);
        var found = new List<Collider>();

        var count = scene.Physics.OverlapBox(new Vector3(1.6f, 0f, 5f), new Vector3(1f, 0.5f, 0.1f), Quaternion.Euler(0f, 45f, 0f), found);

        Assert.Equal(0, count);
    }

    /// <summary>
    /// The four bad inputs are a ray without direction, an origin with NaN, a negative radius and a
    /// box with one zero half extent. Each gives an empty result and does not throw.
    /// </summary>
    [Fact]
    public void Bad_queries_are_refused_with_a_warning()
    {
        var scene = Row(out _, out _, out _);
        var hits = new List<RaycastHit>();
        var found = new List<Collider>();

        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.Equal(0, scene.Physics.RaycastAll(new Vector3(float.NaN, 0f, 0f), Vector3.Forward, hits));
        Assert.Equal(0, scene.Physics.OverlapSphere(Vector3.Zero, -1f, found));
        Assert.Equal(0, scene.Physics.OverlapBox(Vector3.Zero, new Vector3(1f, 0f, 1f), Quaternion.Identity, found));

        // Exactly four means one warning for each query and none from building the row.
        Assert.Equal(4, scene.Warnings.Count());
    }
}
