using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Flow;
using Skyline.Game.Player;
using Skyline.Game.Publisher;
using Skyline.Game.UI;

namespace Skyline.Game.Content;

/// <summary>
/// Sets the booted game up in one named state for a picture: the shop's first or last page, the upgrades, a result
/// panel with its offer, a hint, or a skin's icon. It stops time once the state stands, so any later frame shows it.
/// </summary>
public sealed class ScreenStage : Behaviour
{
    public const string IconPrefix = "icon:";

    /// <summary>The stages by name; "icon:ID" stands a catalogue skin alone before the camera.</summary>
    public static IReadOnlyList<string> Names { get; } = ["shop", "shop-last", "upgrades", "fail", "win", "hint-jump", "hint-wallrun", "hint-slide", "hint-junction", "hint-bikai"];

    private const float IconFieldOfView = 30f;
    private const float IconDistance = 3.7f;

    private string stage = "";

    public static bool IsStage(string name) => Names.Contains(name) || (name.StartsWith(IconPrefix, StringComparison.Ordinal) && name.Length > IconPrefix.Length);

    public static ScreenStage Start(EngineHost host, string name)
    {
        var holder = host.CreateObject("Screen Stage");
        host.Scenes.DontDestroyOnLoad(holder);
        var director = holder.AddComponent<ScreenStage>();
        director.stage = name;
        return director;
    }

    protected override void Start() => StartRoutine(Run());

    private System.Collections.IEnumerator Run()
    {
        yield return new WaitUntil(static () => GameManager.Instance is not null && SkinsUI.Instance is not null);
        // A first launch asks for consent: given, as a player would before anything else.
        if (!GDPRPanel.DidConsent())
            GDPRPanel.SetPoliciesConsent();
        if (GDPRPanel.Instance?.panel is { } consent)
            consent.SetActive(false);
        Prepare(SaveDataManager.SaveData);
        var before = GameManager.Instance;
        Host.Scenes.LoadScene(Host.Scenes.ActiveScene.BuildIndex);
        yield return new WaitUntil(() => GameManager.Instance is not null && GameManager.Instance != before && SkinsUI.Instance is not null);
        // Rewarded videos finish loading a few seconds after a scene starts.
        yield return new WaitForSecondsRealtime(stage.StartsWith(IconPrefix, StringComparison.Ordinal) ? 0.3f : 4f);
        var settle = Act();
        while (settle.MoveNext())
            yield return settle.Current;
        Time.TimeScale = 0f;
    }

    private void Prepare(SaveData save)
    {
        // One level done: the rate-us prompt waits for two, and play opens the controls card first.
        save.levelsCompleted = 1;
        save.coins = 350;
        save.tutorialTypesPlayed.Clear();
        switch (stage)
        {
            case "shop":
                save.skinsUnlocked = [0, 1, 4];
                save.selectedSkin = 1;
                break;
            case "shop-last":
                save.skinsUnlocked = [0, 1, 2, 3, 4, 5, 7, 8, 9, 12, 14];
                save.selectedSkin = 7;
                break;
            case "upgrades":
                save.coins = 120;
                save.speedUpgrade = 1;
                save.jumpUpgrade = 3;
                break;
        }
    }

    private System.Collections.IEnumerator Act()
    {
        var shop = SkinsUI.Instance!;
        var game = GameManager.Instance!;
        switch (stage)
        {
            case "shop":
                shop.BUTTON_OpenSkins();
                yield return new WaitForSecondsRealtime(1.5f);
                break;
            case "shop-last":
                shop.BUTTON_OpenSkins();
                yield return new WaitForSecondsRealtime(1f);
                shop.BUTTON_NextPage();
                yield return new WaitForSecondsRealtime(1.2f);
                shop.BUTTON_NextPage();
                yield return new WaitForSecondsRealtime(1.2f);
                break;
            case "upgrades":
                // Both upgrade videos loaded, so the face of an upgrade the player cannot afford turns to its video face.
                var waited = 0f;
                while (waited < 20f && !(AD.IsVideoReady(AD.AdNames.speed_video, false) && AD.IsVideoReady(AD.AdNames.jump_video, false)))
                {
                    waited += 0.25f;
                    yield return new WaitForSecondsRealtime(0.25f);
                }
                Host.FindObjectsOfType<UpgradesUI>(includeInactive: true)[0].Transform.Parent!.Parent!.GameObject.SetActive(true);
                yield return null;
                break;
            case "fail":
                game.BUTTON_Play();
                game.BUTTON_Play();
                GameUI.Instance?.tutorialPanel?.SetActive(false);
                yield return new WaitForSecondsRealtime(0.5f);
                game.Finish(false);
                var ring = Host.FindObjectsOfType<SaveMeButton>()[0];
                yield return new WaitUntil(() => ring.timer >= ring.timerDuration / 2f);
                break;
            case "win":
                game.BUTTON_Play();
                game.BUTTON_Play();
                GameUI.Instance?.tutorialPanel?.SetActive(false);
                yield return new WaitForSecondsRealtime(0.5f);
                SaveDataManager.SaveData.coinsCollectedInLevel = 12;
                game.Finish(true);
                yield return new WaitForSecondsRealtime(0.3f);
                break;
            default:
                if (stage.StartsWith(IconPrefix, StringComparison.Ordinal))
                {
                    StandIcon(stage[IconPrefix.Length..]);
                    yield return new WaitForSecondsRealtime(0.3f);
                    break;
                }
                game.BUTTON_Play();
                game.BUTTON_Play();
                GameUI.Instance?.tutorialPanel?.SetActive(false);
                yield return new WaitForSecondsRealtime(1f);
                TutorialUI.Instance!.ShowTutorial(Enum.Parse<TutorialType>(stage["hint-".Length..], ignoreCase: true));
                yield return new WaitForSecondsRealtime(0.8f);
                break;
        }
    }

    /// <summary>The skin alone before the camera, turned three-quarters towards it, with no screens over it.</summary>
    private void StandIcon(string id)
    {
        foreach (var canvas in Host.FindObjectsOfType<Canvas>())
            canvas.Enabled = false;
        LevelTextAnimator.Instance?.GameObject.SetActive(false);
        var skins = SkinsUI.Instance!.skins;
        var skin = Array.Find(skins, s => s.id == id) ?? throw new ArgumentException($"No skin \"{id}\" in the catalogue.", nameof(id));
        var controller = PlayerController.Instance!.cameraController!;
        // A long lens from further off: the figure fills the picture with little perspective.
        controller.Enabled = false;
        controller.GetComponent<Camera>()!.FieldOfView = IconFieldOfView;
        var camera = controller.Transform;
        var stand = Host.CreateObject("Icon Stand");
        var forward = new Vector3(camera.Forward.x, 0f, camera.Forward.z).Normalized;
        stand.Transform.Position = camera.Position + (forward * IconDistance) + new Vector3(0f, -0.95f, 0f);
        stand.Transform.Rotation = Quaternion.LookRotation(-forward, Vector3.Up) * Quaternion.Euler(0f, -28f, 0f);
        var model = skin.character(stand.Transform);
        if (model.GetComponent<SkinAttributes>() is { renderer: { } head, headMaterial: { } hood })
            head.SharedMaterials = [head.SharedMaterials[0], hood];
    }
}
