using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Game.Player;

namespace Skyline.Game.Tests.Player;

/// <summary>
/// A small course built in code around the real runner rig: a game manager, the runner, and whatever roofs,
/// walls and trigger volumes a test places. Frames are 1/64 s of real time at time scale 1 with a physics
/// step of 1/64 s, so each frame runs exactly one physics step and the sums stay exact in binary.
/// </summary>
internal sealed class RunnerScene : IDisposable
{
    public const float Step = 1f / 64f;

    /// <param name="configure">Runs on the runner before it wakes (a first view direction, scene values).</param>
    public RunnerScene(Vector3 runnerAt, bool ground = true, Action<PlayerController>? configure = null)
    {
        Game = new TestGame(Step);
        Manager = Host.CreateObject("Game Manager").AddComponent<GameManager>();
        SetTime(1f, Step);
        if (ground)
            Box("Roof", new Vector3(0f, -0.5f, 100f), new Vector3(40f, 1f, 400f));
        Host.Templates.Register("Runner", root => RunnerRig.Build(root));
        Player = Host.Templates.Spawn("Runner", runnerAt, Quaternion.Identity, null, root => configure?.Invoke(root.GetComponent<PlayerController>()!))!
            .GetComponent<PlayerController>()!;
    }

    public TestGame Game { get; }

    public EngineHost Host => Game.Host;

    public GameManager Manager { get; }

    public PlayerController Player { get; }

    public Transform Camera => Player.cameraController!.Transform;

    public Transform Holder => Player.cameraHolder!;

    public Animator Character => Player.animationController!.animator!;

    public void SetTime(float scale, float fixedStep)
    {
        Host.Time.TimeScale = scale;
        Host.Time.FixedDeltaTime = fixedStep;
    }

    /// <summary>Starts the attempt as the play button does for a player past the tutorial.</summary>
    public void Start()
    {
        GameEvents.CallStart();
        GameManager.gameState = GameState.Running;
    }

    public void Frames(int count = 1) => Game.Step(count);

    /// <summary>Steps frames while recording a value after each one.</summary>
    public List<float> Record(int frames, Func<float> read)
    {
        var values = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            Game.Step();
            values.Add(read());
        }
        return values;
    }

    public GameObject Box(string name, Vector3 center, Vector3 size, Transform? parent = null)
    {
        var box = Host.CreateObject(name, parent);
        box.Transform.Position = center;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>A trigger volume carrying a course component.</summary>
    public T Trigger<T>(string name, Vector3 center, Vector3 size, Transform? parent = null)
        where T : Behaviour, new()
    {
        var volume = Host.CreateObject(name, parent);
        volume.Transform.Position = center;
        var collider = volume.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = true;
        return volume.AddComponent<T>();
    }

    public void Dispose() => Game.Dispose();
}
