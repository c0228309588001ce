using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyline.Engine;

/// <summary>
/// A box, sphere or capsule that character movers and rigid bodies collide with (solid), or that reports overlaps
/// with them (trigger). It follows its transform: moving, turning, scaling, enabling, disabling and destroying take
/// effect before the next query, move or physics step. A solid collider on an object with an enabled
/// <see cref="Rigidbody"/> is part of that body; otherwise it is static. Sizes scale with the transform.
/// </summary>
public abstract class Collider : Behaviour, IPoseSynced
{
    private bool isTrigger;
    private bool blocksMovers = true;
    private Vector3 center;

    internal bool registered;
    internal int sequence;
    internal ColliderShape? shape;
    internal RigidBody? ownBody;
    internal Rigidbody? attachedBody;
    internal TriggerProxy? proxy;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (value == isTrigger)
                return;
            if (value && this is CharacterMover)
            {
                Log.Warning($"The character mover on \"{Name}\" cannot be a trigger.");
                return;
            }
            isTrigger = value;
            if (registered)
                Host.Physics.Rebuild(this);
        }
    }

    /// <summary>
    /// Whether character movers' moves collide with this solid. Off, a mover passes through it while still shoving it
    /// as a solid (light debris burst through); rigid bodies and queries meet it either way.
    /// </summary>
    public bool BlocksMovers
    {
        get => blocksMovers;
        set
        {
            if (value == blocksMovers)
                return;
            blocksMovers = value;
            if (registered)
                Host.Physics.SolidsChanged();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!value.IsFinite())
            {
                Reject(nameof(Center), value);
                return;
            }
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The enabled rigid body this collider belongs to, or null for a static collider or a trigger.</summary>
    public Rigidbody? AttachedRigidbody => attachedBody;

    bool IPoseSynced.PoseQueued { get; set; }

    /// <summary>Whether turning the object about its origin leaves this shape exactly as it was.</summary>
    internal virtual bool IgnoresTurns => false;

    /// <summary>In the physics world: enabled on an active object (and, for a mover, detecting collisions).</summary>
    internal virtual bool TakesPart => IsActiveAndEnabled;

    void IPoseSynced.SyncPose()
    {
        if (!registered)
            return;
        if (proxy is not null)
        {
            if (PlaceTrigger())
                proxy.Insert(Host.Physics.Triggers, add: false);
        }
        else if (attachedBody is not null)
        {
            var geometry = BodyGeometry();
            if (geometry.Equals(shape!.Geometry))
                return;
            shape.Geometry = geometry;
            attachedBody.ApplyMass();
            Host.Physics.Update(shape);
        }
        else
        {
            PlaceOwnBody();
        }
    }

    /// <summary>The shape at its world pose, for a trigger or a collider with a static body of its own.</summary>
    internal virtual void WorldPose(out ShapeGeometry geometry, out JQuaternion orientation, out JVector position)
    {
        var transform = Transform;
        geometry = Geometry(transform.LossyScale, Vector3.Zero);
        orientation = transform.Rotation.ToJitter();
        position = transform.TransformPoint(center).ToJitter();
    }

    /// <summary>The shape in its rigid body's frame (the object's own frame).</summary>
    internal ShapeGeometry BodyGeometry()
    {
        var scale = Transform.LossyScale;
        return Geometry(scale, Vector3.Scale(center, scale));
    }

    /// <summary>Places a trigger's proxy at the current pose; returns whether the trigger tree must take it in again.</summary>
    internal bool PlaceTrigger()
    {
        WorldPose(out var geometry, out var orientation, out var position);
        return proxy!.Place(geometry, orientation, position);
    }

    /// <summary>This collider's shape for a world scale, offset from the owner's origin.</summary>
    private protected abstract ShapeGeometry Geometry(Vector3 scale, Vector3 offset);

    /// <summary>A size, centre or other shape setting changed: re-place the shape before the next query, move or step.</summary>
    private protected void ShapeChanged()
    {
        if (registered)
            Host.Physics.Queue(this);
    }

    /// <summary>Takes a finite, valid shape setting and rebuilds the shape; anything else is refused with a warning.</summary>
    private protected void SetShapeValue(ref float field, float value, bool valid, string setting)
    {
        if (!float.IsFinite(value) || !valid)
        {
            Reject(setting, value);
            return;
        }
        field = value;
        ShapeChanged();
    }

    private protected void Reject(string setting, object value) =>
        Log.Warning($"{GetType().Name}.{setting} on \"{Name}\" cannot be {value}; the old value stays.");

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => Host.Physics.Unregister(this);

    internal override void OnRemoved() => Host.Physics.Unregister(this);

    private void PlaceOwnBody()
    {
        WorldPose(out var geometry, out var orientation, out var position);
        var body = ownBody!;
        var reshaped = !geometry.Equals(shape!.Geometry);
        if (reshaped)
            shape.Geometry = geometry;
        var moved = false;
        // A sphere turned about its centre keeps its shape where it was: turning its body would only re-place it.
        if (geometry.Kind != ShapeKind.Sphere && !body.Orientation.Equals(orientation))
        {
            body.Orientation = orientation;
            moved = true;
        }
        if (!body.Position.Equals(position))
        {
            body.Position = position;
            moved = true;
        }
        // Even where it stood, it may have changed parent, and a mover never meets colliders of its own.
        if (reshaped && !moved)
            Host.Physics.Update(shape);
        else
            Host.Physics.Placed(shape);
    }
}
