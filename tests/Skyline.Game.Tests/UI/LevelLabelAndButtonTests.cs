/*
 * Tests the level label that floats ahead of the runner and the feedback buttons give to the
 * pointer. The label tests set the runner's position with time stopped and read the label's place,
 * opacity and text. The button tests feed mouse input or clicks and watch scale and sound, some
 * frame by frame, because the effects are brief.
 */
using Skyline.Engine;
using Skyline.Game.Player;
using Skyline.Game.UI;

namespace Skyline.Game.Tests.UI;

public class LevelLabelAndButtonTests
{
    [Theory]
    // The label starts 9 m ahead of the runner and stops at z 40; it fades over the last metre before it is 4 m ahead.
    [InlineData(3f, 12f, 1f)]
    [InlineData(34f, 40f, 1f)]
    [InlineData(35.5f, 40f, 0.5f)]
    [InlineData(35.9f, 40f, 0.1f)]
    [InlineData(36.5f, null, null)] // past the point 4 m short of it: gone
    public async Task The_level_label_travels_ahead_stops_at_its_mark_fades_and_goes(float runnerZ, float? labelZ, float? alpha)
    {
        using var game = await Screens.Booted(levelsCompleted: 2);
        var label = LevelTextAnimator.Instance!;
        var text = label.GetComponent<WorldText>()!;
        Assert.Equal("关卡 3", text.Text);
        var runner = PlayerController.Instance!.Transform;
        game.Host.Time.TimeScale = 0f;

        // At z 3 the label stands at 3 + 9 = 12; at 34 it would be at 43 but stops at 40. At 35.5
        // it is 4.5 m ahead, half a metre before vanishing, so its opacity is 0.5. At 36.5 just
        // 3.5 m remain and it is gone.
        runner.Position = new Vector3(0f, runner.Position.y, runnerZ);
        game.Step(2);

        if (labelZ is null)
        {
            // The static reference must be cleared along with the label.
            Assert.Null(LevelTextAnimator.Instance);
            return;
        }
        Assert.Equal(labelZ.Value, label.Transform.Position.z, 3);
        Assert.Equal(alpha!.Value, text.DrawnColor.a, 3);
    }

    [Fact]
    public async Task The_level_label_speaks_the_player_s_language()
    {
        using var game = await Screens.Booted(levelsCompleted: 0, language: StringTable.English);

        Assert.Equal("Level 1", LevelTextAnimator.Instance!.GetComponent<WorldText>()!.Text);
        Assert.Equal("Level 1", game.Find("UI/Safe Area/Main Panel/Title Card/Card/Level")!.GetComponent<Text>()!.DisplayText);
    }

    [Fact]
    public async Task A_pressed_button_sinks_and_springs_back_and_a_click_plays_the_click_and_punches_its_scale()
    {
        using var game = await Screens.Booted();
        // The variable play holds the Settings button here.
        var play = game.FindButton("Settings")!.Transform;
        var click = game.Find("Sounds/Button click")!.GetComponent<AudioSource>()!;
        var feed = game.Host.Input.Feed;

        feed.MousePosition = play.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        // The pointer rests over the button for a frame before the press, so that the press lands
        // on it.
        game.Step();
        feed.SetMouseButton(MouseButton.Left, true);
        game.Step(10);
        var pressed = play.LocalScale.x;
        feed.SetMouseButton(MouseButton.Left, false);
        game.Step();
        // Sound and punch are read in the frame after the release, before they fade; a second
        // later the scale must be back at 1.
        var clicked = click.IsPlaying;
        var punched = play.LocalScale.x;
        game.StepSeconds(1f);

        Assert.Equal(ButtonFeedback.PressedScale, pressed, 3);
        Assert.True(clicked);
        Assert.True(punched > 1f, $"the click punches the scale up, got {punched}");
        Assert.Equal(1f, play.LocalScale.x, 3);
    }

    [Fact]
    public async Task A_button_whose_bounce_is_0_makes_no_sound_and_does_not_move()
    {
        using var game = await Screens.Booted();
        var settings = game.FindButton("Settings")!;
        settings.GetComponent<ButtonFeedback>()!.bounce = 0f;
        var click = game.Find("Sounds/Button click")!.GetComponent<AudioSource>()!;
        var scales = new List<float>();
        var probe = game.Host.CreateObject("Probe").AddComponent<Probe>();
        // Records the scale at each update during the click. A check made afterwards would miss a
        // short movement that had already returned to 1.
        probe.OnUpdate = () => scales.Add(settings.Transform.LocalScale.x);

        game.Click("Settings");

        Assert.False(click.IsPlaying);
        Assert.All(scales, s => Assert.Equal(1f, s));
    }

    [Fact]
    public async Task Every_button_of_the_level_s_screens_answers_the_pointer()
    {
        using var game = await Screens.Booted();
        var root = game.Find("UI")!;

        // Hidden panels are included. A button without an image yields null, which fails the
        // comparison, so it drops out together with the faint ones.
        var buttons = root.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.GetComponent<Image>()?.Color.a > 0.6f).ToList();

        // Guards the next check, which would pass on an empty list.
        Assert.True(buttons.Count >= 12);
        Assert.All(buttons, b => Assert.NotNull(b.GetComponent<ButtonFeedback>()));
    }
}
