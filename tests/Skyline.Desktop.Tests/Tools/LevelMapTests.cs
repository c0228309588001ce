using Skyline.Engine;
using Skyline.Engine.Tests;
using Skyline.Game.Content;

namespace Skyline.Desktop.Tests.Tools;

[Collection(WindowedProcesses.Name)]
public class LevelMapTests
{
    /// <summary>
    /// The first level drawn from above: the route is a white band running most of the picture's width, start on the
    /// left and the finish's cyan volume on the right, and the game's own panels (its gold play button) are put away.
    /// </summary>
    [DisplayFact]
    public async Task The_map_of_a_level_shows_its_route_from_start_on_the_left_to_the_finish_on_the_right()
    {
        using var data = new TempFolder();
        var file = data.File("map.png");

        var outcome = await SkylineProcess.RunAsync(["--level-map", "1", file, "--size", "960x540", "--data-dir", data.Path]);

        Assert.True(outcome.ExitCode == 0, outcome.Error);
        Assert.True(Texture.TryDecode(File.ReadAllBytes(file), "map", out var map, out var error), error);
        Assert.Equal((960, 540), (map.Width, map.Height));
        var longestWhiteRun = Enumerable.Range(0, map.Height).Max(y => LongestRun(map, y, IsWhite));
        Assert.InRange(longestWhiteRun, map.Width * 0.6f, map.Width);
        var finish = CourseElements.ColorOf(CourseElementKind.Finish);
        var (left, right) = (0, 0);
        for (var y = 0; y < map.Height; y++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                if (Near(map.GetPixel(x, y), finish, 0.12f))
                    _ = x < map.Width / 2 ? left++ : right++;
            }
        }
        Assert.True(right > 100 && left < right / 10, $"finish-coloured pixels: {left} left, {right} right");
    }

    private static bool IsWhite(Color c) => c.r > 0.93f && c.g > 0.93f && c.b > 0.93f;

    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.r - b.r) < tolerance && MathF.Abs(a.g - b.g) < tolerance && MathF.Abs(a.b - b.b) < tolerance;

    /// <summary>The longest stretch of a row that passes the test, bridging gaps of up to 30 px: the coins and pads drawn over the route.</summary>
    private static int LongestRun(Texture image, int y, Func<Color, bool> test)
    {
        const int bridge = 30;
        var (best, start, lastHit) = (0, -1, int.MinValue);
        for (var x = 0; x < image.Width; x++)
        {
            if (!test(image.GetPixel(x, y)))
                continue;
            if (x - lastHit > bridge)
                start = x;
            lastHit = x;
            best = Math.Max(best, x - start + 1);
        }
        return best;
    }
}
