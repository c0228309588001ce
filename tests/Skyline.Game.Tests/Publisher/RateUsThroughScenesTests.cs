/*
 * Plays the prompt through the booted game: SavedTwoLevels writes a save with two completed
 * levels, BootedGame starts on that folder, and the test enters a level, rates and retries. The
 * save has to exist before the boot, so it is made in the field initializer.
 */
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Publisher;
using Skyline.Game.Tests.Harness;
using Skyline.Sdk.Overlays;

namespace Skyline.Game.Tests.Publisher;

/// <summary>The rate-us prompt as a player with two levels won meets it, through the real boot and scenes.</summary>
public sealed class RateUsThroughScenesTests : IDisposable
{
    private readonly BootedGame game = new(dataPath: SavedTwoLevels());

    public void Dispose()
    {
        // The game ends first, so that it no longer uses the folder when it is deleted.
        game.Dispose();
        Directory.Delete(game.DataPath, recursive: true);
    }

    private ReviewSheetOverlay? Sheet => game.Controls.Find<ReviewSheetOverlay>();

    [Fact]
    public async Task The_prompt_comes_shortly_after_a_level_starts_and_once_rated_is_never_offered_again()
    {
        await game.ToFirstLevel();
        Assert.True(game.StepUntil(() => game.Host.FindObjectOfType<RateUsPopup>() is not null));
        // The card announces the sheet and makes way for it.
        Assert.True(game.StepUntil(() => Sheet is not null, 120));
        Assert.True(game.StepUntil(() => game.Host.FindObjectOfType<RateUsPopup>() is null, 30));
        Sheet!.Press(ReviewSheetOverlay.StarButton(4));
        Sheet!.Press(ReviewSheetOverlay.SubmitButton);
        Assert.True(game.StepUntil(() => RateUsManager.showedRateUs, 10));

        // Retrying replaces the GameManager, so a changed Instance tells that the new level is
        // there.
        var first = GameManager.Instance;
        GameManager.Instance!.BUTTON_RetryLevel();
        Assert.True(game.StepUntil(() => GameManager.Instance != first));
        // Gives a second prompt time to appear before its absence is checked.
        game.Step(60);

        Assert.Null(game.Host.FindObjectOfType<RateUsPopup>());
        // Counted over both levels, so a repeated request would show even if no panel came of it.
        Assert.Single(game.Controls.Calls, c => c == "ReviewClient.RequestReviewFlow()");
        Assert.Single(game.Log.Messages(LogLevel.Info), m => m == "Can Show Rate Us? = True");
    }

    private static string SavedTwoLevels()
    {
        var folder = BootedGame.NewFolder();
        var settings = SettingsStore.Open(Path.Combine(folder, "settings.json"), new Log());
        settings.SetString(SaveDataManager.SaveKey, "{\"levelsCompleted\":2}");
        settings.Save();
        return folder;
    }
}
