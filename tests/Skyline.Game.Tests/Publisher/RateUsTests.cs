using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Publisher;
using Skyline.Game.Tasks;
using Skyline.Sdk.Overlays;

namespace Skyline.Game.Tests.Publisher;

public sealed class RateUsTests : IDisposable
{
    private readonly SdkGame game = new();
    /// <summary>
    /// Raised by the callback given to Show. A count, unlike a flag, also shows a callback that ran
    /// twice.
    /// </summary>
    private int finished;

    public RateUsTests()
    {
        FeatureSettingsFixture.UseShipped(game.Host);
        game.Host.Templates.Register(RateUsPopupTemplate.TemplateName, new RateUsPopupTemplate().BuildShape);
    }

    public void Dispose() => game.Dispose();

    private IEnumerable<string> Lines => game.Log.Messages(LogLevel.Info);

    /// <summary>
    /// Looked up afresh on each use, and null while no sheet is open.
    /// </summary>
    private ReviewSheetOverlay? Sheet => game.Controls.Find<ReviewSheetOverlay>();

    [Fact]
    public void A_fresh_installation_is_asked_once_and_remembers_a_review_that_went_through()
    {
        Assert.True(Corvane.RateUs.CanShow());

        Corvane.RateUs.Show(() => finished++);
        // Both lines are there before any frame is stepped, so Show decides and starts within the
        // call. The direct CanShow above adds no line of its own; the logged answer comes from
        // Show.
        Assert.Equal(["Can Show Rate Us? = True", "Started Rate Us Proccess"], Lines.Where(IsRateUsLine));

        // The request answers in a later frame; the panel comes with it, the sheet a real second after.
        Assert.True(game.Game.StepUntil(() => game.Host.FindObjectOfType<RateUsPopup>() is not null, 4));
        Assert.Null(Sheet);
        Assert.True(game.Game.StepUntil(() => Sheet is not null, 8));
        Sheet!.Press(ReviewSheetOverlay.StarButton(5));
        Sheet!.Press(ReviewSheetOverlay.SubmitButton);
        Assert.True(game.Game.StepUntil(() => finished > 0, 4));

        Assert.Equal(1, finished);
        Assert.Equal(1, GameData.GetInt(RateUsManager.rateUsKey, 0));
        Assert.False(Corvane.RateUs.CanShow());
        Assert.Equal(["Can Show Rate Us? = True", "Started Rate Us Proccess", "Finished Rate Us Proccess"], Lines.Where(IsRateUsLine));
    }

    [Fact]
    public void A_review_left_with_not_now_still_counts_as_gone_through()
    {
        // The platform does not say whether its sheet was used: a launch without error is a shown prompt.
        Corvane.RateUs.Show(null);
        Assert.True(game.Game.StepUntil(() => Sheet is not null, 12));
        // Closes the sheet without stars or a submit, which the flow cannot tell from a review.
        Sheet!.Dismiss();
        game.Step(3);

        Assert.True(RateUsManager.showedRateUs);
        Assert.Contains("Finished Rate Us Proccess", Lines);
    }

    /// <summary>
    /// The stored number is compared with 1 and not with "anything but 0": a stored 2 still lets
    /// the prompt show.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(0, true)]
    public void Only_a_stored_one_counts_as_shown(int stored, bool canShow)
    {
        GameData.SetInt(RateUsManager.rateUsKey, stored);
        Assert.Equal(canShow, Corvane.RateUs.CanShow());
    }

    [Fact]
    public void Once_shown_the_prompt_never_starts_and_never_calls_back()
    {
        GameData.SetInt(RateUsManager.rateUsKey, 1);

        Corvane.RateUs.Show(() => finished++);
        game.Step(12);

        Assert.Equal(0, finished);
        Assert.Equal(["Can Show Rate Us? = False"], Lines.Where(IsRateUsLine));
        Assert.Empty(game.Calls("ReviewService"));
        // A refused Show returns before the manager object is made, so nothing is left in the
        // host.
        Assert.Null(game.Host.FindObjectOfType<RateUsManager>());
    }

    /// <summary>
    /// A request error ends the flow before the panel appears. A launch error strikes later, when
    /// the sheet should open, so the panel has been seen by then.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void A_failed_review_operation_ends_the_flow_without_remembering_it(bool requestError, bool launchError, bool panelShown)
    {
        game.Controls.ForceReviewRequestError(requestError);
        game.Controls.ForceReviewLaunchError(launchError);

        var panelSeen = false;
        // Doubles as the stop condition and a sampler: the panel can be gone by the time the flow
        // finishes, so its presence is noted at each check.
        bool Finished()
        {
            panelSeen |= game.Host.FindObjectOfType<RateUsPopup>() is not null;
            return finished > 0;
        }

        Corvane.RateUs.Show(() => finished++);
        Assert.True(game.Game.StepUntil(Finished, 12));

        Assert.Equal(panelShown, panelSeen);
        Assert.Null(Sheet);
        Assert.Equal(0, GameData.GetInt(RateUsManager.rateUsKey, 0));
        Assert.True(Corvane.RateUs.CanShow());
        Assert.Contains("Finished Rate Us Proccess", Lines);
    }

    [Fact]
    public void The_manager_object_survives_scene_loads_and_serves_every_flow()
    {
        game.Game.AddScene("First");
        game.Game.AddScene("Second");
        // Makes each flow end early, without a sheet to press, so four frames are enough for one.
        game.Controls.ForceReviewRequestError(true);

        // The first flow has no callback, so the final count of 1 comes from the flow started
        // after the scene load.
        Corvane.RateUs.Show(null);
        var manager = RateUsManager.Instance;
        game.Host.Scenes.LoadScene("Second");
        game.Step(4);
        Corvane.RateUs.Show(() => finished++);
        game.Step(4);

        Assert.Same(manager, RateUsManager.Instance);
        Assert.Single(game.Host.FindObjectsOfType<RateUsManager>());
        Assert.Equal("Rate Us Script", manager.GameObject.Name);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void The_panel_closes_from_its_button_or_by_itself_after_its_time()
    {
        var first = game.Host.Templates.Spawn(RateUsPopupTemplate.TemplateName)!.GetComponent<RateUsPopup>()!;
        var second = game.Host.Templates.Spawn(RateUsPopupTemplate.TemplateName)!.GetComponent<RateUsPopup>()!;
        game.Step();

        first.closeButton!.OnClick.Invoke();
        game.Step();
        // An engine object converts to bool and gives false once it is destroyed. The second panel
        // must be unaffected by the first one's button.
        Assert.False(first);
        Assert.True(second);

        // Quarter-second frames, 0.5 s so far: gone once 1.2 s of real time have passed, even with game time stopped.
        game.Host.Time.TimeScale = 0f;
        // Two steps have passed, so two more make 1.0 s, still short of 1.2 s. The next two reach
        // 1.5 s, and the panel is gone.
        game.Step(2);
        Assert.True(second);
        game.Step(2);
        Assert.False(second);
    }

    private static bool IsRateUsLine(string line) => line.Contains("Rate Us", StringComparison.Ordinal);
}
