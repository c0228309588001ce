/*
 * Tests the in-game display and the main panel's counters: the progress label, the coin labels,
 * the refusal flash and the levels bar. Tests change the runner's position or the saved record
 * directly, call the UI's update method where one is needed, and step frames to watch the
 * animations. Durations are in game time, which the time scale slows, so frame counts here rest on
 * about 0.01 s per frame.
 */
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Player;
using Skyline.Game.UI;

namespace Skyline.Game.Tests.UI;

public class HudTests
{
    [Theory]
    [InlineData(0f, "0%", false)] // the start line
    [InlineData(0.25f, "25%", false)]
    [InlineData(0.996f, "100%", false)] // rounds to 100 before the line
    [InlineData(1f, "100%", true)] // the finish line: the end-of-course check wins the attempt
    public async Task The_progress_label_runs_from_0_at_the_start_line_to_100_at_the_finish(float fraction, string shown, bool won)
    {
        using var game = await Screens.Booted();
        game.Play();
        var runner = PlayerController.Instance!;
        var start = GameUI.Instance!.startZ;
        var finish = Finish.Instance!.Transform.Position.z;

        // Places the runner at the given share of the course between the two lines. At 0.996 the
        // label already rounds 99.6 up to 100%, yet the runner has not crossed, so the game panel
        // must stay.
        runner.Transform.Position = new Vector3(0f, runner.Transform.Position.y, start + ((finish - start) * fraction));
        game.Host.Time.TimeScale = 0f; // hold the runner where it was put
        game.Step();

        Assert.Equal(shown, game.Text("UI/Safe Area/Game Panel/Progress/Percent"));
        Assert.Equal(won ? "Win Panel" : "Game Panel", Screens.Current);
    }

    [Fact]
    public async Task A_coin_pops_the_hud_label_and_the_win_panel_shows_the_level_s_coins()
    {
        using var game = await Screens.Booted();
        game.Play();
        var label = game.Find("UI/Safe Area/Game Panel/Coins Collected/Count")!;

        game.Save.coinsCollectedInLevel = 300;
        GameUI.Instance!.UpdateCoinsCollected();
        // Read before a frame is stepped, because the pop jumps to three times the size at once
        // and then shrinks back to 1.
        var popped = label.Transform.LocalScale.x;
        game.StepSeconds(1f);
        GameManager.Instance!.Finish(true);

        Assert.Equal(3f, popped, 2);
        Assert.Equal(1f, label.Transform.LocalScale.x, 3);
        Assert.Equal("300", game.Text("UI/Safe Area/Game Panel/Coins Collected/Count"));
        Assert.Equal("300", game.Text("UI/Safe Area/Win Panel/Win Card/Card/Level Coins/Count"));
    }

    [Fact]
    public async Task Every_coin_label_shows_the_balance_at_start_and_after_each_change()
    {
        using var game = await Screens.Booted(coins: 250);
        var label = "UI/Safe Area/Main Panel/Coins/Count";
        Assert.Equal("250", game.Find(label)!.GetComponent<Text>()!.DisplayText);

        // Writing the balance does not repaint the labels, so the update call has to follow.
        game.Save.coins -= 100;
        CoinsUI.Instance!.UpdateCoinTexts();

        Assert.Equal("150", game.Find(label)!.GetComponent<Text>()!.DisplayText);
    }

    [Fact]
    public async Task Not_enough_money_flashes_the_labels_red_four_times_within_0_8_s_and_a_second_refusal_restarts_from_the_true_colour()
    {
        using var game = await Screens.Booted(coins: 10);
        var label = game.Find("UI/Safe Area/Main Panel/Coins/Count")!.GetComponent<Text>()!;
        var gold = label.Color;
        var flashes = 0;
        var red = false;

        CoinsUI.Instance!.NotEnoughMoney();
        // 0.8 s of game time at the base time scale, and a little over.
        for (var frame = 0; frame < 90; frame++)
        {
            game.Step();
            // Low green marks the label as red. A flash is counted on the change into red, so
            // several red frames in a row count once.
            var now = label.Color.g < 0.3f;
            if (now && !red)
                flashes++;
            red = now;
        }
        Assert.Equal(4, flashes);
        Assert.Equal(gold, label.Color);
        Assert.Equal(1f, label.Transform.LocalScale.x, 3);

        CoinsUI.Instance.NotEnoughMoney();
        game.Step(5);
        CoinsUI.Instance.NotEnoughMoney(); // mid-flash: the first is completed before the colour is noted again
        game.Step(90);
        Assert.Equal(gold, label.Color);
        // After three refusals the list still holds one entry, so animations of earlier refusals
        // do not pile up.
        Assert.Single(CoinsUI.Instance.notEnoughMoneyAnimations);
    }

    [Theory]
    [InlineData(7, 2)] // two of five: 0.1 s, then 0.25 s
    [InlineData(10, 0)]
    [InlineData(4, 4)]
    public async Task The_levels_bar_fills_one_step_per_level_of_the_current_five(int levelsCompleted, int filled)
    {
        using var game = await Screens.Booted(levelsCompleted);
        var bar = game.Find("UI/Safe Area/Main Panel/Title Card/Card/Levels Bar")!.GetComponent<LevelsBarUI>()!;
        // Builds a new array at each call, so afterWait keeps the early values while the bars go
        // on filling.
        float[] Fills() => [.. bar.bars.Select(b => b.FillAmount)];

        var afterWait = Fills();
        game.Step(120); // 1.2 s of game time: past the wait and four steps

        // No step may be full yet; otherwise the final check would also pass for a bar set at once
        // without animation.
        Assert.All(afterWait, f => Assert.True(f < 1f));
        // The number of full steps is the remainder by five: 7 leaves 2, 10 leaves 0 and 4 leaves
        // 4.
        Assert.Equal([.. Enumerable.Range(0, 5).Select(i => i < filled ? 1f : 0f)], Fills());
    }

    [Fact]
    public async Task The_last_filled_step_takes_longer_than_the_ones_before_it()
    {
        using var game = await Screens.Booted(7);
        var bars = game.Find("UI/Safe Area/Main Panel/Title Card/Card/Levels Bar")!.GetComponent<LevelsBarUI>()!.bars;

        // With 7 levels completed two steps fill, so the second is the last. Counting starts when
        // the first is full.
        Assert.True(game.StepUntil(() => bars[0].FillAmount >= 1f, 120));
        var framesOfFirst = 0;
        // The condition counts its own evaluations, which gives the number of frames the second
        // step takes.
        Assert.True(game.StepUntil(() => { framesOfFirst++; return bars[1].FillAmount >= 1f; }, 120));

        // At 0.01 s of game time per frame: 0.25 s is some 25 frames, against the first step's 10.
        Assert.InRange(framesOfFirst, 22, 28);
    }
}
