using System.Numerics;

namespace Skyline.Engine;

/// <summary>One live copy of a burst's mesh, as it stands this frame.</summary>
public struct BurstParticle
{
    public Vector3 origin;
    public Vector3 velocity;
    public Quaternion startRotation;
    public Vector3 spinAxis;

    /// <summary>Degrees a second about <see cref="spinAxis"/>.</summary>
    public float spinSpeed;
    public float age;
    public float lifetime;

    /// <summary>Where it is now: thrown from its origin and falling, so a frame's length never changes the path.</summary>
    public Vector3 position;
    public Quaternion rotation;
    public float size;

    /// <summary>Opacity now, 1 down to 0 over the fading end of its life.</summary>
    public float alpha;
}

/// <summary>
/// Short-lived copies of one mesh thrown from a point: each flies with its own velocity, spins, falls under
/// <see cref="Gravity"/>, grows or shrinks and fades out, then its slot is reused. The pool is sized once, so
/// steady use allocates nothing; emitting into a full pool replaces the oldest copies. The backend draws all
/// live copies of an emitter in one batch, blended over the scene.
/// </summary>
public sealed class BurstEmitter : Behaviour
{
    private BurstParticle[] particles = new BurstParticle[64];
    private int live;

    /// <summary>The mesh each copy draws; null draws a small cube.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The surface of every copy; its colour's alpha is multiplied with each copy's fade.</summary>
    public Material? Material { get; set; }

    /// <summary>The most copies alive at once. Changing it drops the live ones.</summary>
    public int Capacity
    {
        get => particles.Length;
        set
        {
            var size = Math.Max(1, value);
            if (size == particles.Length)
                return;
            particles = new BurstParticle[size];
            live = 0;
        }
    }

    /// <summary>Seconds each copy lives, at least a hundredth.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Seconds of random extra life, up to this much more, so a burst thins out instead of vanishing at once.</summary>
    public float LifetimeJitter { get; set; }

    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 4f;

    /// <summary>Half the angle of the cone copies fly out in, in degrees: 0 straight along the direction, 180 every way.</summary>
    public float SpreadAngle { get; set; } = 30f;

    /// <summary>The most degrees a second a copy spins, about a random axis.</summary>
    public float MaxSpin { get; set; } = 360f;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Scale of a copy at birth and at the end of its life, in between linearly.</summary>
    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.2f;

    /// <summary>The part of its life, from 0 to 1, at which a copy starts to fade; it is clear at its end.</summary>
    public float FadeStart { get; set; } = 0.5f;

    /// <summary>The live copies, in no set order.</summary>
    public ReadOnlySpan<BurstParticle> Particles => particles.AsSpan(0, live);

    public int LiveCount => live;

    /// <summary>Throws <paramref name="count"/> copies from a point, spread in a cone about a direction.</summary>
    public void Emit(int count, Vector3 point, Vector3 direction)
    {
        var axis = direction.SqrMagnitude > 1e-12f ? direction.Normalized : Vector3.Up;
        var toAxis = Quaternion.FromToRotation(Vector3.Up, axis);
        var cosSpread = MathF.Cos(Mathf.Clamp(SpreadAngle, 0f, 180f) * Mathf.Deg2Rad);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[NextSlot()];
            // Uniform over the spherical cap: cos θ uniform between the spread and straight along the axis.
            var cosTheta = Random.Range(cosSpread, 1f);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
            var phi = Random.Range(0f, MathF.Tau);
            var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
            p.origin = point;
            p.velocity = toAxis * local * Random.Range(MinSpeed, MaxSpeed);
            p.startRotation = Quaternion.Euler(Random.Range(0f, 360f), Random.Range(0f, 360f), Random.Range(0f, 360f));
            p.spinAxis = Random.OnUnitSphere;
            p.spinSpeed = Random.Range(-MaxSpin, MaxSpin);
            p.age = 0f;
            p.lifetime = MathF.Max(0.01f, Lifetime + Random.Range(0f, MathF.Max(0f, LifetimeJitter)));
            Pose(ref p);
        }
    }

    /// <summary>Throws copies straight up in the cone.</summary>
    public void Emit(int count, Vector3 point) => Emit(count, point, Vector3.Up);

    /// <summary>Drops every live copy.</summary>
    public void Clear() => live = 0;

    /// <summary>A copy's world matrix (row vectors, the engine's space).</summary>
    public static Matrix4x4 MatrixOf(in BurstParticle particle) =>
        Matrix4x4.CreateScale(particle.size)
        * Matrix4x4.CreateFromQuaternion(particle.rotation.ToNumerics())
        * Matrix4x4.CreateTranslation(particle.position.ToNumerics());

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);

    protected internal override void Update()
    {
        var delta = Time.DeltaTime;
        for (var i = 0; i < live;)
        {
            ref var p = ref particles[i];
            p.age += delta;
            if (p.age >= p.lifetime)
            {
                // The last copy fills the slot; it has not been aged yet this frame, so look at the slot again.
                particles[i] = particles[--live];
                continue;
            }
            Pose(ref p);
            i++;
        }
    }

    private int NextSlot()
    {
        if (live < particles.Length)
            return live++;
        var oldest = 0;
        for (var i = 1; i < live; i++)
        {
            if (particles[i].age > particles[oldest].age)
                oldest = i;
        }
        return oldest;
    }

    private void Pose(ref BurstParticle p)
    {
        var t = p.age;
        p.position = p.origin + (p.velocity * t) + (Gravity * (0.5f * t * t));
        p.rotation = Quaternion.AngleAxis(p.spinSpeed * t, p.spinAxis) * p.startRotation;
        var life = Mathf.Clamp01(t / p.lifetime);
        p.size = Mathf.Lerp(StartSize, EndSize, life);
        var fadeFrom = Mathf.Clamp01(FadeStart);
        p.alpha = life <= fadeFrom ? 1f : 1f - ((life - fadeFrom) / MathF.Max(1e-6f, 1f - fadeFrom));
    }
}
