/*
 * Pins down how a device gets its A/B variant and what then follows from it: the data entry chosen
 * from a list, the callbacks told at readiness, the visibility of objects and the actions of a
 * button. A test installs a settings fixture, stores AB_variant or AB_key if it needs them, calls
 * ABTestManager.Initialize and then queries or steps the game. That order matters, because the
 * first selection is kept and later changes to the stored number have no effect.
 */
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Tasks;
using Skyline.Game.Tests.Publisher;

namespace Skyline.Game.Tests.Flow;

public sealed class ABTestSelectionTests : IDisposable
{
    /// <summary>
    /// Compared ordinally with the logged text, so the spelling here has to match the message
    /// letter for letter.
    /// </summary>
    private const string GetActiveDataError = "GetActiveData() should only be called from a class that is inhereted from ABTestableClassData:";

    /// <summary>
    /// A new instance of the class is created for each test, so stored values and the manager start
    /// afresh with this game; Dispose ends it.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A null leaves that value unstored. The value tells two kinds of Control apart: number 1
    /// picks the test's own control variant, with an empty value, while 5 and -1 lie outside its
    /// variants and "someone-else" names no test, so these fall back to a Control whose value is
    /// "0".
    /// </summary>
    [Theory]
    [InlineData(null, null, ABTestType.ShortStarterLevels, "")]
    [InlineData(1, null, ABTestType.Control, "")]
    [InlineData(5, null, ABTestType.Control, "0")]
    [InlineData(-1, null, ABTestType.Control, "0")]
    [InlineData(0, "someone-else", ABTestType.Control, "0")]
    public void A_device_is_served_the_variant_its_stored_number_picks_from_the_test_its_stored_key_names(int? variant, string? key, ABTestType expected, string value)
    {
        FeatureSettingsFixture.Use(game.Host, "one-test-blank-key");
        if (variant is { } number)
            GameData.SetInt("AB_variant", number);
        if (key is not null)
            GameData.SetString("AB_key", key);
        ABTestManager.Initialize();

        var result = ABTestManager.GetActiveTest();

        Assert.NotNull(result);
        Assert.Equal(expected, result.abType);
        Assert.Equal(value, result.value);
    }

    [Fact]
    public void A_generated_variant_is_fixed_for_the_process_and_clears_the_stored_value()
    {
        FeatureSettingsFixture.Use(game.Host, "one-test-blank-key");
        GameData.SetString("AB_value", "stale");
        ABTestManager.Initialize();

        var first = ABTestManager.GetActiveTest();
        // Number 1 would select Control if the selection were made again, so getting the same
        // object back proves that the first result is kept.
        GameData.SetInt("AB_variant", 1);

        Assert.Same(first, ABTestManager.GetActiveTest());
        Assert.Equal(ABTestType.ShortStarterLevels, first!.abType);
        // The default "absent" would come back if the key had been removed; the empty result shows
        // that the stale text was overwritten with an empty one.
        Assert.Equal("", GameData.GetString("AB_value", "absent"));
    }

    [Fact]
    public void A_test_whose_key_differs_from_the_stored_key_serves_the_control_variant()
    {
        FeatureSettingsFixture.Use(game.Host, "one-test-other-key");
        ABTestManager.Initialize();

        var result = ABTestManager.GetActiveTest();

        // No key is stored here, so the fixture's test does not match and the fallback with value
        // "0" is served.
        Assert.Equal(ABTestType.Control, result!.abType);
        Assert.Equal("0", result.value);
    }

    [Fact]
    public void Without_a_manager_the_selection_falls_back_to_the_control_variant()
    {
        // Initialize is left out on purpose of the case: the query must still return a variant,
        // not null.
        FeatureSettingsFixture.Use(game.Host, "one-test-blank-key");
        Assert.Equal(ABTestType.Control, ABTestManager.GetActiveTest()!.abType);
    }

    [Fact]
    public void With_no_tests_there_is_no_active_variant_and_no_active_data()
    {
        FeatureSettingsFixture.Use(game.Host, "no-tests");
        ABTestManager.Initialize();

        Assert.Null(ABTestManager.GetActiveTest());
        // The list does hold a Control entry, but without an active test even that is not handed
        // out, and the call logs one error.
        Assert.Null(Entries(ABTestType.Control).GetActiveData());
        Assert.Single(game.Log.Messages(LogLevel.Error), m => m.StartsWith(GetActiveDataError + "\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// S stands for an entry aimed at ShortStarterLevels, and other names for Control entries. With
    /// Control active, "C,S,C2" stops at the first match, C. With ShortStarterLevels active, "C,C2"
    /// has no match and falls back to the last control entry, C2. A lone S under Control leaves
    /// neither, so the result is null.
    /// </summary>
    [Theory]
    [InlineData(ABTestType.ShortStarterLevels, "C,S,C2", "S")]
    [InlineData(ABTestType.Control, "C,S,C2", "C")]
    [InlineData(ABTestType.Control, "S,C2", "C2")]
    [InlineData(ABTestType.ShortStarterLevels, "C,C2", "C2")]
    [InlineData(ABTestType.Control, "S", null)]
    [InlineData(ABTestType.Control, "", null)]
    public void The_first_entry_for_the_active_variant_wins_else_the_last_control_entry(ABTestType active, string entries, string? expected)
    {
        // The fixture's test serves ShortStarterLevels for variant 0 and Control for variant 1.
        FeatureSettingsFixture.Use(game.Host, "one-test-blank-key");
        GameData.SetInt("AB_variant", active == ABTestType.ShortStarterLevels ? 0 : 1);
        ABTestManager.Initialize();

        // Removing empty parts turns the "" row into an empty list rather than one entry without a
        // name.
        var list = entries.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(name => new NamedEntry(name) { targetABTest = name == "S" ? ABTestType.ShortStarterLevels : ABTestType.Control })
            .ToList();

        Assert.Equal(expected, list.GetActiveData()?.Name);
    }

    [Fact]
    public void A_missing_entry_is_an_error_that_gives_no_data()
    {
        FeatureSettingsFixture.Use(game.Host, "one-test-blank-key");
        ABTestManager.Initialize();

        // With no number stored, ShortStarterLevels is active, so C is no direct match and the
        // search goes on to the null. The result is then null, although C could have served as the
        // control fallback.
        Assert.Null(new NamedEntry[] { new("C"), null! }.GetActiveData());
        Assert.Contains(game.Log.Messages(LogLevel.Error), m => m.StartsWith(GetActiveDataError, StringComparison.Ordinal));
    }

    [Fact]
    public void The_manager_becomes_ready_on_its_first_frame_and_announces_the_variant_once()
    {
        FeatureSettingsFixture.Use(game.Host, "one-test-blank-key");
        var early = new List<ABTestType?>();
        var keyed = new List<ABTestType?>();
        ABTestManager.Initialize();
        // The repeated call must not create a second manager, which the count of ABTestManager
        // objects confirms below.
        ABTestManager.Initialize();
        ABTestManager.RegisterCallWhenABReady(r => early.Add(r?.abType));
        Assert.Empty(early);
        Assert.False(ABTestManager.IsReady());

        // Three frames, where one is enough for readiness, would expose a callback that is run
        // again on later frames.
        game.Step(3);

        Assert.True(ABTestManager.IsReady());
        Assert.Equal([ABTestType.ShortStarterLevels], early);
        Assert.Single(game.Host.FindObjectsOfType<ABTestManager>());
        Assert.Equal("AB Test Manager", ABTestManager.Instance!.GameObject.Name);

        // Once ready, a registration is answered at once.
        ABTestManager.RegisterCallWhenABReady(r => keyed.Add(r?.abType));
        Assert.Equal([ABTestType.ShortStarterLevels], keyed);
    }

    [Fact]
    public void A_registration_before_readiness_with_a_stored_key_is_answered_now_and_again_at_readiness()
    {
        FeatureSettingsFixture.Use(game.Host, "one-test-other-key");
        // This is the key of the fixture's test, so the test now matches and a variant can be
        // given before the manager is ready. Callbacks registered in this state have to cope with
        // being called twice.
        GameData.SetString("AB_key", "starter-android");
        ABTestManager.Initialize();
        var seen = new List<ABTestType?>();

        ABTestManager.RegisterCallWhenABReady(r => seen.Add(r?.abType));
        game.Step();

        Assert.Equal([ABTestType.ShortStarterLevels, ABTestType.ShortStarterLevels], seen);
    }

    [Fact]
    public void With_no_tests_readiness_calls_no_one_and_says_why()
    {
        FeatureSettingsFixture.Use(game.Host, "no-tests");
        ABTestManager.Initialize();
        var calls = 0;
        ABTestManager.RegisterCallWhenABReady(_ => calls++);

        game.Step();

        // Having no test means that the callback is not run at all, rather than being run with
        // null.
        Assert.Equal(0, calls);
        Assert.Contains("No AB Tests found, If this is incorrect please make sure to list them in the active tests in the ABTestManager", game.Log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void An_object_for_a_variant_is_hidden_until_the_variant_is_known_and_then_follows_it(int variant, bool shown)
    {
        FeatureSettingsFixture.Use(game.Host, "one-test-blank-key");
        GameData.SetInt("AB_variant", variant);
        ABTestManager.Initialize();
        var target = game.Host.CreateObject("Starter banner");
        // The variant is set before the first step, because the component starts in that frame.
        target.AddComponent<ABTestObject>().abType = ABTestType.ShortStarterLevels;

        // Started in the first frame (hidden), decided when the manager becomes ready.
        game.Step();
        Assert.Equal(shown, target.ActiveSelf);
        // The state is already right after one frame; two more show that it stays so.
        game.Step(2);

        Assert.Equal(shown, target.ActiveSelf);
    }

    [Fact]
    public void A_variant_button_runs_the_actions_of_the_entry_for_the_active_variant()
    {
        FeatureSettingsFixture.Use(game.Host, "one-test-blank-key");
        ABTestManager.Initialize();
        var ran = new List<string>();
        var button = game.Host.CreateObject("Play").AddComponent<Button>();
        button.GameObject.AddComponent<ButtonABTest>().AB_Callbacks =
        [
            new ABTestCallback { callback = [() => ran.Add("control")] },
            new ABTestCallback { targetABTest = ABTestType.ShortStarterLevels, callback = [() => ran.Add("short 1"), () => ran.Add("short 2")] },
        ];
        game.Step();

        button.OnClick.Invoke();

        // Both actions of the matching entry run, in list order, and the control entry's action
        // does not.
        Assert.Equal(["short 1", "short 2"], ran);
    }

    private static List<NamedEntry> Entries(params ABTestType[] types) => [.. types.Select(t => new NamedEntry(t.ToString()) { targetABTest = t })];

    /// <summary>
    /// Adds just a name to the base class, so that a test can tell which entry was picked.
    /// </summary>
    private sealed class NamedEntry(string name) : ABTestableClassData
    {
        public string Name { get; } = name;
    }
}
