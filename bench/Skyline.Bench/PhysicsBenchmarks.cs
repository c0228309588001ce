using BenchmarkDotNet.Attributes;
using Skyline.Engine;

namespace Skyline.Bench;

/// <summary>
/// One <see cref="CharacterMover.Move"/> among 2,000 static rooftops (steps of up to 0.2 between them) and six walls
/// set across its path at 45°, walking a wide circle, called as the game calls it: once per physics step. Each
/// iteration steps the world untimed, then times a single move, so the median and the 99th percentile are per call.
/// </summary>
/// <remarks>
/// The step runs as an iteration setup because the move's cost after a step is what the game pays: the step re-syncs the
/// mover's capsule, which the move must cope with, and leaves the caches as play leaves them. With one call per
/// iteration the setup stays out of the timing. Timing a step and a move together and subtracting a step alone was
/// ruled out: a step among 2,000 boxes costs over ten times a move and varies by more than a whole move, and a
/// difference of two distributions has no 99th percentile. The job does not force a full collection before each call
/// (play never does, and it times every move on cold caches), and keeps the outliers, as the slow calls are what the
/// 99th percentile is for. Tiered compilation optimises after a delay rather than a number of calls, so the setup walks
/// for 20,000 steps first: with only the job's warm-up the timed calls ran unoptimised code at several times the cost.
/// The walls make the mover slide along them as a runner does along a wall (a move that meets nothing is the cheap
/// case); sliding moves it off its circle, so the untimed setup puts it back at the start after each full turn.
/// </remarks>
[Config(typeof(StepConfig))]
[MemoryDiagnoser]
public class PhysicsMoverBenchmarks
{
    private const int TicksPerTurn = 628;
    private static readonly Vector3 start = new(50f, 1.5f, 40f);

    private EngineHost host = null!;
    private CharacterMover mover = null!;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { ResourcesPath = null });
        for (var x = 0; x < 50; x++)
        {
            for (var z = 0; z < 40; z++)
            {
                var top = 0.1f * (((x * 7) + (z * 3)) % 3);
                var roof = host.CreateObject("Roof");
                roof.Transform.Position = new Vector3(x * 2f, top - 5f, z * 2f);
                roof.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 10f, 1.9f);
            }
        }
        // The walk's circle has its centre 12 to the right of the start and a radius of 12; heading h is reached at
        // centre + 12 (-cos h, 0, sin h), walking along (sin h, 0, cos h).
        for (var k = 0; k < 6; k++)
        {
            var heading = (k + 0.5f) * MathF.PI / 3f;
            var wall = host.CreateObject("Wall");
            wall.Transform.SetPositionAndRotation(
                new Vector3(62f - (12f * MathF.Cos(heading)), 2f, 40f + (12f * MathF.Sin(heading))),
                Quaternion.Euler(0f, (heading * 180f / MathF.PI) + 45f, 0f));
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 4f, 3f);
        }
        var runner = host.CreateObject("Runner");
        runner.Transform.Position = start;
        mover = runner.AddComponent<CharacterMover>();
        for (var i = 0; i < 20_000; i++)
        {
            host.Step(0.02f);
            Restart();
            Move();
        }
    }

    [IterationSetup]
    public void StepWorld()
    {
        host.Physics.Step();
        Restart();
    }

    [Benchmark]
    public CollisionFlags Move()
    {
        tick++;
        var heading = tick * 0.01f;
        return mover.Move(new Vector3(MathF.Sin(heading) * 0.12f, -0.05f, MathF.Cos(heading) * 0.12f));
    }

    private void Restart()
    {
        if (tick % TicksPerTurn == 0)
            mover.Transform.Position = start;
    }

    private sealed class StepConfig : PerCallConfig
    {
        public StepConfig()
            : base(warmup: 200, iterations: 5000)
        {
        }
    }
}

/// <summary>
/// One headless frame (one physics step) with 500 static triggers over a roof and a runner standing inside four of them,
/// shuffling by <see cref="CharacterMover.Move"/> in its fixed update as the game's runner moves.
/// </summary>
[MemoryDiagnoser]
public class PhysicsTriggerBenchmarks
{
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = PhysicsFrames.Host();
        for (var x = 0; x < 25; x++)
        {
            for (var z = 0; z < 20; z++)
            {
                var zone = host.CreateObject("Zone");
                zone.Transform.Position = new Vector3(x * 3f, 0f, z * 3f);
                var box = zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(4f, 4f, 4f);
                box.IsTrigger = true;
                zone.AddComponent<TriggerCounter>();
            }
        }
        PhysicsFrames.Runner(host, new Vector3(37.5f, 0f, 28.5f));
        PhysicsFrames.Warm(host);
    }

    [Benchmark]
    public void Frame() => host.Step(PhysicsFrames.Delta);
}

/// <summary>
/// One headless frame (one physics step) of a course stretch: 300 coins (sphere triggers) turned every frame, over a
/// roof, with a runner shuffling among them by <see cref="CharacterMover.Move"/>. Without colliders the coins only
/// turn, so the difference between the two is what physics pays for them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsSpinningCoinsBenchmarks
{
    private EngineHost host = null!;

    [Params(true, false)]
    public bool Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = PhysicsFrames.Host();
        for (var x = 0; x < 10; x++)
        {
            for (var z = 0; z < 30; z++)
            {
                var coin = host.CreateObject("Coin");
                coin.Transform.Position = new Vector3((x * 2f) - 9f, 1f, z * 2f);
                coin.AddComponent<Spin>();
                if (!Colliders)
                    continue;
                var sphere = coin.AddComponent<SphereCollider>();
                sphere.Radius = 0.5f;
                sphere.IsTrigger = true;
                coin.AddComponent<TriggerCounter>();
            }
        }
        PhysicsFrames.Runner(host, new Vector3(0.5f, 0f, 30f));
        PhysicsFrames.Warm(host);
    }

    [Benchmark]
    public void Frame() => host.Step(PhysicsFrames.Delta);

    private sealed class Spin : Behaviour
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0f, 180f * Time.DeltaTime, 0f));
    }
}

/// <summary>The set-up the frame benchmarks share: a host stepping one physics step per 1/60 s frame, a roof, a runner.</summary>
internal static class PhysicsFrames
{
    public const float Delta = 1f / 60f;

    public static EngineHost Host()
    {
        var host = new EngineHost(new EngineOptions { ResourcesPath = null });
        host.Time.FixedDeltaTime = Delta;
        var roof = host.CreateObject("Roof");
        roof.Transform.Position = new Vector3(0f, -0.5f, 30f);
        roof.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        return host;
    }

    /// <summary>A runner whose capsule stands on the roof at <paramref name="at"/> (x and z), shuffling.</summary>
    public static void Runner(EngineHost host, Vector3 at)
    {
        var runner = host.CreateObject("Runner");
        runner.Transform.Position = new Vector3(at.x, 1.02f, at.z);
        runner.AddComponent<CharacterMover>().Radius = 0.4f;
        runner.AddComponent<TriggerCounter>();
        runner.AddComponent<Shuffle>();
    }

    /// <summary>Runs the frames that bring the triggers' pairs, the caches and the compiled code to their steady state.</summary>
    public static void Warm(EngineHost host)
    {
        for (var i = 0; i < 600; i++)
            host.Step(Delta);
    }

    private sealed class Shuffle : Behaviour
    {
        private int tick;

        protected internal override void FixedUpdate() =>
            GetComponent<CharacterMover>()!.Move(new Vector3((tick++ & 1) == 0 ? 0.01f : -0.01f, -0.01f, 0f));
    }
}

internal sealed class TriggerCounter : Behaviour
{
    private int heard;

    protected internal override void OnTriggerStay(Collider other) => heard++;
}

/// <summary>One physics step of 50 simulated boxes that have come to rest on a roof, asleep (the default) or kept awake.</summary>
[MemoryDiagnoser]
public class PhysicsRestingBoxesBenchmarks
{
    private EngineHost host = null!;

    [Params(true, false)]
    public bool Sleeping { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { ResourcesPath = null });
        host.Time.FixedDeltaTime = 0.01f;
        host.Physics.Jitter.AllowDeactivation = Sleeping;
        var roof = host.CreateObject("Roof");
        roof.Transform.Position = new Vector3(0f, -0.5f, 0f);
        roof.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        for (var i = 0; i < 50; i++)
        {
            var crate = host.CreateObject("Crate");
            crate.Transform.SetPositionAndRotation(
                new Vector3(((i % 5) * 1.5f) - 3f, 1f + ((i / 25) * 1.2f) + (0.3f * (i % 3)), (((i / 5) % 5) * 1.5f) - 3f),
                Quaternion.Euler(0f, i * 17f, 0f));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        }
        for (var i = 0; i < 600; i++)
            host.Step(0.01f);
    }

    [Benchmark]
    public void Step() => host.Physics.Step();
}
