namespace Skyline.Engine;

/// <summary>Where sides of a character mover touched something during a move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>A wall, or a slope too steep to stand on.</summary>
    Sides = 1,

    /// <summary>A ceiling, on the way up.</summary>
    Above = 2,

    /// <summary>Ground the mover can stand on.</summary>
    Below = 4,
}

/// <summary>One collider a character mover touched during one move.</summary>
public readonly struct ControllerColliderHit
{
    internal ControllerColliderHit(CharacterMover controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Rigidbody = collider.AttachedRigidbody;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterMover Controller { get; }

    public Collider Collider { get; }

    /// <summary>The rigid body the touched collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The touched point, on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal there, pointing toward the mover.</summary>
    public Vector3 Normal { get; }

    /// <summary>The direction of the whole move (its motion, normalised).</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>How far the mover had come from where the move started when it touched.</summary>
    public float MoveLength { get; }
}
