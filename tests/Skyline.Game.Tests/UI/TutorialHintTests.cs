/*
 * Shows hints through TutorialUI.ShowTutorial during a running attempt and checks how they treat
 * time, how they go away and what the save records. A jump hint hides by itself after two game
 * seconds, while the wall-run and dodge hints slow or stop time and wait for their close button.
 * After that button, time climbs to 1 over two seconds, which are stepped without dividing by the
 * game's pace. The kinds already shown are kept as numbers in tutorialTypesPlayed, which stops a
 * repeat after the level is loaded again.
 */
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Game.Tests.Flow;
using Skyline.Game.UI;
using Task = System.Threading.Tasks.Task;

namespace Skyline.Game.Tests.UI;

/// <summary>The hint overlay: each kind once per save, its time rules and its timed hide.</summary>
public sealed class TutorialHintTests
{
    private const string Hints = "UI/Safe Area/Game Panel/Hints/";

    /// <summary>
    /// A hint object that isn't found counts as not showing. ActiveSelf looks at the hint alone,
    /// not at its parents.
    /// </summary>
    private static bool Showing(Harness.BootedGame game, TutorialType kind) => game.Find(Hints + "Hint " + kind)?.ActiveSelf == true;

    [Fact]
    public async Task A_hint_shows_once_per_save_even_after_a_loss_and_a_retry()
    {
        using var game = await Offers.Boot();
        SaveDataTests.StartAttempt(game);
        TutorialUI.Instance!.ShowTutorial(TutorialType.Jump);
        Assert.True(Showing(game, TutorialType.Jump));
        Assert.Contains("\"tutorialTypesPlayed\":[0]", game.StoredSave, StringComparison.Ordinal);
        // Slightly past the two game seconds after which the hint hides.
        game.StepSeconds(2.1f / GameManager.GameTimeScale);
        Assert.False(Showing(game, TutorialType.Jump));

        GameManager.Instance!.Finish(false);
        game.Step(3);
        game.Click("Retry");
        // The retry leads back to the main panel, and TutorialUI.Instance can be null on the way,
        // so both are awaited before the hint is asked for again.
        Assert.True(game.StepUntil(() => TutorialUI.Instance is not null && UIManager.Instance!.currentPanel == UIManager.Instance.mainPanel));
        TutorialUI.Instance!.ShowTutorial(TutorialType.Jump);
        game.Step();

        Assert.False(Showing(game, TutorialType.Jump));
        // The refused repeat must not add a second entry.
        Assert.Equal([0], game.Save.tutorialTypesPlayed);
    }

    [Fact]
    public async Task A_wall_run_hint_slows_time_to_a_hundredth_until_closed_then_time_climbs_to_1_in_2_seconds()
    {
        using var game = await Offers.Boot();
        SaveDataTests.StartAttempt(game);
        TutorialUI.Instance!.ShowTutorial(TutorialType.WallRun);
        game.StepSeconds(0.6f);
        Assert.Equal(0.01f, game.Host.Time.TimeScale, 4);
        // The physics step shrinks together with the time scale: a hundredth of a sixtieth of a
        // second.
        Assert.Equal(0.01f * 0.01666667f, game.Host.Time.FixedDeltaTime, 6);
        game.StepSeconds(5f);
        Assert.True(Showing(game, TutorialType.WallRun));

        game.Click("Hint Close");
        Assert.False(Showing(game, TutorialType.WallRun));
        game.StepSeconds(1f);
        // Halfway through a steady climb from 0.01 to 1 the scale is about 0.5.
        Assert.InRange(game.Host.Time.TimeScale, 0.4f, 0.6f);
        game.StepSeconds(1.1f);
        // Time ends at exactly 1, not at the slower pace of the attempt.
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    [Fact]
    public async Task A_dodge_hint_freezes_time_at_once_and_stays_until_closed()
    {
        using var game = await Offers.Boot();
        SaveDataTests.StartAttempt(game);
        TutorialUI.Instance!.ShowTutorial(TutorialType.BiKai);
        // Two frames are enough, because this hint stops time without easing into it.
        game.Step(2);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        game.StepSeconds(4f);

        Assert.True(Showing(game, TutorialType.BiKai));
        game.Click("Hint Close");
        Assert.False(Showing(game, TutorialType.BiKai));
        game.StepSeconds(2.1f);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(TutorialType.WallRun)]
    [InlineData(TutorialType.BiKai)]
    public async Task The_autopilot_closes_a_hint_that_stops_time_by_its_button(TutorialType kind)
    {
        using var game = await Offers.Boot();
        SaveDataTests.StartAttempt(game);
        // Started before the hint appears, so the autopilot itself has to find it and press its
        // button.
        Autopilot.Start(game.Host);
        TutorialUI.Instance!.ShowTutorial(kind);
        Assert.True(Showing(game, kind));

        Assert.True(game.StepUntil(() => !Showing(game, kind), 120));
        game.StepSeconds(2.1f);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.Equal(GameState.Running, GameManager.gameState);
    }

    /// <summary>
    /// The jump hint's timer ends at 2 game seconds and hides whatever is showing. The slide hint,
    /// shown at 1, is therefore gone at 2.1 after little more than one second of its own.
    /// </summary>
    [Fact]
    public async Task Of_two_hints_within_2_seconds_the_first_ones_timed_hide_hides_the_second()
    {
        using var game = await Offers.Boot();
        SaveDataTests.StartAttempt(game);
        TutorialUI.Instance!.ShowTutorial(TutorialType.Jump);
        game.StepSeconds(1f / GameManager.GameTimeScale);
        TutorialUI.Instance.ShowTutorial(TutorialType.Slide);
        Assert.False(Showing(game, TutorialType.Jump));
        Assert.True(Showing(game, TutorialType.Slide));

        game.StepSeconds(1.1f / GameManager.GameTimeScale);

        Assert.False(Showing(game, TutorialType.Slide));
        Assert.Equal([0, 2], game.Save.tutorialTypesPlayed);
    }
}
