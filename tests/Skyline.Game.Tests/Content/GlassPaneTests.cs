using System.Text.Json.Nodes;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Content.Course;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Content;

/// <summary>A glass pane on a wide roof of the first level, its pieces sent flying as the runner's strike sends them.</summary>
public class GlassPaneTests
{
    [Fact]
    public async Task Pieces_knocked_off_the_roof_leave_the_world_once_far_below_while_pieces_on_the_roof_stay_and_come_to_rest()
    {
        var assets = BootedGame.CopyOfAssets();
        var fixture = Path.Combine(AppContext.BaseDirectory, "Player", "Fixtures", "zigzag-level.json");
        var level = JsonNode.Parse(File.ReadAllText(fixture))!;
        level["objects"]!.AsArray().Add(JsonNode.Parse("""{"name": "Pane", "template": "GlassPane", "position": [0, 0, 20]}"""));
        File.WriteAllText(Path.Combine(assets, "Scenes", BuildList.SceneNames[1] + ".json"), level.ToJsonString());
        using var game = new BootedGame(assetsPath: assets);
        await game.ToFirstLevel();
        game.Step();
        var pane = game.Host.FindObjectOfType<PaneRest>()!;
        var pieces = pane.GameObject.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(9, pieces.Length);
        Assert.All(pieces, piece => Assert.True(piece.IsSleeping));

        // The bottom row flies off the roof's side; the rest is tipped over onto the roof.
        var (off, kept) = (pieces[..3], pieces[3..]);
        foreach (var piece in off)
            piece.AddVelocityChange(new Vector3(25f, 4f, 0f));
        foreach (var piece in kept)
            piece.AddVelocityChange(new Vector3(0f, 1f, 2f));
        game.StepSeconds(6f);

        Assert.All(off, piece => Assert.False(piece.GameObject.ActiveSelf, $"{piece.GameObject.Name} at {piece.Transform.Position}"));
        Assert.All(kept, piece => Assert.True(piece.GameObject.ActiveSelf && piece.IsSleeping, $"{piece.GameObject.Name} at {piece.Transform.Position}"));
    }
}
