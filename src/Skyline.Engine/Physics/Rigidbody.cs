using Jitter2.Dynamics;

namespace Skyline.Engine;

/// <summary>
/// Makes its object a rigid body. A simulated body falls, collides and turns, and writes its pose to the transform
/// after each physics step; a kinematic one is moved by its transform (or at the velocity it is given) and pushes
/// simulated bodies without being pushed. The solid colliders on the same object are its shape; its mass is spread
/// over them, and it turns about the object's origin. Moving the transform of a simulated body teleports it.
/// Angular velocities are in degrees per second.
/// </summary>
public sealed class Rigidbody : Behaviour, IPoseSynced
{
    private const float RadiansToDegrees = 180f / MathF.PI;

    private bool isKinematic;
    private bool useGravity = true;
    private float mass = 1f;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal RigidBody? body;
    internal bool wasActive = true;
    internal readonly List<Collider> colliders = [];

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (body is not null)
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null)
                body.AffectedByGravity = value;
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody.Mass on \"{Name}\" cannot be {value}; it stays {mass}.");
                return;
            }
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>Units per second, in world space.</summary>
    public Vector3 Velocity
    {
        get => body?.Velocity.ToEngine() ?? velocity;
        set
        {
            if (!Accept(nameof(Velocity), value))
                return;
            velocity = value;
            if (body is not null)
                body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Degrees per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity.ToEngine() * RadiansToDegrees;
        set
        {
            if (!Accept(nameof(AngularVelocity), value))
                return;
            angularVelocity = value;
            if (body is not null)
                body.AngularVelocity = (value / RadiansToDegrees).ToJitter();
        }
    }

    /// <summary>At rest and left out of the simulation until something touches or wakes it.</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    bool IPoseSynced.PoseQueued { get; set; }

    /// <summary>Puts the body to sleep from the next physics step on.</summary>
    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Wakes the body for the next physics step.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Changes the velocity at once, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (Accept(nameof(AddVelocityChange), change) && Simulated())
            body!.ApplyImpulse((change * body.Mass).ToJitter());
    }

    /// <summary>
    /// Changes the velocity at once as an impulse at a world point would: the centre moves by <paramref name="change"/>
    /// whatever the mass, and the body turns as that impulse's lever arm makes it.
    /// </summary>
    public void AddVelocityChange(Vector3 change, Vector3 point)
    {
        if (Accept(nameof(AddVelocityChange), change) && Accept(nameof(AddVelocityChange), point) && Simulated())
            body!.ApplyImpulse((change * body.Mass).ToJitter(), point.ToJitter());
    }

    void IPoseSynced.SyncPose()
    {
        if (body is null)
            return;
        var position = Transform.Position.ToJitter();
        var orientation = Transform.Rotation.ToJitter();
        if (!body.Orientation.Equals(orientation) || !body.Position.Equals(position))
        {
            body.Orientation = orientation;
            body.Position = position;
        }
        // Even where it stood, it may have changed parent, and a mover never meets colliders of its own.
        Placed();
    }

    /// <summary>Tells the physics world this body's shapes were placed again (moved, or re-read where they stand).</summary>
    internal void Placed()
    {
        foreach (var collider in colliders)
            Host.Physics.Placed(collider.shape!);
    }

    internal void ApplySettings()
    {
        var b = body!;
        // Jitter damps per step, which would tie motion to the step length; bodies rest through friction and sleep.
        b.Damping = (0f, 0f);
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.Velocity = velocity.ToJitter();
        b.AngularVelocity = (angularVelocity / RadiansToDegrees).ToJitter();
        wasActive = true;
    }

    /// <summary>Spreads the mass over the current shapes.</summary>
    internal void ApplyMass() => body?.SetMassInertia(mass);

    /// <summary>Remembers the motion when the body leaves the world, for when it comes back.</summary>
    internal void KeepMotion()
    {
        velocity = body!.Velocity.ToEngine();
        angularVelocity = body.AngularVelocity.ToEngine() * RadiansToDegrees;
    }

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => Host.Physics.Unregister(this);

    internal override void OnRemoved() => Host.Physics.Unregister(this);

    private bool Accept(string what, Vector3 value)
    {
        if (value.IsFinite())
            return true;
        Log.Warning($"Rigidbody.{what} on \"{Name}\" ignored a value that is not finite: {value}.");
        return false;
    }

    private bool Simulated()
    {
        if (body is not null)
            return true;
        Log.Warning($"Rigidbody.AddVelocityChange on \"{Name}\" ignored: the body is not in the physics world (disabled or inactive).");
        return false;
    }
}
