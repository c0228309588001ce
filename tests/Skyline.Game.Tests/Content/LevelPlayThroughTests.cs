using System.Text.Json.Nodes;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Content;

/// <summary>
/// The shipped levels played headless by the autopilot from a fresh save, through the real start-up chain, the
/// hints and the play button, as a player would: each is won within a bound of game time, with coins taken.
/// </summary>
public class LevelPlayThroughTests
{
    /// <summary>The most real frames a level may take: five minutes of play, far above any level's par (the longest are 46 s of game time, 77 s of frames).</summary>
    private const int FrameBound = LevelRun.MaxFrames;

    /// <summary>Plays the scene at a build index once, the game booted <paramref name="lateFrames"/> frames late; the result, and the game for a look at what it left.</summary>
    internal static async Task<(BootedGame Game, AutoplayResult Result)> Play(int buildIndex, string? assetsPath = null, int lateFrames = 0)
    {
        var game = new BootedGame(assetsPath: assetsPath, lateFrames: lateFrames);
        await game.ToFirstLevel();
        var pilot = Autopilot.Start(game.Host, buildIndex);
        if (!game.StepUntil(() => pilot.Results.Count > 0, FrameBound))
            throw new InvalidOperationException($"Level {buildIndex} had no result after {FrameBound} frames; the runner is at {PlayerController.Instance?.Transform.Position}.");
        return (game, Assert.Single(pilot.Results));
    }

    private static int CoinsIn(string scene) => GameContent.Current!.TryCheck(scene)!.Objects.Count(o => o.Template.Name == "Coin") * 100;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public async Task The_autopilot_wins_the_level_within_its_par_and_takes_most_of_its_coins(int buildIndex)
    {
        var (game, result) = await Play(buildIndex);
        using var _ = game;
        var level = game.Content.LevelOf(BuildList.SceneNames[buildIndex])!;

        Assert.True(result.Win, $"{result.Line}: the runner ended at {PlayerController.Instance!.Transform.Position}");
        Assert.Equal(BuildList.SceneNames[buildIndex], result.Scene);
        Assert.InRange(result.Time, level.Par * 0.6f, level.Par * 1.1f);
        Assert.InRange(result.Coins, CoinsIn(result.Scene) * 3 / 4, CoinsIn(result.Scene));
        Assert.Equal(1, game.Save.levelsCompleted);
    }

    [Fact]
    public async Task A_route_that_leads_off_the_roof_falls_into_the_death_zone_below_and_loses()
    {
        var assets = BootedGame.CopyOfAssets();
        var path = Path.Combine(assets, "Scenes", BuildList.SceneNames[2] + ".json");
        var level = JsonNode.Parse(File.ReadAllText(path))!;
        // Straight ahead, then off the side of the first roof.
        level["level"]!["route"] = new JsonArray(
            new JsonObject { ["position"] = new JsonArray(0, 0, 0) },
            new JsonObject { ["position"] = new JsonArray(0, 0, 20) },
            new JsonObject { ["position"] = new JsonArray(-40, 0, 60) });
        File.WriteAllText(path, level.ToJsonString());

        var (game, result) = await Play(2, assets);
        using var _ = game;

        Assert.False(result.Win);
        var ground = game.Host.FindObjectsOfType<DeathZone>().Single().GetComponent<BoxCollider>()!;
        var fell = PlayerController.Instance!.Transform.Position;
        Assert.True(fell.y < -10f && fell.x < -6f, $"the runner ended at {fell}, not below the roofs beside the course");
        Assert.InRange(fell.y, ground.Transform.Position.y - ground.Size.y - 2.5f, ground.Transform.Position.y + ground.Size.y);
        Assert.Equal(0, game.Save.levelsCompleted);
    }

    [Fact]
    public async Task The_same_level_played_twice_from_the_same_seed_ends_the_same_bit_for_bit()
    {
        // The fork, the glass panes' rigid bodies, a wall run and the chasers: everything that could drift.
        async Task<string> Attempt()
        {
            var (game, result) = await Play(6);
            using var _ = game;
            var p = PlayerController.Instance!.Transform.Position;
            float[] bits = [result.Time, p.x, p.y, p.z];
            return $"{result.Line} " + string.Join(",", bits.Select(BitConverter.SingleToInt32Bits));
        }

        var first = await Attempt();

        Assert.Equal(first, await Attempt());
        Assert.Contains("result=win", first, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_coin_pops_a_gold_burst_and_the_finish_pane_bursts_into_shards_on_the_win()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        var pilot = Autopilot.Start(game.Host, 1);
        var effects = CourseEffects.Instance!;
        var coins = game.Host.FindObjectsOfType<Coin>().Length;

        Assert.True(game.StepUntil(() => game.Host.FindObjectsOfType<Coin>().Length < coins, FrameBound));
        game.Step();
        Assert.True(effects.coinBurst!.LiveCount > 0);

        var pane = game.Find("Finish/Glass")!;
        Assert.True(game.StepUntil(() => pilot.Results.Count > 0, FrameBound));
        game.Step();
        Assert.False(pane.ActiveInHierarchy);
        var shatter = game.Host.FindObjectsOfType<GlassShatter>().Single();
        Assert.True(shatter.shards!.LiveCount > 20);
        game.Step(15);
        var spread = shatter.shards.Particles.ToArray().Select(s => s.position.z).ToList();
        Assert.True(spread.Max() - spread.Min() > 1f, "the shards fly apart");

        // Once they have fallen and faded the effect is gone.
        Assert.True(game.StepUntil(() => shatter.IsDestroyed, 60 * 10));
    }
}
