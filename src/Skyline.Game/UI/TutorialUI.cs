/*
 * Shows each kind of hint once, using the list of played kinds in the save data, and bends game
 * time around it. ShowTutorial swaps the current panel for the new one and starts the time change
 * or the delayed hide that the kind needs; BUTTON_Close hides the panel and eases time back to
 * normal. Both work on the one current panel and on the engine's global time scale.
 */
using HaldenTools;
using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.UI;

/// <summary>
/// The hint overlay: the first time a kind of course element is reached, its hint shows. Wall-run hints slow time
/// almost to a stop and dodge hints freeze it until closed; the others hide by themselves after 2 s of game time.
/// </summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class TutorialUI : Behaviour
{
    /// <summary>Fixed step of real time that physics keeps at every time scale.</summary>
    private const float RealStep = 0.01666667f;

    /// <summary>
    /// Clears the static reference on an engine reset, so it does not outlive the overlay it points
    /// to.
    /// </summary>
    static TutorialUI() => EngineContext.OnReset(static () => Instance = null);

    public static TutorialUI? Instance { get; private set; }

    public GameObject? jumpPanel;
    public GameObject? wallRunPanel;
    public GameObject? slidePanel;
    public GameObject? junctionPanel;
    public GameObject? bikaiPanel;
    public GameObject? currentActivePanel;

    public void ShowTutorial(TutorialType tutorialType)
    {
        var played = SaveDataManager.SaveData.tutorialTypesPlayed;
        if (played.Contains((int)tutorialType))
            return;
        // Recorded and saved before the panel opens, so the check above skips this kind from now
        // on, also in later sessions.
        played.Add((int)tutorialType);
        SaveDataManager.SaveAndFlush();
        Hide(currentActivePanel);
        switch (tutorialType)
        {
            case TutorialType.WallRun:
                // The timer counts unscaled time because it changes the very scale it would
                // otherwise be measured by. At t = 0.5 the scale is 1 - 0.495 = 0.505, and at t =
                // 1 it is 0.01.
                SequenceBuilder.Sequence()
                    .Timer(0.5f, t => SetTimeScale(1f - (0.99f * t)), SequenceBuilder.TimerIterationMode.DeltaUnscaled)
                    .Run();
                Show(wallRunPanel);
                return;
            case TutorialType.BiKai:
                SequenceBuilder.Sequence()
                    .Timer(0.5f, static _ => Freeze(), SequenceBuilder.TimerIterationMode.DeltaUnscaled)
                    .Run();
                Show(bikaiPanel);
                break;
            default:
                Show(PanelOf(tutorialType));
                break;
        }
        // Wall-run hints returned earlier and stay until closed. For the dodge hint this wait
        // stands still while time is frozen, and runs on once closing restores it.
        SequenceBuilder.Sequence()
            .WaitForSeconds(2f)
            .Append(() => Hide(currentActivePanel))
            .Run();
    }

    public void BUTTON_Close()
    {
        Hide(currentActivePanel);
        SequenceBuilder.Sequence()
            .Timer(2f, static t => SetTimeScale(0.01f + (0.99f * t)), SequenceBuilder.TimerIterationMode.DeltaUnscaled)
            .Run();
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Only the current overlay clears the reference, so destroying an older one leaves its
        // successor in place.
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    private GameObject? PanelOf(TutorialType type) => type switch
    {
        TutorialType.Jump => jumpPanel,
        TutorialType.Slide => slidePanel,
        TutorialType.Junction => junctionPanel,
        TutorialType.WallRun => wallRunPanel,
        _ => bikaiPanel,
    };

    private void Show(GameObject? panel)
    {
        currentActivePanel = panel;
        panel?.SetActive(true);
    }

    private static void Hide(GameObject? panel)
    {
        if (panel is not null && panel)
            panel.SetActive(false);
    }

    private static void SetTimeScale(float scale)
    {
        var time = EngineContext.Host.Time;
        time.TimeScale = scale;
        // The step shrinks with the scale: at 0.01 it is about 0.000167 game seconds, still one
        // step per 1/60 of a real second.
        time.FixedDeltaTime = scale * RealStep;
    }

    private static void Freeze()
    {
        var time = EngineContext.Host.Time;
        time.TimeScale = 0f;
        time.FixedDeltaTime = 0f;
    }
}
#pragma warning restore IDE1006
