using System.Globalization;
using System.Text.Json.Nodes;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Game.Player;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Content;

/// <summary>
/// The whole game played from a fresh save by the autopilot, through the start-up chain and the menus (hints,
/// interstitials, the rate-us sheet), level after level in the order of the served catalogue list.
/// </summary>
public class CataloguePlayThroughTests
{
    /// <summary>The most frames one level may take, menus included: well above the longest level's par.</summary>
    private const int FramesPerLevel = 60 * 150;

    /// <summary>What a play-through came to: every attempt in order, and the first fault met (null when none).</summary>
    private sealed record PlayThrough(IReadOnlyList<AutoplayResult> Results, string? Fault);

    /// <summary>The catalogue list the variant serves, as scene names in play order.</summary>
    private static string[] ListOf(int variant) =>
        ScenesHolder.Instance!.Levels.Single(entry => entry.targetABTest == (variant == 0 ? ABTestType.ShortStarterLevels : ABTestType.Control))
            .levels.Select(index => BuildList.SceneNames[index]).ToArray();

    /// <summary>A fresh save served the variant, on the shipped content or a changed copy.</summary>
    private static BootedGame FreshGame(int variant, string? assets = null)
    {
        var data = BootedGame.NewFolder();
        var store = SettingsStore.Open(Path.Combine(data, "settings.json"), new Log());
        store.SetInt("AB_variant", variant);
        store.Save();
        return new BootedGame(dataPath: data, assetsPath: assets, ownsData: true);
    }

    /// <summary>
    /// Checks every level file of the list, then lets the autopilot play until it has won each once; the first
    /// faulty file, lost attempt or stalled level ends it with the level and the object named.
    /// </summary>
    private static async Task<PlayThrough> Play(BootedGame game, int variant)
    {
        await game.ToFirstLevel();
        var scenes = ListOf(variant);
        for (var i = 0; i < scenes.Length; i++)
        {
            try
            {
                game.Content.Reader.Read(scenes[i]);
            }
            catch (SceneFileException e)
            {
                return new PlayThrough([], $"level {i + 1} (\"{scenes[i]}\"): {e.Message}");
            }
        }
        var pilot = Autopilot.Start(game.Host);
        for (var i = 0; i < scenes.Length; i++)
        {
            if (!game.StepUntil(() => pilot.Results.Count > i, FramesPerLevel))
                return new PlayThrough(pilot.Results, $"level {i + 1} (\"{scenes[i]}\"): no result after {FramesPerLevel} frames on \"{game.Scene.Name}\"; {Whereabouts()}");
            var result = pilot.Results[i];
            if (!result.Win)
                return new PlayThrough(pilot.Results, $"level {i + 1} (\"{result.Scene}\") lost after {result.Time:0.00} s: {Whereabouts()}");
        }
        return new PlayThrough(pilot.Results, null);

        string Whereabouts()
        {
            if (PlayerController.Instance is not { } runner)
                return "no runner";
            var at = runner.Transform.Position;
            var nearest = CourseElements.InScenes(game.Host)
                .Where(element => element.Kind != CourseElementKind.Coin)
                .MinBy(element => DistanceTo(element, at));
            var near = nearest.Controller is null
                ? "no course element"
                : string.Create(CultureInfo.InvariantCulture, $"nearest \"{nearest.Controller.GameObject.Name}\" ({nearest.Kind}) at {nearest.Controller.Transform.Position}");
            return string.Create(CultureInfo.InvariantCulture, $"the runner ended at {at}, {near}");
        }
    }

    /// <summary>How far a point lies from an element's trigger volumes (from its origin when it has none).</summary>
    private static float DistanceTo(CourseElement element, Vector3 point)
    {
        var nearest = Vector3.Distance(element.Controller.Transform.Position, point);
        foreach (var box in element.Controller.GameObject.GetComponentsInChildren<BoxCollider>())
        {
            if (!box.IsTrigger)
                continue;
            var local = box.Transform.InverseTransformPoint(point) - box.Center;
            var half = box.Size * 0.5f;
            var inside = new Vector3(Mathf.Clamp(local.x, -half.x, half.x), Mathf.Clamp(local.y, -half.y, half.y), Mathf.Clamp(local.z, -half.z, half.z));
            nearest = MathF.Min(nearest, Vector3.Distance(box.Transform.TransformPoint(inside + box.Center), point));
        }
        return nearest;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task A_fresh_save_wins_every_level_of_the_served_list_in_its_order(int variant)
    {
        using var game = FreshGame(variant);

        var played = await Play(game, variant);

        Assert.True(played.Fault is null, played.Fault);
        Assert.Equal(ListOf(variant), played.Results.Select(result => result.Scene));
        Assert.Equal(Enumerable.Range(1, 24), played.Results.Select(result => result.Level));
        Assert.Equal(24, game.Save.levelsCompleted);
        Assert.True(game.Save.coins > 0);
        // The stored record, the coin label the player reads and the statistics file tell the same story.
        Assert.Contains("\"levelsCompleted\":24", game.StoredSave);
        game.Step(30);
        Assert.Equal(game.Save.coins.ToString(CultureInfo.InvariantCulture), game.Text("UI/Safe Area/Main Panel/Coins/Count"));
        var events = game.Events();
        Assert.Equal(Enumerable.Range(1, 24).Select(n => $"level_finish level={n} score="), events.Where(e => e.StartsWith("level_finish", StringComparison.Ordinal)));
        Assert.DoesNotContain(events, e => e.StartsWith("level_fail", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, string> FaultyObjects => new()
    {
        // An unknown template, and an unknown field of a known one, in the third level of the starter list.
        { "template", "JumpPadd", "unknown template" },
        { "fields", "{\"jumpForce\": 13, \"bounce\": 2}", "bounce" },
    };

    [Theory]
    [MemberData(nameof(FaultyObjects))]
    public async Task A_level_file_naming_an_unknown_template_or_field_fails_with_the_level_and_the_object_named(string key, string value, string problem)
    {
        var assets = BootedGame.CopyOfAssets();
        var scene = BuildList.SceneNames[9];
        var path = Path.Combine(assets, "Scenes", scene + ".json");
        var level = JsonNode.Parse(File.ReadAllText(path))!;
        var pad = level["objects"]!.AsArray().First(o => o!["template"]!.GetValue<string>() == "JumpPad")!;
        pad[key] = key == "template" ? value : JsonNode.Parse(value);
        File.WriteAllText(path, level.ToJsonString());
        using var game = FreshGame(0, assets);

        var played = await Play(game, 0);

        Assert.NotNull(played.Fault);
        Assert.Contains($"level 3 (\"{scene}\")", played.Fault, StringComparison.Ordinal);
        Assert.Contains(pad["name"]!.GetValue<string>(), played.Fault, StringComparison.Ordinal);
        Assert.Contains(problem, played.Fault, StringComparison.Ordinal);
        Assert.Empty(played.Results);
    }

    [Fact]
    public async Task A_route_that_loses_fails_with_the_level_and_the_element_it_fell_by_named()
    {
        var assets = BootedGame.CopyOfAssets();
        var scene = BuildList.SceneNames[2];
        var path = Path.Combine(assets, "Scenes", scene + ".json");
        var level = JsonNode.Parse(File.ReadAllText(path))!;
        // Along the edge of the first roof, past its jump pad and into the gap.
        level["level"]!["route"] = new JsonArray(
            new JsonObject { ["position"] = new JsonArray(0, 0, 0) },
            new JsonObject { ["position"] = new JsonArray(-3, 0, 12) },
            new JsonObject { ["position"] = new JsonArray(-3, 0, 120) });
        File.WriteAllText(path, level.ToJsonString());
        using var game = FreshGame(1, assets);

        var played = await Play(game, 1);

        Assert.NotNull(played.Fault);
        Assert.True(played.Fault.StartsWith($"level 2 (\"{scene}\") lost", StringComparison.Ordinal), played.Fault);
        Assert.Contains("(DeathZone)", played.Fault, StringComparison.Ordinal);
        Assert.True(played.Results[0].Win);
    }
}
