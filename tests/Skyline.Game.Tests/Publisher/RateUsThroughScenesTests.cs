using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Game.Publisher;
using Skyline.Sdk.Overlays;

namespace Skyline.Game.Tests.Publisher;

/// <summary>The rate-us prompt as a player with two levels won meets it, through the real boot and scenes.</summary>
public sealed class RateUsThroughScenesTests : IDisposable
{
    private readonly SdkGame game = new(frameDelta: 1f / 60f);

    public RateUsThroughScenesTests()
    {
        FeatureSettingsFixture.UseShipped(game.Host);
        game.Host.Settings.SetString(SaveDataManager.SaveKey, "{\"levelsCompleted\":2}");
        GameBoot.Start(game.Host, Repository.Assets);
    }

    public void Dispose() => game.Dispose();

    private ReviewSheetOverlay? Sheet => game.Controls.Find<ReviewSheetOverlay>();

    [Fact]
    public void The_prompt_comes_shortly_after_a_level_starts_and_once_rated_never_again()
    {
        Assert.True(game.Game.StepUntil(() => game.Host.FindObjectOfType<RateUsPopup>() is not null, 600));
        Assert.True(game.Game.StepUntil(() => Sheet is not null, 120));
        Sheet!.Press(ReviewSheetOverlay.StarButton(4));
        Sheet!.Press(ReviewSheetOverlay.SubmitButton);
        Assert.True(game.Game.StepUntil(() => RateUsManager.showedRateUs, 10));

        var popup = game.Host.FindObjectOfType<RateUsPopup>()!;
        popup.closeButton!.OnClick.Invoke();
        var first = GameManager.Instance;
        GameManager.Instance!.BUTTON_RetryLevel();
        Assert.True(game.Game.StepUntil(() => GameManager.Instance != first, 600));
        game.Step(60);

        Assert.Null(game.Host.FindObjectOfType<RateUsPopup>());
        Assert.Single(game.Calls("ReviewClient.RequestReviewFlow"));
        Assert.Single(game.Log.Messages(Skyline.Engine.LogLevel.Info), m => m == "Can Show Rate Us? = True");
    }
}
