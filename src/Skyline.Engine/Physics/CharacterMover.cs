using Jitter2.LinearMath;

namespace Skyline.Engine;

/// <summary>
/// An upright capsule that moves only when told to, collide-and-sliding against every solid collider: it climbs steps
/// up to <see cref="StepOffset"/>, does not walk up slopes steeper than <see cref="SlopeLimit"/>, keeps
/// <see cref="SkinWidth"/> clear of what it touches and stands still on slopes it can stand on. Its capsule ignores the
/// transform's rotation and scale, and it never collides with colliders on its own object or below it. Other movers,
/// rigid bodies and triggers see it as a solid collider while <see cref="DetectCollisions"/> is on.
/// </summary>
public sealed class CharacterMover : Collider
{
    internal const int MaxHits = 16;

    private readonly ControllerColliderHit[] hits = new ControllerColliderHit[MaxHits];
    private float height = 2f;
    private float radius = 0.5f;
    private float skinWidth = 0.02f;
    private float stepOffset = 0.3f;
    private float slopeLimit = 45f;
    private bool detectCollisions = true;
    private bool moving;
    private bool warnedInactive;

    /// <summary>Total height, caps included; under two radii the capsule is a sphere.</summary>
    public float Height
    {
        get => height;
        set => SetShapeValue(ref height, value, value > 0f, nameof(Height));
    }

    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value, value > 0f, nameof(Radius));
    }

    /// <summary>The gap the capsule keeps from surfaces it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => SetShapeValue(ref skinWidth, value, value > 0f, nameof(SkinWidth));
    }

    /// <summary>The highest step climbed without slowing, while grounded.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => SetShapeValue(ref stepOffset, value, value >= 0f, nameof(StepOffset));
    }

    /// <summary>The steepest slope the mover stands on and walks up, in degrees from level (below 90).</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => SetShapeValue(ref slopeLimit, value, value is >= 0f and < 90f, nameof(SlopeLimit));
    }

    /// <summary>Whether other movers, rigid bodies, queries and triggers see this mover. Its own moves collide either way.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value)
                return;
            detectCollisions = value;
            if (value)
                Host.Physics.Register(this);
            else
                Host.Physics.Unregister(this);
        }
    }

    /// <summary>Whether the last move ended on ground the mover can stand on.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The last move's actual displacement over the frame's delta (the physics step inside a physics step).</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool TakesPart => detectCollisions && IsActiveAndEnabled;

    /// <summary>The capsule stands upright whatever the object's rotation.</summary>
    internal override bool IgnoresTurns => true;

    internal ShapeGeometry Capsule => ShapeGeometry.Capsule(radius, height, Vector3.Zero);

    /// <summary>
    /// Moves by <paramref name="motion"/> as far as the world allows, then tells this object's behaviours about each
    /// collider touched (once per collider). During those callbacks <see cref="Velocity"/>, <see cref="IsGrounded"/>
    /// and <see cref="CollisionFlags"/> still describe the previous move, so a landing reads the speed it landed with.
    /// A disabled mover, a motion that is not finite, or a move from inside this mover's own hit callback does nothing;
    /// a disabled mover says so once, until it is enabled again.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled)
        {
            // A game may keep moving a mover it switched off for a while (a revive, a cut scene): one warning is enough.
            if (!warnedInactive)
                Log.Warning($"CharacterMover.Move on \"{Name}\" ignored: the mover is disabled or inactive.");
            warnedInactive = true;
            return CollisionFlags.None;
        }
        if (moving)
        {
            Log.Warning($"CharacterMover.Move on \"{Name}\" ignored: the mover is already moving.");
            return CollisionFlags.None;
        }
        if (!motion.IsFinite())
        {
            Log.Warning($"CharacterMover.Move on \"{Name}\" ignored a motion that is not finite: {motion}.");
            return CollisionFlags.None;
        }
        moving = true;
        try
        {
            var physics = Host.Physics;
            physics.Sync(except: this);
            var transform = Transform;
            var start = transform.Position;
            var flags = physics.Solver.Move(this, (start + Center).ToJitter(), motion.ToJitter(), IsGrounded, hits, out var end, out var count);
            var position = end.ToEngine() - Center;
            transform.Position = position;
            for (var i = 0; i < count; i++)
                PhysicsMessages.Hit(GameObject, hits[i]);
            var dt = Time.DeltaTime;
            Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
            CollisionFlags = flags;
            IsGrounded = (flags & CollisionFlags.Below) != 0;
            return flags;
        }
        finally
        {
            moving = false;
        }
    }

    protected internal override void OnEnable()
    {
        warnedInactive = false;
        base.OnEnable();
    }

    internal override void WorldPose(out ShapeGeometry geometry, out JQuaternion orientation, out JVector position)
    {
        geometry = Capsule;
        orientation = JQuaternion.Identity;
        position = (Transform.Position + Center).ToJitter();
    }

    private protected override ShapeGeometry Geometry(Vector3 scale, Vector3 offset) => Capsule;
}
