namespace Skyline.Engine.Tests.Physics;

/// <summary>A headless host that runs exactly one physics step per frame, with builders for the shapes physics tests use.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(float step = 0.01f)
    {
        Host = new EngineHost(new EngineOptions { Log = new Log(Captured), ResourcesPath = null, Seed = 1 });
        Host.Time.FixedDeltaTime = step;
        StepLength = step;
    }

    public CaptureLogSink Captured { get; } = new();

    public EngineHost Host { get; }

    public float StepLength { get; }

    public PhysicsWorld Physics => Host.Physics;

    public IEnumerable<string> Warnings => Captured.Messages(LogLevel.Warning);

    public IEnumerable<string> Errors => Captured.Messages(LogLevel.Error);

    public BoxCollider Box(Vector3 center, Vector3 size, float yaw = 0f, string name = "Box")
    {
        var gameObject = Host.CreateObject(name);
        gameObject.Transform.SetPositionAndRotation(center, Quaternion.Euler(0f, yaw, 0f));
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A roof: a box whose top face is at <paramref name="top"/>, centred on x and z.</summary>
    public BoxCollider Roof(float top = 0f, float width = 20f, float thickness = 1f, string name = "Roof") =>
        Box(new Vector3(0f, top - (thickness / 2f), 0f), new Vector3(width, thickness, width), name: name);

    public BoxCollider Trigger(Vector3 center, Vector3 size, string name = "Trigger")
    {
        var trigger = Box(center, size, name: name);
        trigger.IsTrigger = true;
        trigger.GameObject.AddComponent<Recorder>();
        return trigger;
    }

    /// <summary>A mover whose capsule (height 2, radius 0.5) is centred at <paramref name="center"/>, with a driver and a recorder.</summary>
    public MoverDriver Mover(Vector3 center, string name = "Mover")
    {
        var gameObject = Host.CreateObject(name);
        gameObject.Transform.Position = center;
        gameObject.AddComponent<CharacterMover>();
        gameObject.AddComponent<Recorder>();
        return gameObject.AddComponent<MoverDriver>();
    }

    public Rigidbody Body(Vector3 center, Vector3 size, string name = "Body")
    {
        var box = Box(center, size, name: name);
        return box.GameObject.AddComponent<Rigidbody>();
    }

    public void Run(int steps)
    {
        for (var i = 0; i < steps; i++)
            Host.Step(StepLength);
    }

    /// <summary>Runs until the condition holds, at most <paramref name="maxSteps"/>; returns the steps taken or -1.</summary>
    public int RunUntil(Func<bool> condition, int maxSteps)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            Host.Step(StepLength);
            if (condition())
                return i + 1;
        }
        return -1;
    }
}

/// <summary>Moves its mover once per physics step at <see cref="Velocity"/>, adding gravity while airborne, and keeps what it heard.</summary>
internal sealed class MoverDriver : Behaviour
{
    public Vector3 Velocity { get; set; }

    public float Gravity { get; set; }

    public CharacterMover Mover => GetComponent<CharacterMover>()!;

    public Vector3 Position => Transform.Position;

    /// <summary>Hit reports of the last move.</summary>
    public List<ControllerColliderHit> Hits { get; } = [];

    public CollisionFlags LastFlags { get; private set; }

    protected internal override void FixedUpdate()
    {
        var mover = Mover;
        if (!mover.IsGrounded)
            Velocity += new Vector3(0f, Gravity * Time.DeltaTime, 0f);
        Hits.Clear();
        LastFlags = mover.Move(Velocity * Time.DeltaTime);
    }

    protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
}

/// <summary>Writes down every trigger callback its object hears, as "Enter Other".</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Events { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"Enter {other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Events.Add($"Stay {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"Exit {other.Name}");
}

/// <summary>Vector comparisons with a tolerance, for positions and directions that come out of float arithmetic.</summary>
internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Magnitude <= tolerance, $"Expected {Describe(expected)}, got {Describe(actual)} (tolerance {tolerance}).");

    private static string Describe(Vector3 v) => FormattableString.Invariant($"({v.x:0.#####}, {v.y:0.#####}, {v.z:0.#####})");
}
