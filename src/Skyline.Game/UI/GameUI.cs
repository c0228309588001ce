using System.Globalization;
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Player;

namespace Skyline.Game.UI;

/// <summary>
/// The in-run HUD: the run's progress in percent from the start line to the finish, and the coins collected in this
/// level. Past the finish it ends the attempt as a win every frame (the game manager ignores all but the first).
/// </summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class GameUI : Behaviour
{
    /// <summary>"0%" to "100%", made once: a run shows each of them in turn without allocating.</summary>
    private static readonly string[] percentLabels = [.. Enumerable.Range(0, 101).Select(static p => p.ToString(CultureInfo.InvariantCulture) + "%")];

    static GameUI() => EngineContext.OnReset(static () => Instance = null);

    public static GameUI? Instance { get; private set; }

    public Text? percentageText;

    /// <summary>The HUD's label of the coins collected in this attempt.</summary>
    public Text? coinsCollectedText;

    /// <summary>The win panel's label of the level's coins; follows the HUD's without its pop.</summary>
    public Text? levelCoinsText;

    /// <summary>How to steer; shown by the first press of play for players with at most four levels completed.</summary>
    public GameObject? tutorialPanel;

    public float startZ;
    public float endZ;
    public float length;

    private int shownPercent = int.MinValue;
    private bool hasCourse;

    /// <summary>Shows the coins collected so far with a pop of the label from three times its size.</summary>
    public void UpdateCoinsCollected()
    {
        var coins = SaveDataManager.SaveData.coinsCollectedInLevel.ToString(CultureInfo.InvariantCulture);
        if (levelCoinsText is not null)
            levelCoinsText.Value = coins;
        if (coinsCollectedText is not { } label)
            return;
        var node = label.Transform;
        Host.Tweens.Complete(node);
        var scale = node.LocalScale;
        node.LocalScale = scale * 3f;
        node.TweenScale(scale, 0.3f);
        label.Value = coins;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // A scene without a runner or a finish has no course to measure (and no end to reach).
        hasCourse = PlayerController.Instance is not null && Finish.Instance is not null;
        startZ = PlayerController.Instance?.Transform.Position.z ?? 0f;
        endZ = Finish.Instance?.Transform.Position.z ?? startZ;
        length = endZ - startZ;
        var coins = SaveDataManager.SaveData.coinsCollectedInLevel.ToString(CultureInfo.InvariantCulture);
        coinsCollectedText?.Value = coins;
        levelCoinsText?.Value = coins;
    }

    protected override void Update()
    {
        if (!hasCourse || PlayerController.Instance is not { } runner)
            return;
        var remaining = endZ - runner.Transform.Position.z;
        var percent = 100f - (remaining / length * 100f);
        ShowPercent(percent);
        if (remaining <= 0f)
            GameManager.Instance?.Finish(true);
    }

    /// <summary>The whole number, rounded half away from zero; the label is written only when it changes.</summary>
    private void ShowPercent(float percent)
    {
        if (percentageText is null || !float.IsFinite(percent))
            return;
        var whole = (int)MathF.Round(percent, MidpointRounding.AwayFromZero);
        if (whole == shownPercent)
            return;
        shownPercent = whole;
        percentageText.Value = (uint)whole < (uint)percentLabels.Length ? percentLabels[whole] : whole.ToString(CultureInfo.InvariantCulture) + "%";
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
#pragma warning restore IDE1006
