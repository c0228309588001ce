using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// A rope or line between two points that may move every frame (the ends of a zipline): a chain of thin
/// cylinders from one end to the other, sagging in a parabola at the middle when <see cref="Sag"/> is set.
/// The ends are two transforms, or fixed world points when a transform is not given.
/// </summary>
public sealed class Rope : Behaviour
{
    /// <summary>The most segments a rope is drawn in.</summary>
    public const int MaxSegments = 32;

    private readonly Matrix4x4[] segments = new Matrix4x4[MaxSegments];
    private int segmentCount = 1;

    /// <summary>The first end; null uses <see cref="FromPoint"/>.</summary>
    public Transform? From { get; set; }

    /// <summary>The second end; null uses <see cref="ToPoint"/>.</summary>
    public Transform? To { get; set; }

    public Vector3 FromPoint { get; set; }

    public Vector3 ToPoint { get; set; }

    /// <summary>The rope's thickness in world units.</summary>
    public float Width { get; set; } = 0.05f;

    /// <summary>How far the middle hangs below the straight line, in world units.</summary>
    public float Sag { get; set; }

    /// <summary>How many straight pieces the rope is drawn in, 1 to <see cref="MaxSegments"/>.</summary>
    public int Segments
    {
        get => segmentCount;
        set => segmentCount = Math.Clamp(value, 1, MaxSegments);
    }

    /// <summary>The rope's surface; null draws with the default material.</summary>
    public Material? Material { get; set; }

    /// <summary>Where the rope begins and ends this moment.</summary>
    public (Vector3 From, Vector3 To) Ends => (From is { } a && !a.GameObject.IsDestroyed ? a.Position : FromPoint, To is { } b && !b.GameObject.IsDestroyed ? b.Position : ToPoint);

    /// <summary>The point at a fraction along the rope, 0 at its start and 1 at its end.</summary>
    public Vector3 PointAt(float t)
    {
        var (from, to) = Ends;
        t = Mathf.Clamp01(t);
        return Vector3.LerpUnclamped(from, to, t) + (Vector3.Down * (Sag * 4f * t * (1f - t)));
    }

    /// <summary>
    /// The world matrices (row vectors, the engine's space) of the rope's pieces as the ends stand now, each
    /// turning the unit cylinder of the primitives (along Y, 2 high, 1 across) into one piece.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> BuildSegments()
    {
        var count = Sag == 0f ? 1 : segmentCount;
        var width = MathF.Max(0f, Width);
        var written = 0;
        var previous = PointAt(0f);
        for (var i = 1; i <= count; i++)
        {
            var next = PointAt((float)i / count);
            var along = next - previous;
            var length = along.Magnitude;
            if (length > 1e-6f)
            {
                var rotation = Quaternion.FromToRotation(Vector3.Up, along / length);
                segments[written++] = Matrix4x4.CreateScale(width, length * 0.5f, width)
                    * Matrix4x4.CreateFromQuaternion(rotation.ToNumerics())
                    * Matrix4x4.CreateTranslation(((previous + next) * 0.5f).ToNumerics());
            }
            previous = next;
        }
        return segments.AsSpan(0, written);
    }

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);
}
