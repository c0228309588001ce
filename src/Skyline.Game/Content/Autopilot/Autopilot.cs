using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Player;
using Skyline.Game.Publisher;

namespace Skyline.Game.Content;

/// <summary>
/// Plays the game as a player would: it presses buttons by name through the pointer, and while an attempt runs
/// it drags the pointer so the runner follows the level's route. It reads what a player sees (where the runner
/// is and looks, which buttons show) and changes the game only through the input feed.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>The route's aim point lies this many seconds of travel ahead, and never nearer than <see cref="MinimumLookahead"/>.</summary>
    private const float LookaheadSeconds = 0.55f;
    private const float MinimumLookahead = 5f;

    /// <summary>Share of the remaining view error turned per frame at the game's normal pace (<see cref="NormalFrameTime"/>) or slower, and the fastest drag a hand makes (screen heights per frame).</summary>
    private const float Gain = 0.1f;
    private const float MaximumDrag = 0.06f;

    /// <summary>Game seconds in a 1/60 s frame at the game's normal time scale: the pace <see cref="Gain"/> is set for.</summary>
    private const float NormalFrameTime = GameManager.GameTimeScale / 60f;

    /// <summary>Below this share of the normal pace time all but stands still (a hint holding it): the view cannot answer a drag.</summary>
    private const float RestingPace = 0.1f;

    /// <summary>How far the view leads the aim per degree the runner's path lags it, and at most (degrees).</summary>
    private const float TurnLead = 1.5f;
    private const float MaximumLead = 50f;

    /// <summary>A runner that covered less than this share of its speed in a frame was held up: its path says nothing of its heading.</summary>
    private const float HeldUp = 0.5f;

    /// <summary>Buttons a player dismisses: the platform's overlays and the game's own prompts (the consent panel answered as it stands), most urgent first.</summary>
    private static readonly string[] dismissals = ["close", "Close", "notNow", "refuse", "cancel", RateUsPopup.CloseButtonName, GDPRPopupTemplate.ConfirmName];
    private static readonly string[] starts = ["Tutorial Play", "Play"];
    private static readonly string[] followUps = ["Continue", "Retry"];

    /// <summary>What a player closes during a run: a tutorial hint (some slow or stop time until closed) and the consent panel, answered as it stands.</summary>
    private static readonly string[] hints = ["Hint Close", GDPRPopupTemplate.ConfirmName];

    /// <summary>How often (in frames) the running autopilot looks for a hint to close.</summary>
    private const int HintCheckFrames = 15;

    private readonly List<Button> buttons = [];
    private PointerHand? hand;
    private RouteSteering? steering;
    private string steeringScene = "";
    private int? level;
    private bool once;
    private bool switched;
    private Vector3 lastPosition;
    private int lastSteerFrame = -2;
    private float attemptStart;
    private int attemptLevel;

    /// <summary>Every finished attempt, in order.</summary>
    public List<AutoplayResult> Results { get; } = [];

    /// <summary>Called once per finished attempt.</summary>
    public Action<AutoplayResult>? Finished { get; set; }

    /// <summary>A route to steer along instead of each level's own (a second route through the coins, a careless line).</summary>
    public IReadOnlyList<RoutePoint>? Route { get; set; }

    /// <summary>Up to this many losses of a single-level run are not its end: the runner is revived, as a save-me does, and each counts in <see cref="Deaths"/>.</summary>
    public int Revives { get; set; }

    /// <summary>Losses revived so far.</summary>
    public int Deaths { get; private set; }

    private bool revivePending;

    /// <summary>After a single-level run: 0 for a win, 3 for a loss; null while it plays.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>
    /// Starts the autopilot on a booted game. With <paramref name="buildIndex"/>, the scene at that build index is
    /// played once instead of the saved level, and the application quits after its result.
    /// </summary>
    public static Autopilot Start(EngineHost host, int? buildIndex = null, Action<AutoplayResult>? finished = null)
    {
        var holder = host.CreateObject("Autopilot");
        host.Scenes.DontDestroyOnLoad(holder);
        var pilot = holder.AddComponent<Autopilot>();
        pilot.level = buildIndex;
        pilot.once = buildIndex is not null;
        pilot.Finished = finished;
        return pilot;
    }

    protected override void Awake()
    {
        hand = new PointerHand(Host);
        GameEvents.OnStart += OnAttemptStart;
        GameEvents.OnResults += OnAttemptResult;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnStart -= OnAttemptStart;
        GameEvents.OnResults -= OnAttemptResult;
    }

    protected override void LateUpdate()
    {
        var pointer = hand!;
        if (pointer.Busy)
        {
            pointer.Advance(null);
            return;
        }
        if (ExitCode is not null)
            return;
        if (revivePending)
        {
            revivePending = false;
            GameManager.Instance?.SaveMeUsed();
        }
        var scene = Host.Scenes.ActiveScene;
        if (GameManager.Instance is null || scene.BuildIndex <= 0)
        {
            pointer.Advance(null);
            return;
        }
        if (level is { } wanted && !switched)
        {
            // The start-up chain has reached the saved level: play the asked-for scene instead.
            switched = true;
            if (scene.BuildIndex != wanted)
            {
                Channel.GameCtrl.inst.LoadSceneFormat(wanted);
                pointer.Advance(null);
                return;
            }
        }
        if (GameManager.gameState == GameState.Running && PlayerController.Instance is { isDead: false } runner)
        {
            if (Time.FrameCount % HintCheckFrames == 0 && FindButton(hints) is { } hint)
            {
                pointer.Click(hint.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
                pointer.Advance(null);
                return;
            }
            pointer.Advance(Steer(runner, scene.Name));
            return;
        }
        pointer.Advance(null);
        if ((FindButton(dismissals) ?? FindButton(starts) ?? (once ? null : FindButton(followUps))) is { } button)
            pointer.Click(button.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }

    /// <summary>This frame's drag (pixels, y down) that turns the view toward the route's aim point and keeps it level.</summary>
    private Vector2 Steer(PlayerController runner, string sceneName)
    {
        if (steering is null || steeringScene != sceneName)
        {
            steering = new RouteSteering(Route ?? GameContent.Current?.LevelOf(sceneName)?.Route ?? []);
            steeringScene = sceneName;
        }
        var position = runner.Transform.Position;
        var speed = new Vector3(runner.velocity.x, 0f, runner.velocity.z).Magnitude;
        var aim = steering.Aim(position, MathF.Max(MinimumLookahead, speed * LookaheadSeconds));
        var view = runner.cameraController ? runner.cameraController!.Transform.Forward : runner.Transform.Forward;
        var viewHeading = MathF.Atan2(view.x, view.z) * Mathf.Rad2Deg;
        var aimHeading = MathF.Atan2(aim.x - position.x, aim.z - position.z) * Mathf.Rad2Deg;
        // The runner's path bends only as fast as its acceleration turns its velocity: look past the aim by
        // as much as the path still points away from it, as a player leans into a turn.
        var wanted = aimHeading;
        var path = PathOf(runner, position, speed);
        if (speed > 1f)
        {
            var lag = Mathf.DeltaAngle(MathF.Atan2(path.x, path.z) * Mathf.Rad2Deg, aimHeading);
            wanted += Mathf.Clamp(lag * TurnLead, -MaximumLead, MaximumLead);
        }
        var yawError = Mathf.DeltaAngle(viewHeading, wanted);
        var pitch = MathF.Asin(Mathf.Clamp(-view.y, -1f, 1f)) * Mathf.Rad2Deg;
        var height = Host.Screen.Height;
        var perDegree = height / MathF.Max(GameSettings.Sensitivity, 1e-3f);
        var limit = MaximumDrag * height;
        // The view follows a drag in game time. While a hint holds time all but still the hand rests, rather than
        // pile up a turn the view would swing through once time runs again; when time runs faster than normal (after
        // a hint or a slow-motion zone) it steers by the game time the frame covers, so it keeps up.
        var pace = Time.DeltaTime / NormalFrameTime;
        var gain = pace < RestingPace ? 0f : Gain * MathF.Max(pace, 1f);
        // Looking down (positive pitch) needs a drag up the screen, which is toward smaller y.
        return new Vector2(
            Mathf.Clamp(yawError * gain * perDegree, -limit, limit),
            Mathf.Clamp(-pitch * gain * perDegree, -limit, limit));
    }

    /// <summary>
    /// Which way the runner went since the previous frame, as a player sees it move. On a wall the push toward the
    /// wall is taken up by the wall, and leaning into that push would turn the view off the wall. Where the runner
    /// was held up (an obstacle in the way, time stopped) or not steered the frame before, its velocity.
    /// </summary>
    private Vector3 PathOf(PlayerController runner, Vector3 position, float speed)
    {
        var steeredBefore = lastSteerFrame == Time.FrameCount - 1;
        var moved = position - lastPosition;
        lastPosition = position;
        lastSteerFrame = Time.FrameCount;
        moved.y = 0f;
        var dt = Time.DeltaTime;
        return steeredBefore && dt > 0f && moved.Magnitude >= speed * dt * HeldUp ? moved : runner.velocity;
    }

    private Button? FindButton(string[] names)
    {
        Host.FindObjectsOfType(buttons);
        foreach (var name in names)
        {
            foreach (var button in buttons)
            {
                if (button.GameObject.Name == name && button.Interactable && Clickable(button.GameObject))
                    return button;
            }
        }
        return null;
    }

    private static bool Clickable(GameObject gameObject)
    {
        if (!gameObject.ActiveInHierarchy)
            return false;
        for (var node = gameObject.Transform; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<CanvasGroup>() is { } group && (!group.Interactable || !group.BlocksRaycasts || group.Alpha <= 0f))
                return false;
        }
        return true;
    }

    private void OnAttemptStart()
    {
        attemptStart = Time.ElapsedTime;
        attemptLevel = SaveDataManager.SaveData.levelsCompleted + 1;
    }

    private void OnAttemptResult(bool win)
    {
        if (!win && once && Deaths < Revives)
        {
            Deaths++;
            revivePending = true;
            return;
        }
        var result = new AutoplayResult(attemptLevel, Host.Scenes.ActiveScene.Name, win, Time.ElapsedTime - attemptStart, SaveDataManager.SaveData.coinsCollectedInLevel);
        Results.Add(result);
        Finished?.Invoke(result);
        if (!once)
            return;
        ExitCode = win ? 0 : 3;
        Host.Application.Quit();
    }
}
