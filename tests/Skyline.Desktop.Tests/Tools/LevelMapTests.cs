using System.Globalization;
using System.Text.RegularExpressions;
using Skyline.Engine;
using Skyline.Engine.Tests;
using Skyline.Game.Content;

namespace Skyline.Desktop.Tests.Tools;

[Collection(WindowedProcesses.Name)]
public partial class LevelMapTests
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

    /// <summary>
    /// The labels keep clear of one another and of the course whatever the level's shape: the first and shortest,
    /// the widest (level 6 strays farthest to the side), the middle ones, and the longest with all nine kinds in its
    /// legend (level 24), on a wide picture and a tall one.
    /// </summary>
    [DisplayTheory]
    [InlineData(1, "1280x720")]
    [InlineData(6, "1280x720")]
    [InlineData(8, "1280x720")]
    [InlineData(12, "1280x720")]
    [InlineData(16, "1280x720")]
    [InlineData(24, "1280x720")]
    [InlineData(24, "960x540")]
    [InlineData(24, "720x1280")]
    public async Task The_title_scale_bar_and_legend_of_a_map_lie_inside_the_picture_and_cover_neither_each_other_nor_the_course(int level, string size)
    {
        using var data = new TempFolder();

        var outcome = await SkylineProcess.RunAsync(["--level-map", level.ToString(CultureInfo.InvariantCulture), data.File("map.png"), "--size", size, "--data-dir", data.Path]);

        Assert.True(outcome.ExitCode == 0, outcome.Error);
        var layout = MapLayout.Read(File.ReadAllLines(data.File(DataFolder.LogFile)), level);
        var canvas = new Rect(0f, 0f, layout.Canvas.x, layout.Canvas.y);
        (string Name, Rect Rect)[] parts = [("title", layout.Title), ("scale bar", layout.ScaleBar), ("legend", layout.Legend), ("course", layout.Course)];
        foreach (var (name, rect) in parts)
            Assert.True(Inside(rect, canvas) && rect.width > 0f && rect.height > 0f, $"the {name} {rect} leaves the picture {canvas}");
        for (var i = 0; i < parts.Length; i++)
        {
            for (var j = i + 1; j < parts.Length; j++)
                Assert.False(parts[i].Rect.Overlaps(parts[j].Rect), $"the {parts[i].Name} {parts[i].Rect} overlaps the {parts[j].Name} {parts[j].Rect}");
        }
        // The course keeps a useful share of the picture: at least a third of its height, and all but its edges across.
        Assert.InRange(layout.Course.height, layout.Canvas.y / 3f, layout.Canvas.y);
        Assert.InRange(layout.Course.width, layout.Canvas.x * 0.8f, layout.Canvas.x);
        for (var i = 0; i < layout.Entries.Count; i++)
        {
            Assert.True(Inside(layout.Entries[i], layout.Legend), $"legend entry {i} {layout.Entries[i]} sticks out of the legend {layout.Legend}");
            for (var j = i + 1; j < layout.Entries.Count; j++)
                Assert.False(layout.Entries[i].Overlaps(layout.Entries[j]), $"legend entries {i} {layout.Entries[i]} and {j} {layout.Entries[j]} overlap");
        }
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    /// <summary>The rectangles the map reports in its log line, in canvas units.</summary>
    private sealed partial record MapLayout(Vector2 Canvas, Rect Title, Rect ScaleBar, Rect Legend, Rect Course, IReadOnlyList<Rect> Entries)
    {
        public static MapLayout Read(string[] log, int level)
        {
            var line = log.Single(l => l.Contains($"Level map of {level} ", StringComparison.Ordinal));
            var match = LayoutLine().Match(line);
            Assert.True(match.Success, $"no layout in \"{line}\"");
            var entries = match.Groups["entries"].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();
            var canvas = new Vector2(Number(match.Groups["w"].Value), Number(match.Groups["h"].Value));
            return new MapLayout(canvas, Parse(match.Groups["title"].Value), Parse(match.Groups["scale"].Value), Parse(match.Groups["legend"].Value), Parse(match.Groups["course"].Value), entries);
        }

        private static Rect Parse(string text)
        {
            var v = text.Split(',').Select(Number).ToArray();
            return new Rect(v[0], v[1], v[2], v[3]);
        }

        private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

        [GeneratedRegex(@"canvas (?<w>[\d.]+)x(?<h>[\d.]+); title (?<title>\S+); scale bar (?<scale>\S+); legend (?<legend>\S+); course (?<course>\S+); entries(?<entries>( \S+)*)$")]
        private static partial Regex LayoutLine();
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
