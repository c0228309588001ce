using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyline.Engine;

/// <summary>
/// Collide-and-slide for character movers. A move runs in three passes: up (any upward motion), sideways, and down
/// (any downward motion). Each pass sweeps the capsule through the solid shapes gathered around the move, stops
/// <c>skin</c> short of what it meets and slides on along it: walls keep the horizontal part of the motion, walkable
/// ground keeps the horizontal motion and follows the slope, and on the way down walkable ground (or the edge of a
/// step) stops the mover where it stands. When a grounded mover's side pass is blocked by something no higher than
/// the step offset, the move is redone lifted by the step offset and lowered back; that lifted move is refused if it
/// lands on a slope too steep to stand on or meets a ramp only reachable from the ground.
/// </summary>
internal sealed class MoverSolver
{
    private const int MaxIterations = 5;
    private const float MinMove = 1e-5f;
    private const float MinApproach = 0.1f;
    private const float HeightTolerance = 1e-3f;
    private const float Parallel = 1e-6f;
    private const float EdgeProbe = 0.01f;

    private readonly MoverObstacles obstacles;
    private readonly JVector[] planes = new JVector[MaxIterations];
    private readonly ColliderShape?[] ignored = new ColliderShape?[MaxIterations];
    private readonly ControllerColliderHit[] kept = new ControllerColliderHit[CharacterMover.MaxHits];

    private CharacterMover? mover;
    private ControllerColliderHit[] hits = [];
    private int hitCount;
    private int ignoredCount;
    private ShapeGeometry capsule;
    private float skin;
    private float cosLimit;
    private float stepOffset;
    private float startFoot;
    private JVector start;
    private JVector capsuleExtents;
    private Vector3 direction;
    private CollisionFlags flags;
    private bool stepBlocked;
    private bool refuseStep;

    public MoverSolver(MoverObstacles obstacles)
    {
        this.obstacles = obstacles;
    }

    private enum Pass
    {
        Up,
        Side,
        Down,
    }

    public CollisionFlags Move(CharacterMover moving, JVector centre, JVector motion, bool grounded, ControllerColliderHit[] into, out JVector end, out int count)
    {
        mover = moving;
        hits = into;
        capsule = moving.Capsule;
        skin = moving.SkinWidth;
        cosLimit = MathF.Max(MathF.Cos(moving.SlopeLimit * (MathF.PI / 180f)), 1e-3f);
        stepOffset = moving.StepOffset;
        start = centre;
        startFoot = centre.Y - capsule.HalfLength - capsule.Radius;
        direction = JVector.NormalizeSafe(motion).ToEngine();
        capsuleExtents = new JVector(capsule.Radius, capsule.HalfLength + capsule.Radius, capsule.Radius);
        var reach = new JVector(motion.Length() + stepOffset + skin);
        var around = CapsuleBox(centre);
        obstacles.Cover(moving, new JBoundingBox(around.Min - reach, around.Max + reach));
        var lateral = new JVector(motion.X, 0f, motion.Z);
        end = Attempt(centre, motion, lateral, 0f);
        if (grounded && stepBlocked && stepOffset > 0f)
            end = TryStep(centre, motion, lateral, end);
        count = hitCount;
        mover = null;
        hits = [];
        return flags;
    }

    /// <summary>Redoes a move that a low obstacle blocked from the step offset's height; keeps the flat one if that fails.</summary>
    private JVector TryStep(JVector centre, JVector motion, JVector lateral, JVector flat)
    {
        var flatFlags = flags;
        var flatCount = hitCount;
        Array.Copy(hits, kept, flatCount);
        var lifted = Attempt(centre, motion, lateral, stepOffset);
        if (!refuseStep)
            return lifted;
        flags = flatFlags;
        hitCount = flatCount;
        Array.Copy(kept, hits, flatCount);
        return flat;
    }

    private JVector Attempt(JVector position, JVector motion, JVector lateral, float lift)
    {
        flags = CollisionFlags.None;
        hitCount = 0;
        ignoredCount = 0;
        refuseStep = false;
        stepBlocked = false;
        var rise = MathF.Max(motion.Y, 0f);
        var risen = 0f;
        if (lift + rise > MinMove)
        {
            var before = position.Y;
            Slide(ref position, new JVector(0f, lift + rise, 0f), Pass.Up);
            risen = position.Y - before;
        }
        Slide(ref position, lateral, Pass.Side);
        var drop = MathF.Max(risen - rise, 0f) + MathF.Max(-motion.Y, 0f);
        if (drop > MinMove)
            Slide(ref position, new JVector(0f, -drop, 0f), Pass.Down);
        return position;
    }

    private void Slide(ref JVector position, JVector motion, Pass pass)
    {
        var remaining = motion;
        var planeCount = 0;
        for (var i = 0; i < MaxIterations; i++)
        {
            var length = remaining.Length();
            if (length < MinMove)
                return;
            var heading = remaining * (1f / length);
            // The sweep reaches a skin further than the motion, so surfaces the mover rests against count as touched.
            if (!Sweep(position, remaining + (heading * skin), out var shape, out var point, out var normal, out var distance))
            {
                position += remaining;
                return;
            }
            var left = remaining;
            if (normal.LengthSquared() == 0f)
            {
                // The sweep started in contact and gives no normal; the signed distance does.
                if (!Depenetrate(shape, ref position, out point, out normal))
                {
                    if (ignoredCount == ignored.Length)
                        return;
                    ignored[ignoredCount++] = shape;
                    continue;
                }
            }
            else
            {
                var approach = -JVector.Dot(heading, normal);
                if (approach <= 0f && distance <= 0f)
                {
                    // Resting flush against a surface it moves along or away from: out to the skin gap, then sweep again.
                    position += normal * skin;
                    continue;
                }
                var travel = Math.Clamp(distance - (skin / MathF.Max(approach, MinApproach)), 0f, length);
                position += heading * travel;
                left = remaining - (heading * travel);
            }
            Record(shape, point, normal, position);
            var plane = Clip(ref left, normal, point, pass, shape, position);
            remaining = Crease(left, plane, ref planeCount);
        }
    }

    /// <summary>Turns what is left of a pass's motion along a touched surface; returns the plane it now keeps to.</summary>
    private JVector Clip(ref JVector left, JVector normal, JVector point, Pass pass, ColliderShape shape, JVector position)
    {
        var walkable = normal.Y >= cosLimit;
        switch (pass)
        {
            case Pass.Up:
                flags |= CollisionFlags.Above;
                left = JVector.Zero;
                return normal;
            case Pass.Down when walkable || OnEdge(shape, point, position):
                flags |= CollisionFlags.Below;
                left = JVector.Zero;
                return normal;
            case Pass.Down:
                // Landing from a step lift on a slope too steep to stand on: that step is not taken.
                refuseStep = true;
                flags |= CollisionFlags.Sides;
                left -= normal * JVector.Dot(left, normal);
                return normal;
        }
        if (walkable && point.Y - startFoot <= stepOffset + HeightTolerance)
        {
            // Walkable ground ahead: keep the horizontal motion and follow the slope.
            flags |= CollisionFlags.Below;
            left = new JVector(left.X, -((normal.X * left.X) + (normal.Z * left.Z)) / normal.Y, left.Z);
            return normal;
        }
        // Something low enough to step onto; and a walkable slope met above the step height can only be a ramp met
        // from the lifted height, which the flat move handles.
        stepBlocked |= point.Y - startFoot <= stepOffset + HeightTolerance;
        refuseStep |= walkable;
        flags |= CollisionFlags.Sides;
        var wall = new JVector(normal.X, 0f, normal.Z);
        var wallLength = wall.LengthSquared();
        if (wallLength < Parallel)
        {
            left -= normal * JVector.Dot(left, normal);
            return normal;
        }
        wall *= 1f / MathF.Sqrt(wallLength);
        var into = JVector.Dot(left, wall);
        if (into < 0f)
            left -= wall * into;
        return wall;
    }

    /// <summary>
    /// Whether a steep contact on the way down is the rounded bottom resting on the edge of a step: no higher than the
    /// step offset, with walkable ground just beyond it (a steep face has none).
    /// </summary>
    private bool OnEdge(ColliderShape shape, JVector point, JVector position)
    {
        if (point.Y - startFoot > stepOffset + HeightTolerance)
            return false;
        var outward = new JVector(point.X - position.X, 0f, point.Z - position.Z);
        var length = outward.LengthSquared();
        if (length < Parallel)
            return false;
        var origin = point + (outward * (EdgeProbe / MathF.Sqrt(length))) + new JVector(0f, EdgeProbe, 0f);
        var down = -JVector.UnitY;
        return shape.RayCast(origin, down, out var ground, out var drop) && drop <= 2f * EdgeProbe && ground.Y >= cosLimit;
    }

    /// <summary>Keeps the motion out of every plane touched in this pass: along the crease of two, stopped by three.</summary>
    private JVector Crease(JVector motion, JVector plane, ref int planeCount)
    {
        planes[planeCount++] = plane;
        for (var j = 0; j < planeCount - 1; j++)
        {
            if (JVector.Dot(motion, planes[j]) >= -Parallel)
                continue;
            var crease = JVector.Cross(planes[j], plane);
            var creaseLength = crease.LengthSquared();
            if (creaseLength < Parallel)
                return JVector.Zero;
            crease *= 1f / MathF.Sqrt(creaseLength);
            motion = crease * JVector.Dot(crease, motion);
            for (var k = 0; k < planeCount - 1; k++)
            {
                if (k != j && JVector.Dot(motion, planes[k]) < -Parallel)
                    return JVector.Zero;
            }
            return motion;
        }
        return motion;
    }

    /// <summary>The nearest obstacle along a sweep of the capsule, among the shapes gathered for this move.</summary>
    private bool Sweep(JVector position, JVector motion, out ColliderShape shape, out JVector point, out JVector normal, out float distance)
    {
        var sweptBox = JBoundingBox.CreateMerged(CapsuleBox(position), CapsuleBox(position + motion));
        obstacles.Extend(sweptBox);
        shape = null!;
        point = JVector.Zero;
        normal = JVector.Zero;
        var nearest = float.PositiveInfinity;
        foreach (var candidate in obstacles.Shapes)
        {
            if (JBoundingBox.Disjoint(candidate.WorldBoundingBox, sweptBox) || IsIgnored(candidate))
                continue;
            // Candidates come in a fixed order and only a strictly nearer hit replaces one: ties resolve the same way every run.
            if (SweepOne(candidate, position, motion, out var lambda, out var onShape, out var surface) && lambda <= 1f && lambda < nearest)
            {
                nearest = lambda;
                shape = candidate;
                point = onShape;
                normal = surface;
            }
        }
        distance = shape is null ? 0f : nearest * motion.Length();
        return shape is not null;
    }

    /// <summary>One shape against the capsule's sweep; the surface normal faces the capsule and is zero when they start in contact.</summary>
    private bool SweepOne(ColliderShape candidate, JVector position, JVector motion, out float lambda, out JVector point, out JVector normal)
    {
        var body = candidate.RigidBody;
        var geometry = candidate.Geometry;
        var orientation = body.Orientation;
        var at = body.Position;
        if (CapsuleBoxSweep.Applies(geometry, orientation))
            return CapsuleBoxSweep.Sweep(position, capsule.Radius, capsule.HalfLength, motion, geometry, orientation, at, out lambda, out point, out normal);
        var identity = JQuaternion.Identity;
        var still = JVector.Zero;
        if (!NarrowPhase.Sweep(capsule, geometry, identity, orientation, position, at, motion, still, out _, out point, out var towardHit, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        // The sweep's normal points from the capsule to the hit; the surface faces the other way.
        var normalLength = towardHit.LengthSquared();
        normal = lambda > 0f && normalLength > 1e-12f ? towardHit * (-1f / MathF.Sqrt(normalLength)) : JVector.Zero;
        return true;
    }

    private JBoundingBox CapsuleBox(JVector position) => new(position - capsuleExtents, position + capsuleExtents);

    private bool IsIgnored(ColliderShape shape)
    {
        for (var i = 0; i < ignoredCount; i++)
        {
            if (ReferenceEquals(ignored[i], shape))
                return true;
        }
        return false;
    }

    /// <summary>Pushes the capsule out of a shape it touches or overlaps, to the skin gap.</summary>
    private bool Depenetrate(ColliderShape shape, ref JVector position, out JVector point, out JVector normal)
    {
        var body = shape.RigidBody;
        var geometry = shape.Geometry;
        var identity = JQuaternion.Identity;
        var orientation = body.Orientation;
        var bodyPosition = body.Position;
        NarrowPhase.Collision(capsule, geometry, identity, orientation, position, bodyPosition, out _, out point, out var towardShape, out var penetration);
        var length = towardShape.LengthSquared();
        if (length < 1e-12f || !float.IsFinite(length) || !float.IsFinite(penetration))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = towardShape * (-1f / MathF.Sqrt(length));
        position += normal * (MathF.Max(penetration, 0f) + skin);
        return true;
    }

    private void Record(ColliderShape shape, JVector point, JVector normal, JVector position)
    {
        var collider = shape.Collider;
        for (var i = 0; i < hitCount; i++)
        {
            if (ReferenceEquals(hits[i].Collider, collider))
                return;
        }
        if (hitCount < hits.Length)
            hits[hitCount++] = new ControllerColliderHit(mover!, collider, point.ToEngine(), normal.ToEngine(), direction, (position - start).Length());
    }
}
