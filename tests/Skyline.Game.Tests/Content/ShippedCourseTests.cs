using Skyline.Game.Content;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Content;

/// <summary>The 24 shipped courses against every check of the level audit: the difficulty curve, the kinds and the coins.</summary>
public class ShippedCourseTests
{
    [Fact]
    public void The_shipped_levels_pass_every_audit_check()
    {
        using var game = new BootedGame();

        var surveys = LevelAudit.Survey(game.Host, game.Content);
        var findings = LevelAudit.Run(surveys, [.. LevelAudit.Checks.Keys]);

        Assert.True(findings.Count == 0, string.Join("\n", findings));
        Assert.True(surveys[^1].RouteLength >= 3f * surveys[0].RouteLength, $"the last route is {surveys[^1].RouteLength:0} m, the first {surveys[0].RouteLength:0} m");
        Assert.Equal([9, 14, 19], surveys.Where(s => s.Level is { Breather: true }).Select(s => s.BuildIndex));
    }
}
