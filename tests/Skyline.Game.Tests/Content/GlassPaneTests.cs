/*
 * Tests the physics of a glass pane by replacing the first level's scene file, in a copy of the
 * assets, with a fixture and booting the game on it. One test pushes the pieces directly and
 * checks which are removed and which settle; the other lets the autopilot run through the pane and
 * compares each piece's position with where it started.
 */
using System.Text.Json.Nodes;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Content;

/// <summary>A glass pane on a roof of the first level: the runner bursting through it, and its pieces sent flying.</summary>
public class GlassPaneTests
{
    /// <summary>
    /// The fixture is read from the test output folder, so it has to be copied there by the build.
    /// </summary>
    private static readonly string OffCentrePane = Path.Combine(AppContext.BaseDirectory, "Player", "Fixtures", "off-centre-pane-level.json");

    [Fact]
    public async Task Pieces_knocked_off_the_roof_leave_the_world_once_far_below_while_pieces_on_the_roof_stay_and_come_to_rest()
    {
        var assets = BootedGame.CopyOfAssets();
        var fixture = Path.Combine(AppContext.BaseDirectory, "Player", "Fixtures", "zigzag-level.json");
        var level = JsonNode.Parse(File.ReadAllText(fixture))!;
        level["objects"]!.AsArray().Add(JsonNode.Parse("""{"name": "Pane", "template": "GlassPane", "position": [0, 0, 20]}"""));
        // Index 1 in the build list is the first level, so ToFirstLevel opens this edited fixture.
        File.WriteAllText(Path.Combine(assets, "Scenes", BuildList.SceneNames[1] + ".json"), level.ToJsonString());
        using var game = new BootedGame(assetsPath: assets);
        await game.ToFirstLevel();
        game.Step();
        var pane = game.Host.FindObjectOfType<PaneRest>()!;
        var pieces = pane.GameObject.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(9, pieces.Length);
        // The pieces must start asleep, so that the movement seen later comes from the velocities
        // given below and not from the pane collapsing by itself.
        Assert.All(pieces, piece => Assert.True(piece.IsSleeping));

        // The bottom row flies off the roof's side; the rest is tipped over onto the roof.
        var (off, kept) = (pieces[..3], pieces[3..]);
        // The slice takes the first three bodies as the bottom row, so it depends on the order in
        // which the pane's children are listed. A sideways 25 against an upward 4 carries them
        // past the roof's edge.
        foreach (var piece in off)
            piece.AddVelocityChange(new Vector3(25f, 4f, 0f));
        foreach (var piece in kept)
            piece.AddVelocityChange(new Vector3(0f, 1f, 2f));
        game.StepSeconds(6f);

        // A piece that has left is recognised by being inactive; its object can still be read,
        // which the failure message relies on.
        Assert.All(off, piece => Assert.False(piece.GameObject.ActiveSelf, $"{piece.GameObject.Name} at {piece.Transform.Position}"));
        Assert.All(kept, piece => Assert.True(piece.GameObject.ActiveSelf && piece.IsSleeping, $"{piece.GameObject.Name} at {piece.Transform.Position}"));
    }

    [Fact]
    public async Task The_runner_bursts_through_a_pane_struck_off_centre_on_its_line_and_throws_the_pieces_in_its_way_ahead()
    {
        var assets = BootedGame.CopyOfAssets();
        File.Copy(OffCentrePane, Path.Combine(assets, "Scenes", BuildList.SceneNames[1] + ".json"), overwrite: true);
        using var game = new BootedGame(assetsPath: assets);
        await game.ToFirstLevel();
        var pilot = Autopilot.Start(game.Host);
        var pane = game.Find("Pane")!;
        // Keeps each body's starting position before the runner arrives, as the checks below judge
        // a piece by where it started.
        var pieces = pane.GetComponentsInChildren<Rigidbody>().ToDictionary(p => p, p => p.Transform.Position);

        // Through the pane and on: the runner's velocity never swings off the straight line.
        var sideways = 0f;
        Assert.True(game.StepUntil(
            () =>
            {
                // Samples the sideways speed on each checked frame while the runner is between z
                // 28 and 34, and keeps the largest value, so a brief swerve is not missed.
                if (PlayerController.Instance is { } runner && runner.Transform.Position.z is > 28f and < 34f)
                    sideways = MathF.Max(sideways, MathF.Abs(runner.velocity.x));
                // With no runner the comparison with null is false, so stepping goes on up to the
                // limit of 1800 frames.
                return PlayerController.Instance?.Transform.Position.z > 34f;
            },
            60 * 30));
        game.Step(30);

        Assert.InRange(sideways, 0f, 0.5f);
        Assert.InRange(PlayerController.Instance!.Transform.Position.x, -0.2f, 0.2f);
        // The runner (0.5 m about the centre line) passes through the left and middle columns below its head.
        var thrown = pieces.Where(p => p.Key.Transform.Position.z > 31f).Select(p => p.Value).ToList();
        // Assert.All passes on an empty list, so without this check a pane that was never struck
        // would pass.
        Assert.NotEmpty(thrown);
        Assert.All(thrown, start => Assert.True(start.x < 1.5f && start.y < 2.5f, $"the piece from {start} was out of the runner's way"));
        // Exactly two pieces that started right of x 2 and below y 2.5 must lie within 0.5 of
        // their start, which shows that the column beside the runner was left standing.
        Assert.True(pieces.Count(p => p.Value.x > 2f && p.Value.y < 2.5f && Vector3.Distance(p.Key.Transform.Position, p.Value) < 0.5f) == 2, string.Join("; ", pieces.Select(p => $"{p.Value} -> {p.Key.Transform.Position}")));
        // Breaking the glass must not spoil the run: the autopilot still has to finish the level
        // and win.
        Assert.True(game.StepUntil(() => pilot.Results.Count > 0, 60 * 30));
        Assert.True(pilot.Results[0].Win);
    }
}
