using Skyline.Game.Content;
using Skyline.Game.Player;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Content;

/// <summary>
/// The start-up takes a varying number of frames (it reads its configuration off the main thread), and with it moves
/// the phase of the physics step against the frames and of everything counted in frames. A level whose route is
/// tight must be won from every phase, not only from the one a test happens to boot into.
/// </summary>
public class StartPhaseTests
{
    /// <summary>Late starts that meet each of the three phases of the physics step (0, 1 and 2 frames modulo 3), spread over the autopilot's 15-frame hint check.</summary>
    private static readonly int[] stepPhases = [0, 7, 14];

    /// <summary>The level whose wall run was lost from some start phases.</summary>
    private const int WallRunLevel = 6;

    /// <summary>Every level with a wall run or a zipline (where a launch decides the run) from the three step phases, and level 6 from every distinct phase.</summary>
    public static TheoryData<int, int> TightStarts()
    {
        var starts = new TheoryData<int, int>();
        var reader = new SceneFileReader(Path.Combine(BootedGame.ShippedAssets, "Scenes"), TemplateCatalog.Game());
        for (var index = 1; index < BuildList.SceneNames.Count; index++)
        {
            var file = reader.Read(BuildList.SceneNames[index]);
            if (index == WallRunLevel)
            {
                for (var late = 0; late < LevelRun.DistinctPhases; late++)
                    starts.Add(index, late);
            }
            else if (file.Objects.Any(o => o.Template.Name is "WallRun" or "Zipline"))
            {
                foreach (var late in stepPhases)
                    starts.Add(index, late);
            }
        }
        return starts;
    }

    [Theory]
    [MemberData(nameof(TightStarts))]
    public async Task A_level_with_a_launch_is_won_however_late_the_game_started(int buildIndex, int lateFrames)
    {
        var (game, result) = await LevelPlayThroughTests.Play(buildIndex, lateFrames: lateFrames);
        using var _ = game;

        Assert.True(result.Win, $"{result.Line}, started {lateFrames} frame(s) late: the runner ended at {PlayerController.Instance!.Transform.Position}");
    }

    [Fact]
    public async Task Starting_one_or_two_frames_later_moves_the_physics_step_to_another_phase_and_three_frames_later_back()
    {
        // Until a level's manager sets the time scale 0.6 and the step 0.01 s (one step per frame from then on), the
        // start-up runs 1/60 s frames against a 0.02 s step: what the step clock lags behind depends on the frame count
        // modulo 3.
        async Task<double> Lag(int lateFrames)
        {
            using var game = new BootedGame(lateFrames: lateFrames);
            await game.ToFirstLevel();
            game.Step(10);
            return Math.Round(game.Game.Time.ElapsedTime - game.Game.Time.FixedTime, 4);
        }

        var lags = new List<double>();
        for (var late = 0; late <= 3; late++)
            lags.Add(await Lag(late));

        Assert.Equal(3, lags.Take(3).Distinct().Count());
        Assert.Equal(lags[0], lags[3]);
        Assert.Equal([0, 1, 2], stepPhases.Select(late => late % 3).Order());
    }
}
