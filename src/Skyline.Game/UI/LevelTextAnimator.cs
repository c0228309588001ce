using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Player;

namespace Skyline.Game.UI;

/// <summary>
/// "关卡 N" floating over the course: it travels ahead of the runner until it reaches <see cref="targetZPos"/>,
/// then waits there, fades as the runner closes in and is gone once the runner is <see cref="offset"/> short of it.
/// </summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class LevelTextAnimator : Behaviour
{
    /// <summary>The string-table key of the label's words before the number.</summary>
    public const string PrefixKey = "ui.level.prefix";

    static LevelTextAnimator() => EngineContext.OnReset(static () => Instance = null);

    public static LevelTextAnimator? Instance { get; private set; }

    public Transform? target;
    public float fadeDistance = 5f;
    public float offset = 4f;
    public float targetZPos;
    public float zOffsetToTarget;
    public WorldText? text;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        target = PlayerController.Instance?.Transform;
        text = GetComponent<WorldText>();
        zOffsetToTarget = Transform.Position.z - (target?.Position.z ?? 0f);
        text?.Text = Host.Strings[PrefixKey] + (SaveDataManager.SaveData.levelsCompleted + 1);
    }

    protected override void Update()
    {
        if (target is null)
            return;
        var position = Transform.Position;
        var runnerZ = target.Position.z;
        position.z = MathF.Min(runnerZ + zOffsetToTarget, targetZPos);
        Transform.Position = position;
        var d = position.z - offset - runnerZ;
        if (d <= 0f)
        {
            Host.Destroy(GameObject);
            return;
        }
        if (d < fadeDistance && text is not null)
            text.Alpha = d / (fadeDistance - offset);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
#pragma warning restore IDE1006
