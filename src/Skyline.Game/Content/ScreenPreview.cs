using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.Content;

/// <summary>
/// Brings the first level's screens into one state as a player would (clicking buttons by name through the
/// pointer, pressing the back key), for looking at them: the main panel, the tutorial panel, a run with the HUD,
/// the win and fail panels, the settings pop-up, the exit panel. A result is the game manager's own end of the
/// attempt, a second after the run started.
/// </summary>
public sealed class ScreenPreview : Behaviour
{
    /// <summary>The states it can show.</summary>
    public static IReadOnlyList<string> States { get; } = ["main", "tutorial", "run", "win", "fail", "settings", "exit"];

    private PointerHand? hand;
    private string state = "main";
    private int levelFrames;
    private int runFrames;
    private bool done;

    /// <summary>Starts bringing the game into <paramref name="state"/> (one of <see cref="States"/>) once the first level shows.</summary>
    public static ScreenPreview Start(EngineHost host, string state)
    {
        var holder = host.CreateObject("Screen preview");
        host.Scenes.DontDestroyOnLoad(holder);
        var preview = holder.AddComponent<ScreenPreview>();
        preview.state = state;
        return preview;
    }

    protected override void Awake() => hand = new PointerHand(Host);

    protected override void LateUpdate()
    {
        var pointer = hand!;
        Host.Input.Feed.SetKey(KeyCode.Escape, false);
        if (pointer.Busy)
        {
            pointer.Advance(null);
            return;
        }
        pointer.Advance(null);
        if (done || GameManager.Instance is null || Host.Scenes.ActiveScene.BuildIndex <= 0 || ++levelFrames < 30)
            return;
        switch (state)
        {
            case "settings":
                done = Click("Settings");
                break;
            case "exit":
                Host.Input.Feed.SetKey(KeyCode.Escape, true);
                done = true;
                break;
            case "tutorial":
                done = Click("Play");
                break;
            case "run" or "win" or "fail":
                Run();
                break;
            default:
                done = true;
                break;
        }
    }

    private void Run()
    {
        if (GameManager.gameState != GameState.Running)
        {
            _ = Click("Tutorial Play") || Click("Play");
            return;
        }
        if (state == "run" || ++runFrames < 60)
            return;
        GameManager.Instance!.Finish(state == "win");
        done = true;
    }

    private bool Click(string name)
    {
        foreach (var button in Host.FindObjectsOfType<Button>())
        {
            if (button.GameObject.Name == name && button.IsInteractable)
            {
                hand!.Click(button.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
                return true;
            }
        }
        return false;
    }
}
