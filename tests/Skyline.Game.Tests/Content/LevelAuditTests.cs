/*
 * Runs the level audit on the shipped files and on made-up surveys. An audit has two stages: a
 * survey collects route, coins and element kinds for each level, and the chosen checks then turn
 * the surveys into findings. File checks boot a game to read real scenes, while the curve, kind
 * and coin checks are fed surveys built in memory by the Survey helper, so their limits can be
 * tested with exact numbers.
 */
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Content;

public class LevelAuditTests
{
    /// <summary>The checks the shipped levels hold now; the others wait for the full courses (see scripts/levels).</summary>
    [Fact]
    public void Every_shipped_level_file_is_sound_with_a_route_a_par_and_a_finish()
    {
        using var game = new BootedGame();

        var surveys = LevelAudit.Survey(game.Host, game.Content);
        var findings = LevelAudit.Run(surveys, LevelAudit.SoundFiles, LevelAudit.RoutesAndPar);

        // Levels begin at index 1 of the build list, so there is one survey fewer than there are
        // scenes.
        Assert.Equal(BuildList.SceneNames.Count - 1, surveys.Count);
        Assert.True(findings.Count == 0, string.Join("\n", findings));
        Assert.All(surveys, s => Assert.True(s.RouteLength > 0f, $"level {s.BuildIndex} has a route of no length"));
    }

    [Fact]
    public void A_level_file_naming_an_unknown_template_is_reported_with_the_level_and_the_object()
    {
        var assets = BootedGame.CopyOfAssets();
        var path = Path.Combine(assets, "Scenes", BuildList.SceneNames[5] + ".json");
        // The replacement matches the exact text, including the space after the colon; in a file
        // spaced differently nothing would change and the expected finding would be absent.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"template\": \"Roof\"", "\"template\": \"Rooof\"", StringComparison.Ordinal));
        using var game = new BootedGame(assetsPath: assets);

        var findings = LevelAudit.Run(LevelAudit.Survey(game.Host, game.Content), LevelAudit.SoundFiles);

        // Replace alters each matching object in the file, yet the level must give just one
        // finding.
        var finding = Assert.Single(findings);
        Assert.Equal(5, finding.BuildIndex);
        Assert.Contains("Rooof", finding.Problem, StringComparison.Ordinal);
        Assert.Contains("object \"", finding.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// With a first level of 100, a last level of 300 passes and 299 is named. A drop from 200 to
    /// 181 and then 180 is tolerated, a drop to 170 is named, and a drop to 120 passes only because
    /// that level is a breather.
    /// </summary>
    public static TheoryData<float[], bool[], string[]> Curves => new()
    {
        // route lengths of levels 1…n, which are breathers, the levels the curve check names
        { [100f, 120f, 300f], [false, false, false], [] },
        { [100f, 120f, 299f], [false, false, false], ["3"] },
        { [100f, 200f, 170f, 300f], [false, false, false, false], ["3"] },
        { [100f, 200f, 120f, 300f], [false, false, true, false], [] },
        { [100f, 200f, 181f, 180f, 320f], [false, false, false, false, false], [] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_curve_check_names_a_short_last_level_and_every_shrinking_level_not_marked_a_breather(float[] lengths, bool[] breathers, string[] named)
    {
        // A straight route from the origin to z = length makes the route length equal the given
        // number, and i + 1 makes the indices start at 1 as in the build list.
        var surveys = lengths.Select((length, i) => Survey(i + 1, [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, length)], breathers[i])).ToList();

        var findings = LevelAudit.Run(surveys, LevelAudit.GrowingCurve);

        // Distinct lets a level be named by more than one finding, since only which levels are
        // named matters here.
        Assert.Equal(named, findings.Select(f => f.BuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)).Distinct());
    }

    [Fact]
    public void Kinds_in_fewer_than_three_levels_and_coins_off_the_route_are_named()
    {
        var kinds = CourseElements.CourseKinds.ToDictionary(k => k, _ => 1);
        var on = new Vector3(1f, 1f, 30f);
        // The route runs along x = 0, so this coin lies 4 to its side, while the accepted one lies
        // only 1 to the side.
        var off = new Vector3(4f, 1f, 60f);
        var surveys = new[]
        {
            Survey(1, [Vector3.Zero, new Vector3(0f, 0f, 100f)], coins: [on, off], kinds: kinds),
            Survey(2, [Vector3.Zero, new Vector3(0f, 0f, 100f)], kinds: kinds),
            Survey(3, [Vector3.Zero, new Vector3(0f, 0f, 100f)], kinds: kinds.Where(k => k.Key != CourseElementKind.Zipline).ToDictionary()),
        };

        // Each check runs alone on the same surveys, so the other's findings cannot disturb the
        // single result expected. Zipline occurs in levels 1 and 2 only, one short of three; the
        // other kinds occur in all three.
        var kindFindings = LevelAudit.Run(surveys, LevelAudit.KindsInThreeLevels);
        var coinFindings = LevelAudit.Run(surveys, LevelAudit.CoinsOnRoute);

        // A finding about a kind belongs to no single level, so its Scene holds the kind's name.
        Assert.Equal("Zipline", Assert.Single(kindFindings).Scene);
        var coin = Assert.Single(coinFindings);
        Assert.Equal(1, coin.BuildIndex);
        Assert.Contains("(4, 1, 60)", coin.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a survey without reading a file: the par is fixed at 10, and omitted kinds or coins
    /// become empty collections, so a test supplies only what its check looks at.
    /// </summary>
    private static LevelSurvey Survey(int index, Vector3[] route, bool breather = false, Vector3[]? coins = null, Dictionary<CourseElementKind, int>? kinds = null) =>
        new(index, "Level " + index, new LevelSection(route.Select(p => new RoutePoint(p)).ToList(), 10f, breather), kinds ?? [], coins ?? [], null);
}
