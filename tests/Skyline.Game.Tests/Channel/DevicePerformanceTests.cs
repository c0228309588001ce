/*
 * Checks how DevicePerformanceDetecter scores a device, stores the answer and reads it back, and
 * how DeviceQuality turns that answer into a quality level. No real drawing is timed:
 * ScriptedDrawer advances the same ManualClock that the game reads, so the time a batch seems to
 * take is exactly the scripted one. The tests start detection, step enough frames for it to end,
 * and then compare the callback count, the stored keys, the log and the number of batches.
 */
using System.Numerics;
using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Tasks;

namespace Skyline.Game.Tests.Channel;

/// <summary>The performance measurement with a scripted draw timer: each timed batch moves the host's clock on as told.</summary>
public sealed class DevicePerformanceTests : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly TestGame game;

    /// <summary>
    /// The game must get the very clock that the drawer moves; with separate clocks the batches
    /// would seem to take no time.
    /// </summary>
    public DevicePerformanceTests() => game = new TestGame(1f / 60f, clock: clock);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Each row holds batch durations, batches per frame, the logged result and whether quality is
    /// low. The log shows a tenth of the eleven-frame totals: 11 x 20 ms = 220 gives 22 and 11 x
    /// 400 draws = 4400 gives 440, for a score of 20. The spaces in the text are no-break spaces,
    /// and ordinary ones would not match.
    /// </summary>
    public static TheoryData<double[], int, string, bool> Devices => new()
    {
        // 2 ms a batch: running totals 2, 4, 6, 8 give sums 2, 6, 12, 20, so 4 batches (400 draws) and 20 ms a frame.
        { [2], 4, "draw\u00A0mesh\u00A0time(MS):\u00A022,\u00A0draw\u00A0times:\u00A0440,\u00A0score:\u00A020", true },
        // 20 batches under a millisecond, then 5: sums 5, 10, 15, 20 at batches 21 to 24, so 2400 draws in 20 ms: exactly 120.
        { [.. Enumerable.Repeat(0.0, 20), 5, 0, 0, 0], 24, "draw\u00A0mesh\u00A0time(MS):\u00A022,\u00A0draw\u00A0times:\u00A02640,\u00A0score:\u00A0120", false },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_score_is_draws_per_summed_millisecond_over_eleven_frames_and_below_120_is_low_quality(double[] batchMilliseconds, int batchesPerFrame, string result, bool low)
    {
        var drawer = new ScriptedDrawer(clock, batchMilliseconds);
        game.Host.Drawer = drawer;
        var told = 0;

        DevicePerformanceDetecter.StartDetect(() => told++);
        // Eleven frames are measured; the rest leaves room for starting and finishing.
        game.Step(14);

        Assert.Equal(1, told);
        Assert.Equal((true, low), (DevicePerformanceDetecter.IsDetected, DevicePerformanceDetecter.IsLowQuality));
        // The answer must be in the stored data as well as in the static properties, since a later
        // start reads it from there.
        Assert.Equal((true, low), (GameData.GetBool(DevicePerformanceDetecter.DetectedKey, false), GameData.GetBool(DevicePerformanceDetecter.LowQualityKey, false)));
        Assert.Contains(game.Log.Messages(LogLevel.Info), m => m == "Performance\u00A0test\u00A0begin----------------");
        Assert.Contains(game.Log.Messages(LogLevel.Info), m => m == "Performance\u00A0test\u00A0" + result);
        // 44 batches for the first row and 264 for the second: the script's cycle ends with each
        // frame, so every frame measures the same.
        Assert.Equal(batchesPerFrame * 11, drawer.Batches);
        Assert.Empty(game.Host.FindObjectsOfType<MeshFilter>(includeInactive: true));
    }

    [Fact]
    public void A_stored_answer_is_read_and_told_at_once_without_drawing()
    {
        GameData.SetBool(DevicePerformanceDetecter.DetectedKey, true);
        GameData.SetBool(DevicePerformanceDetecter.LowQualityKey, true);
        var drawer = new ScriptedDrawer(clock, [2]);
        game.Host.Drawer = drawer;
        var told = 0;

        DevicePerformanceDetecter.StartDetect(() => told++);

        // Checked before any step, as a stored answer is told inside StartDetect itself.
        Assert.Equal(1, told);
        game.Step(14);
        Assert.Equal(0, drawer.Batches);
        Assert.True(DevicePerformanceDetecter.IsLowQuality);
        Assert.Equal(["Performance IsDetected = True", "Performance IsLowQuality = True"], game.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("Performance", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_host_that_draws_nothing_is_not_measured_and_stays_not_detected()
    {
        var told = 0;

        DevicePerformanceDetecter.StartDetect(() => told++);
        game.Step(14);

        Assert.Equal(1, told);
        Assert.False(DevicePerformanceDetecter.IsDetected);
        // Storing nothing matters: a stored key would be taken as an answer at the next start.
        Assert.False(game.Host.Settings.HasKey(DevicePerformanceDetecter.DetectedKey));
        Assert.Contains(game.Log.Messages(LogLevel.Info), m => m.StartsWith("Performance not measured", StringComparison.Ordinal));
    }

    /// <summary>
    /// High and Low override the stored answer in either direction; only Auto follows it, to level
    /// 0 when low and 2 otherwise.
    /// </summary>
    [Theory]
    [InlineData(QualityChoice.Auto, true, 0)]
    [InlineData(QualityChoice.Auto, false, 2)]
    [InlineData(QualityChoice.High, true, 2)]
    [InlineData(QualityChoice.Low, false, 0)]
    public void The_quality_level_follows_the_choice_else_the_stored_answer(QualityChoice choice, bool storedLow, int level)
    {
        GameData.SetBool(DevicePerformanceDetecter.DetectedKey, true);
        GameData.SetBool(DevicePerformanceDetecter.LowQualityKey, storedLow);
        var quality = game.Host.Rendering.Quality;

        Assert.Equal(level, DeviceQuality.LevelAtLaunch(game.Host.Settings, quality, choice));
        Assert.Equal(level > 0, DeviceQuality.Multisampled(level));
        // LevelAtLaunch only works the level out; Start is what applies it to the host.
        DeviceQuality.Start(choice);
        Assert.Equal(level, quality.Level);
    }

    /// <summary>A drawer whose every timed batch takes the next of the scripted durations, in a cycle.</summary>
    private sealed class ScriptedDrawer(ManualClock clock, double[] batchMilliseconds) : IFrameDrawer, IDrawAndFinish
    {
        public int Batches { get; private set; }

        /// <summary>
        /// Ordinary frame drawing neither moves the clock nor counts as a batch.
        /// </summary>
        public void Draw(EngineHost host)
        {
        }

        public void DrawAndFinish(Mesh mesh, Matrix4x4 matrix, Material material, int copies)
        {
            // The draw totals in the expected log rest on 100 copies a batch.
            Assert.Equal(100, copies);
            // Batches is both the count and the position in the script, which wraps round at its
            // end, so [2] makes every batch last 2 ms.
            clock.Elapsed += TimeSpan.FromMilliseconds(batchMilliseconds[Batches++ % batchMilliseconds.Length]);
        }
    }
}
