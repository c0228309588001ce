using System.Text.Json.Nodes;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Game.Player;
using Skyline.Game.Tests.Harness;
using Skyline.Sdk.Mediation;

namespace Skyline.Game.Tests.Player;

/// <summary>
/// The autopilot on a booted game whose first level is a small fixture: a wide roof, a narrow finish off to one
/// side, and a route that bends to it. Coins and the ground below are placed by the test once the level shows.
/// </summary>
public class AutopilotTests
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Player", "Fixtures", "zigzag-level.json");

    /// <param name="buildIndex">Where the fixture goes; for any other than the first level, the autopilot is told to play it once.</param>
    private static async Task<(BootedGame Game, Autopilot Pilot)> Boot(Func<string, string>? changeLevel = null, int buildIndex = 1)
    {
        var assets = BootedGame.CopyOfAssets();
        var text = File.ReadAllText(Fixture);
        File.WriteAllText(Path.Combine(assets, "Scenes", BuildList.SceneNames[buildIndex] + ".json"), changeLevel?.Invoke(text) ?? text);
        var game = new BootedGame(assetsPath: assets);
        await game.ToFirstLevel();
        var pilot = Autopilot.Start(game.Host, buildIndex == 1 ? null : buildIndex);
        if (buildIndex != 1)
            Assert.True(game.StepUntil(() => game.Scene.BuildIndex == buildIndex, 30));
        game.Step();
        var host = game.Host;
        foreach (var (x, z) in new[] { (0f, 30f), (4f, 50f), (8f, 90f) })
            Volume<Coin>(host, new Vector3(x, 1f, z), new Vector3(1.5f, 1.5f, 1f));
        Volume<DeathZone>(host, new Vector3(0f, -45f, 60f), new Vector3(300f, 2f, 400f));
        return (game, pilot);
    }

    private static string WrongRoute(string text)
    {
        var level = JsonNode.Parse(text)!;
        level["level"]!["route"] = new JsonArray(
            new JsonObject { ["position"] = new JsonArray(0, 0, 0) },
            new JsonObject { ["position"] = new JsonArray(-40, 0, 40) });
        return level.ToJsonString();
    }

    private static void Volume<T>(EngineHost host, Vector3 at, Vector3 size)
        where T : Behaviour, new()
    {
        var volume = host.CreateObject(typeof(T).Name);
        volume.Transform.Position = at;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        volume.AddComponent<T>();
    }

    [Fact]
    public async Task The_autopilot_presses_play_follows_the_bending_route_collects_the_coins_and_wins()
    {
        var (game, pilot) = await Boot();
        using var _ = game;

        Assert.True(game.StepUntil(() => pilot.Results.Count > 0, 60 * 40));

        var result = Assert.Single(pilot.Results);
        Assert.True(result.Win, $"{result.Line} at {PlayerController.Instance!.Transform.Position}");
        Assert.Equal(300, result.Coins);
        Assert.InRange(result.Time, 4f, 14f);
        Assert.Matches("^autoplay: level=1 scene=\"Level Pavo 1\" result=win time=[0-9]+\\.[0-9]{2} coins=300$", result.Line);
    }

    [Fact]
    public async Task A_hint_that_holds_time_during_the_run_is_closed_by_its_button_and_the_run_goes_on_to_the_win()
    {
        var (game, pilot) = await Boot();
        using var _ = game;
        Assert.True(game.StepUntil(() => GameManager.gameState == GameState.Running, 600));
        game.Step(20);

        // A hint as the overlay shows one: time all but stopped until its close button is pressed.
        var overlay = game.Host.CreateObject("Hint Overlay");
        var canvas = UiKit.Canvas(overlay, sortOrder: 50);
        var closed = 0;
        UiKit.Button(canvas.Transform, "Hint Close", "OK", new Vector2(0.8f, 0.8f), Vector2.Zero, new Vector2(160f, 60f), () =>
        {
            closed++;
            game.Host.Time.TimeScale = GameManager.GameTimeScale;
            overlay.SetActive(false);
        });
        game.Host.Time.TimeScale = 0.01f;

        Assert.True(game.StepUntil(() => closed > 0, 60));
        Assert.True(game.StepUntil(() => pilot.Results.Count > 0, 60 * 40));
        Assert.Equal(1, closed);
        Assert.True(pilot.Results[0].Win);
    }

    [Theory]
    [InlineData(0f)] // a dodge hint stops time
    [InlineData(0.01f)] // a wall-run hint holds it at a hundredth
    public async Task While_a_hint_holds_time_in_a_bend_the_hand_drags_nothing_so_no_turn_piles_up_for_when_time_runs_again(float timeScale)
    {
        var (game, pilot) = await Boot();
        using var _ = game;
        Assert.True(game.StepUntil(() => GameManager.gameState == GameState.Running && PlayerController.Instance!.Transform.Position.z > 38f, 60 * 10));

        // Time held as the hints hold it, before any hint's button shows: the view all but stops answering a drag.
        var time = game.Host.Time;
        time.TimeScale = timeScale;
        time.FixedDeltaTime = timeScale / 60f;
        var feed = game.Host.Input.Feed;
        game.Step(2);
        var held = feed.MousePosition;
        var moved = new List<Vector2>();
        for (var frame = 0; frame < 30; frame++)
        {
            game.Step();
            moved.Add(feed.MousePosition - held);
        }

        Assert.All(moved, drag => Assert.Equal(Vector2.Zero, drag));
        time.TimeScale = GameManager.GameTimeScale;
        time.FixedDeltaTime = GameManager.GameTimeScale / 60f;
        Assert.True(game.StepUntil(() => pilot.Results.Count > 0, 60 * 40));
        Assert.True(pilot.Results[0].Win);
    }

    [Fact]
    public async Task The_same_level_played_twice_gives_the_same_attempt_bit_for_bit()
    {
        async Task<string> Play()
        {
            var (game, pilot) = await Boot();
            using var _ = game;
            Assert.True(game.StepUntil(() => pilot.Results.Count > 0, 60 * 40));
            var p = PlayerController.Instance!.Transform.Position;
            return $"{pilot.Results[0].Line} {BitConverter.SingleToInt32Bits(pilot.Results[0].Time)} {BitConverter.SingleToInt32Bits(p.x)} {BitConverter.SingleToInt32Bits(p.y)} {BitConverter.SingleToInt32Bits(p.z)}";
        }

        Assert.Equal(await Play(), await Play());
    }

    [Fact]
    public async Task On_a_first_launch_it_answers_the_consent_panel_as_a_player_and_starts_the_run()
    {
        using var game = new BootedGame(consented: false);
        await game.ToFirstLevel();
        Autopilot.Start(game.Host);

        // The panel asks a few seconds in, during the first run; the autopilot answers it there.
        Assert.True(game.StepUntil(() => game.Host.Settings.GetInt(Skyline.Game.Publisher.GDPRPanel.consentKey, 0) == 1, 60 * 20));
        Assert.Equal(GameState.Running, GameManager.gameState);
    }

    [Fact]
    public async Task A_running_attempt_allocates_nothing_frame_after_frame()
    {
        var (game, pilot) = await Boot();
        using var __ = game;
        Assert.True(game.StepUntil(() => GameManager.gameState == GameState.Running, 600));
        game.Step(30);
        // A returning player's consent is passed to the ad SDK again a second of game time after start-up: once, not every frame.
        Assert.True(game.StepUntil(() => MediationSdk.Instance!.HasUserConsent, 120));

        // Up the first stretch of roof, before the first coin: the runner, its camera and animation, the physics, the autopilot's drags.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(90);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(PlayerController.Instance!.Transform.Position.z, 5f, 28f);
    }

    [Fact]
    public async Task A_route_that_leads_off_the_roof_loses_by_the_ground_below()
    {
        var (game, pilot) = await Boot(WrongRoute);
        using var _ = game;

        Assert.True(game.StepUntil(() => pilot.Results.Count > 0, 60 * 40));

        Assert.False(Assert.Single(pilot.Results).Win);
        Assert.Null(pilot.ExitCode);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public async Task Told_to_play_one_scene_it_plays_that_scene_instead_of_the_saved_level_once_and_quits_with_its_result(bool wrongRoute, int exitCode)
    {
        var (game, pilot) = await Boot(wrongRoute ? WrongRoute : null, buildIndex: 4);
        using var _ = game;

        Assert.True(game.StepUntil(() => game.Host.Application.QuitRequested, 60 * 40));
        game.Step(120);

        var result = Assert.Single(pilot.Results);
        Assert.Equal(BuildList.SceneNames[4], result.Scene);
        Assert.Equal(exitCode, pilot.ExitCode);
    }
}
