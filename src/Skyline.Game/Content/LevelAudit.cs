/*
 * Measures the build list's levels and reports those that break the content rules. Survey comes
 * first: it reads and builds each level on a host and keeps the results as LevelSurvey records.
 * Run then passes that list to the checks registered in Checks, which work from the records alone
 * and need no host. A fault found while surveying travels in the record instead of stopping the
 * survey, so one bad file still leaves the other levels audited. The list must stay in build
 * order, because the curve check compares neighbours.
 */
using System.Globalization;
using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>What one level file holds, as the audit reads it: its level section, its elements' kinds and its coins.</summary>
public sealed record LevelSurvey(int BuildIndex, string Scene, LevelSection? Level, IReadOnlyDictionary<CourseElementKind, int> Kinds, IReadOnlyList<Vector3> Coins, string? Fault)
{
    /// <summary>
    /// Worked out from the route at each read. A file that could not be read has no level section
    /// and counts as 0 m, while one that failed only in building keeps its real length.
    /// </summary>
    public float RouteLength => Level is null ? 0f : LevelAudit.RouteLength(Level.Route);
}

/// <summary>One check a level fails, naming the level.</summary>
public sealed record AuditFinding(string Check, int BuildIndex, string Scene, string Problem)
{
    public override string ToString() => $"{Check}: level {BuildIndex} \"{Scene}\": {Problem}";
}

/// <summary>
/// Checks over the level files of the build list, read and built as the game builds them (under an inactive holder,
/// so nothing wakes): every file sound, with a route and a par; the curve of route lengths; every element kind in
/// several levels; every coin on the autopilot's route.
/// </summary>
public static class LevelAudit
{
    /// <summary>
    /// These names are the keys of Checks, the Check text of the findings and the arguments Run
    /// accepts.
    /// </summary>
    public const string SoundFiles = "sound files";
    public const string RoutesAndPar = "routes and par";
    public const string KindsInThreeLevels = "every kind in three levels";
    public const string GrowingCurve = "growing route lengths";
    public const string CoinsOnRoute = "coins on the route";

    /// <summary>How far (flat) from the route's line a coin may lie and still be run through.</summary>
    public const float CoinReach = 1.5f;

    /// <summary>Every check, by name.</summary>
    public static IReadOnlyDictionary<string, Func<IReadOnlyList<LevelSurvey>, IEnumerable<AuditFinding>>> Checks { get; } =
        new Dictionary<string, Func<IReadOnlyList<LevelSurvey>, IEnumerable<AuditFinding>>>
        {
            [SoundFiles] = CheckFiles,
            [RoutesAndPar] = CheckRoutes,
            [KindsInThreeLevels] = CheckKinds,
            [GrowingCurve] = CheckCurve,
            [CoinsOnRoute] = CheckCoins,
        };

    /// <summary>The length of a route measured flat, as the runner steers: the sum of its segments.</summary>
    public static float RouteLength(IReadOnlyList<RoutePoint> route)
    {
        // A route of no points or one point has no segment and gives 0. From (0, 0, 0) to (3, 5,
        // 4) the length is 5, since the climb of 5 is dropped.
        var length = 0f;
        for (var i = 1; i < route.Count; i++)
            length += Flat(route[i].Position - route[i - 1].Position).Magnitude;
        return length;
    }

    /// <summary>Reads and builds every level of the build list on a host whose content is installed.</summary>
    public static List<LevelSurvey> Survey(EngineHost host, GameContent content)
    {
        var surveys = new List<LevelSurvey>();
        // Entry 0 of the build list is left out, so surveys[0] holds build index 1.
        for (var index = 1; index < BuildList.SceneNames.Count; index++)
        {
            var name = BuildList.SceneNames[index];
            SceneFile file;
            try
            {
                // Read directly, not through TryCheck, which would log the fault and return null;
                // here the message has to reach the survey.
                file = content.Reader.Read(name);
            }
            catch (SceneFileException e)
            {
                surveys.Add(new LevelSurvey(index, name, null, new Dictionary<CourseElementKind, int>(), [], e.Message));
                continue;
            }
            var holder = host.CreateObject("Audit " + name);
            // Must come before the build, or the new objects would be created under an active
            // holder.
            holder.SetActive(false);
            try
            {
                SceneBuilder.Build(host, file, content.Catalog.Assets, holder.Transform);
                var kinds = new Dictionary<CourseElementKind, int>();
                var coins = new List<Vector3>();
                foreach (var element in CourseElements.Under(holder))
                {
                    // A kind gets a key only once an element of it is found, so the checks can use
                    // ContainsKey to ask whether a level has it.
                    kinds[element.Kind] = kinds.GetValueOrDefault(element.Kind) + 1;
                    if (element.Kind == CourseElementKind.Coin)
                        coins.Add(element.Controller.Transform.Position);
                }
                surveys.Add(new LevelSurvey(index, name, file.Level, kinds, coins, null));
            }
            catch (Exception e) when (e is InvalidDataException or SceneFileException)
            {
                // The file itself was read, so its level section is kept; kinds and coins are left
                // empty so that a half-built level adds no partial counts.
                surveys.Add(new LevelSurvey(index, name, file.Level, new Dictionary<CourseElementKind, int>(), [], e.Message));
            }
            finally
            {
                // Runs after a success, a recorded fault or an exception that passes on, so no
                // level's objects remain when the next one is built. Kinds and coin positions are
                // therefore collected before this point.
                host.DestroyImmediate(holder);
            }
        }
        return surveys;
    }

    /// <summary>Runs the named checks (all when none are named) and lists what fails.</summary>
    public static List<AuditFinding> Run(IReadOnlyList<LevelSurvey> surveys, params string[] checks)
    {
        var findings = new List<AuditFinding>();
        foreach (var (name, check) in Checks)
        {
            // Names are compared exactly, and one that matches no key runs nothing, so pass the
            // constants above.
            if (checks.Length == 0 || checks.Contains(name))
                findings.AddRange(check(surveys));
        }
        return findings;
    }

    private static IEnumerable<AuditFinding> CheckFiles(IReadOnlyList<LevelSurvey> surveys) =>
        surveys.Where(s => s.Fault is not null).Select(s => new AuditFinding(SoundFiles, s.BuildIndex, s.Scene, s.Fault!));

    private static IEnumerable<AuditFinding> CheckRoutes(IReadOnlyList<LevelSurvey> surveys)
    {
        // Faulty levels are skipped because CheckFiles already reports them.
        foreach (var survey in surveys.Where(s => s.Fault is null))
        {
            // The chain reports only the first problem among section, route and par. The par test
            // is written as a negation so that NaN fails it too.
            if (survey.Level is not { } level)
                yield return new AuditFinding(RoutesAndPar, survey.BuildIndex, survey.Scene, "the file has no level section");
            else if (level.Route.Count < 2)
                yield return new AuditFinding(RoutesAndPar, survey.BuildIndex, survey.Scene, $"the route has {level.Route.Count} point(s); it needs at least 2");
            else if (!(level.Par > 0f))
                yield return new AuditFinding(RoutesAndPar, survey.BuildIndex, survey.Scene, "the par time is not above 0 s");
            // Tested apart from the chain, so a level can get two findings, such as a one-point
            // route and a missing finish.
            if (!survey.Kinds.ContainsKey(CourseElementKind.Finish))
                yield return new AuditFinding(RoutesAndPar, survey.BuildIndex, survey.Scene, "the level has no finish");
        }
    }

    private static IEnumerable<AuditFinding> CheckKinds(IReadOnlyList<LevelSurvey> surveys)
    {
        foreach (var kind in CourseElements.CourseKinds)
        {
            // Counts levels, not elements: ten of a kind in level 2 and one in level 5 make two
            // levels, which is reported. Such a finding belongs to no single level, so it carries
            // index 0 and the kind's name in place of a scene.
            var levels = surveys.Where(s => s.Kinds.ContainsKey(kind)).Select(s => s.BuildIndex).ToList();
            if (levels.Count < 3)
                yield return new AuditFinding(KindsInThreeLevels, 0, kind.ToString(), $"appears in {levels.Count} level(s) ({string.Join(", ", levels)}); it should appear in at least 3");
        }
    }

    private static IEnumerable<AuditFinding> CheckCurve(IReadOnlyList<LevelSurvey> surveys)
    {
        // Without levels the first and last lookups below would throw.
        if (surveys.Count == 0)
            yield break;
        var first = surveys[0];
        var last = surveys[^1];
        // With a first route of 100 m, a last route of 299 m is reported and one of 300 m passes.
        if (last.RouteLength < 3f * first.RouteLength)
            yield return new AuditFinding(GrowingCurve, last.BuildIndex, last.Scene, Invariant($"its route is {last.RouteLength:0} m, under three times level {first.BuildIndex}'s {first.RouteLength:0} m"));
        for (var i = 1; i < surveys.Count; i++)
        {
            var (before, level) = (surveys[i - 1], surveys[i]);
            // Each level is held against the one just before it, even if that was a breather:
            // after 100 m, 85 m is reported unless marked, and after a 60 m breather 55 m is
            // enough. A missing level section counts as not marked.
            if (level.Level?.Breather != true && level.RouteLength < 0.9f * before.RouteLength)
                yield return new AuditFinding(GrowingCurve, level.BuildIndex, level.Scene, Invariant($"its route is {level.RouteLength:0} m, under 90 % of level {before.BuildIndex}'s {before.RouteLength:0} m, and it is not marked a breather"));
        }
    }

    private static IEnumerable<AuditFinding> CheckCoins(IReadOnlyList<LevelSurvey> surveys)
    {
        foreach (var survey in surveys)
        {
            // Without a level section the route is empty and the distance infinite, so each coin
            // of that level is reported.
            var route = survey.Level?.Route ?? [];
            foreach (var coin in survey.Coins)
            {
                var distance = DistanceToRoute(coin, route);
                if (distance > CoinReach)
                    yield return new AuditFinding(CoinsOnRoute, survey.BuildIndex, survey.Scene, Invariant($"the coin at ({coin.x:0.#}, {coin.y:0.#}, {coin.z:0.#}) lies {distance:0.0} m off the route"));
            }
        }
    }

    /// <summary>The flat distance from a point to the nearest segment of a route.</summary>
    public static float DistanceToRoute(Vector3 point, IReadOnlyList<RoutePoint> route)
    {
        if (route.Count == 0)
            return float.PositiveInfinity;
        var p = Flat(point);
        // Starting from the first point gives a one-point route a distance as well.
        var best = (p - Flat(route[0].Position)).Magnitude;
        for (var i = 1; i < route.Count; i++)
        {
            var a = Flat(route[i - 1].Position);
            var ab = Flat(route[i].Position) - a;
            // The share of the segment at which the point's projection falls, held to 0..1 so that
            // the nearest spot stays on the segment. For a segment from x 0 to x 10 and a point at
            // x 12, z 1, 120 / 100 is cut to 1 and the distance is about 2.24 from the end. Two
            // points at the same place would divide by zero, so t is 0 there.
            var t = ab.SqrMagnitude < 1e-8f ? 0f : Mathf.Clamp01(Vector3.Dot(p - a, ab) / ab.SqrMagnitude);
            best = MathF.Min(best, (p - (a + (ab * t))).Magnitude);
        }
        return best;
    }

    /// <summary>
    /// Drops the height, so a coin floating above the route's line is measured as if it lay on it.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so decimals
    /// print with a point on any machine.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
