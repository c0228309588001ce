using System.Globalization;
using Skyline.Game.Content;

namespace Skyline.Desktop;

/// <summary>
/// <c>--level-table</c> (run by <c>scripts/levels</c>): plays every level headless by the autopilot on a fresh save,
/// then once more along a careless line with revives, and prints one row per level. With <c>--phases N</c> each level
/// is played from N start phases (the game started 0 to N-1 frames late) and its row shows the worst of them: a loss
/// if any phase lost, the longest time, the fewest coins, the phases won and the late frames of those lost. Exit
/// code 1 when a level cannot be won (at some phase), 0 otherwise.
/// </summary>
internal static class LevelTable
{
    /// <summary>Losses the careless run is revived from before it counts as given up.</summary>
    public const int CarelessRevives = 9;

    public static int Print(TextWriter output, int phases = 1)
    {
        var columns = $"{"level",5}  {"scene",-38} {"result",-6} {"time",7} {"par",6} {"coins",11} {"deaths",7}";
        output.WriteLine(phases > 1 ? $"{columns} {"phases won",11}" : columns);
        var lost = 0;
        for (var index = 1; index < BuildList.SceneNames.Count; index++)
        {
            var runs = new List<LevelRunResult>(phases);
            for (var late = 0; late < phases; late++)
                runs.Add(LevelRun.Play(index, lateFrames: late));
            var run = Worst(runs);
            var route = RouteOf(index);
            var careless = LevelRun.Play(index, route: LevelRun.CarelessLine(route), revives: CarelessRevives);
            if (!run.Win)
                lost++;
            var deaths = careless.Win ? careless.Deaths.ToString(CultureInfo.InvariantCulture) : $">{CarelessRevives}";
            var row = string.Create(
                CultureInfo.InvariantCulture,
                $"{index,5}  {Quoted(run.Scene),-38} {(run.Win ? "win" : "LOSS"),-6} {run.Time,7:0.00} {run.Par,6:0.0} {$"{run.Coins}/{run.CoinTotal}",11} {deaths,7}");
            if (phases > 1)
                row += string.Create(CultureInfo.InvariantCulture, $" {$"{runs.Count(r => r.Win)}/{phases}",11}") + LostAt(runs);
            output.WriteLine(row);
            output.Flush();
        }
        output.WriteLine(lost == 0 ? (phases > 1 ? $"every level won from all {phases} start phases" : "every level won") : $"{lost} level(s) not won");
        var findings = LevelAudit.Run(LevelRun.Survey());
        output.WriteLine(findings.Count == 0 ? "level audit: every check holds" : $"level audit: {findings.Count} finding(s)");
        foreach (var finding in findings)
            output.WriteLine("  " + finding);
        return lost == 0 ? 0 : 1;
    }

    /// <summary>A lost run if any was lost (the first), else the won run with the longest time; its coins the fewest of any.</summary>
    private static LevelRunResult Worst(List<LevelRunResult> runs)
    {
        var worst = runs.FirstOrDefault(r => !r.Win) ?? runs.MaxBy(r => r.Time)!;
        return worst with { Coins = runs.Min(r => r.Coins) };
    }

    private static string LostAt(List<LevelRunResult> runs)
    {
        var late = runs.Select((run, frames) => (run, frames)).Where(x => !x.run.Win).Select(x => x.frames.ToString(CultureInfo.InvariantCulture)).ToList();
        return late.Count == 0 ? "" : $"  lost starting {string.Join(", ", late)} frame(s) late";
    }

    private static string Quoted(string scene) => $"\"{scene}\"";

    /// <summary>The level's own route, read from its file as the game reads it.</summary>
    private static IReadOnlyList<RoutePoint> RouteOf(int index)
    {
        var reader = new SceneFileReader(Path.Combine(GameBoot.ShippedAssets, "Scenes"), TemplateCatalog.Game());
        return reader.Read(BuildList.SceneNames[index]).Level?.Route ?? [];
    }
}
