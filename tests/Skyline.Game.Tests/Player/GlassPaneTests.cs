using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Player;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Player;

/// <summary>A glass pane standing a little off the runner's line, on a fixture course played by the autopilot.</summary>
public class GlassPaneTests
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Player", "Fixtures", "off-centre-pane-level.json");

    [Fact]
    public async Task The_runner_bursts_through_a_pane_struck_off_centre_on_its_line_and_throws_the_pieces_in_its_way_ahead()
    {
        var assets = BootedGame.CopyOfAssets();
        File.Copy(Fixture, Path.Combine(assets, "Scenes", BuildList.SceneNames[1] + ".json"), overwrite: true);
        using var game = new BootedGame(assetsPath: assets);
        await game.ToFirstLevel();
        var pilot = Autopilot.Start(game.Host);
        var pane = game.Find("Pane")!;
        var pieces = pane.GetComponentsInChildren<Rigidbody>().ToDictionary(p => p, p => p.Transform.Position);

        // Through the pane and on: the runner's velocity never swings off the straight line.
        var sideways = 0f;
        Assert.True(game.StepUntil(
            () =>
            {
                if (PlayerController.Instance is { } runner && runner.Transform.Position.z is > 28f and < 34f)
                    sideways = MathF.Max(sideways, MathF.Abs(runner.velocity.x));
                return PlayerController.Instance?.Transform.Position.z > 34f;
            },
            60 * 30));
        game.Step(30);

        Assert.InRange(sideways, 0f, 0.5f);
        Assert.InRange(PlayerController.Instance!.Transform.Position.x, -0.2f, 0.2f);
        // The runner (0.5 m about the centre line) passes through the left and middle columns below its head.
        var thrown = pieces.Where(p => p.Key.Transform.Position.z > 31f).Select(p => p.Value).ToList();
        Assert.NotEmpty(thrown);
        Assert.All(thrown, start => Assert.True(start.x < 1.5f && start.y < 2.5f, $"the piece from {start} was out of the runner's way"));
        Assert.True(pieces.Count(p => p.Value.x > 2f && p.Value.y < 2.5f && Vector3.Distance(p.Key.Transform.Position, p.Value) < 0.5f) == 2, string.Join("; ", pieces.Select(p => $"{p.Value} -> {p.Key.Transform.Position}")));
        Assert.True(game.StepUntil(() => pilot.Results.Count > 0, 60 * 30));
        Assert.True(pilot.Results[0].Win);
    }
}
