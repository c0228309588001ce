using System.Globalization;
using Skyline.Game.Content;

namespace Skyline.Desktop;

/// <summary>
/// <c>--level-table</c> (run by <c>scripts/levels</c>): plays every level headless by the autopilot on a fresh save,
/// then once more along a careless line with revives, and prints one row per level. Exit code 1 when a level
/// cannot be won, 0 otherwise.
/// </summary>
internal static class LevelTable
{
    /// <summary>Losses the careless run is revived from before it counts as given up.</summary>
    public const int CarelessRevives = 9;

    public static int Print(TextWriter output)
    {
        output.WriteLine($"{"level",5}  {"scene",-38} {"result",-6} {"time",7} {"par",6} {"coins",11} {"deaths",7}");
        var lost = 0;
        for (var index = 1; index < BuildList.SceneNames.Count; index++)
        {
            var run = LevelRun.Play(index);
            var route = RouteOf(index);
            var careless = LevelRun.Play(index, route: LevelRun.CarelessLine(route), revives: CarelessRevives);
            if (!run.Win)
                lost++;
            var deaths = careless.Win ? careless.Deaths.ToString(CultureInfo.InvariantCulture) : $">{CarelessRevives}";
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{index,5}  {Quoted(run.Scene),-38} {(run.Win ? "win" : "LOSS"),-6} {run.Time,7:0.00} {run.Par,6:0.0} {$"{run.Coins}/{run.CoinTotal}",11} {deaths,7}"));
            output.Flush();
        }
        output.WriteLine(lost == 0 ? "every level won" : $"{lost} level(s) not won");
        var findings = LevelAudit.Run(LevelRun.Survey());
        output.WriteLine(findings.Count == 0 ? "level audit: every check holds" : $"level audit: {findings.Count} finding(s)");
        foreach (var finding in findings)
            output.WriteLine("  " + finding);
        return lost == 0 ? 0 : 1;
    }

    private static string Quoted(string scene) => $"\"{scene}\"";

    /// <summary>The level's own route, read from its file as the game reads it.</summary>
    private static IReadOnlyList<RoutePoint> RouteOf(int index)
    {
        var reader = new SceneFileReader(Path.Combine(GameBoot.ShippedAssets, "Scenes"), TemplateCatalog.Game());
        return reader.Read(BuildList.SceneNames[index]).Level?.Route ?? [];
    }
}
