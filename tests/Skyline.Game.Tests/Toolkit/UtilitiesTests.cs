/*
 * Exercises the helper library: number and rich-text formatting, random picks, vector and colour
 * shortcuts, interpolation along arrays, a value range, a two-key dictionary and platform
 * identifiers. Many checks are plain calls compared with a literal. The weighted picks also read
 * the error log, and the distance test builds scene objects; both go through the TestGame kept in
 * a field. xUnit creates a new instance of the class for each case, so the cases don't share that
 * game, and Dispose ends it afterwards.
 */
using HaldenTools;
using Skyline.Engine;

namespace Skyline.Game.Tests.Toolkit;

public sealed class UtilitiesTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    // Number formats

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(999_999, "1000K")]
    [InlineData(1_000_000, "1000K")]
    [InlineData(1_000_001, "1M")]
    [InlineData(1_234_567, "1.23M")]
    [InlineData(int.MaxValue, "2.15B")]
    [InlineData(-5000, "-5000")]
    public void ConvertToMinimizedCurrency_divides_while_strictly_above_1000(int source, string expected) =>
        Assert.Equal(expected, source.ConvertToMinimizedCurrency());

    /// <summary>
    /// Groups are counted from the right and the sign stays in front, so -1234 becomes -1,234.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_234_567, "1,234,567")]
    [InlineData(-1234, "-1,234")]
    public void ConvertToCurrency_groups_thousands(int source, string expected) => Assert.Equal(expected, source.ConvertToCurrency());

    // Rich-text tags

    [Theory]
    [InlineData("a", "bold", "<b>a</b>")]
    [InlineData("x <b>y</b>", "bold", "x <b>y</b>")]
    [InlineData("a", "italic", "<i>a</i>")]
    [InlineData("<i>a</i>", "italic", "<i>a</i>")]
    [InlineData("a", "size 40", "<size=40>a</size>")]
    [InlineData("<size=12>a</size>", "size 40", "<size=12>a</size>")]
    [InlineData("a", "red", "<color=#FF0000>a</color>")]
    [InlineData("a", "half red, quarter green, blue", "<color=#7F3FFF>a</color>")]
    [InlineData("<color=#00FF00>a</color>", "red", "<color=#00FF00>a</color>")]
    public void Rich_text_tags_wrap_a_text_once(string source, string tag, string expected)
    {
        // The default arm serves the "half red, quarter green, blue" row, and would also catch a
        // misspelt tag name. 0.5 × 255 = 127.5 is expected as 7F (127) and 0.25 × 255 = 63.75 as
        // 3F (63), so channels are cut down, not rounded. The alpha of 0 leaves no trace in the
        // tag.
        var tagged = tag switch
        {
            "bold" => source.Bold(),
            "italic" => source.Italic(),
            "size 40" => source.Size(40),
            "red" => source.Color(Color.Red),
            _ => source.Color(new Color(0.5f, 0.25f, 1f, 0f)),
        };

        // Rows whose source already holds that kind of tag expect it back unchanged, even when the
        // value differs: size 12 stays although 40 is asked for.
        Assert.Equal(expected, tagged);
    }

    [Fact]
    public void Append_starts_a_text_builder() => Assert.Equal("score: 12", "score: ".Append(12).ToString());

    // Random picks

    [Fact]
    public void A_weighted_pick_never_returns_an_element_of_weight_0()
    {
        string[] items = ["a", "b", "c"];
        // The weights add up to 4, so "a" is due a quarter of the picks and "c" three quarters.
        double[] weights = [1, 0, 3];

        var picks = Enumerable.Range(0, 2000).Select(_ => items.GetWeightedRandom(weights)).ToList();

        Assert.DoesNotContain("b", picks);
        // 2000 × 3/4 gives 1500 expected picks with a standard deviation near 19, so a margin of
        // 200 makes a failure by mere chance practically impossible.
        Assert.InRange(picks.Count(p => p == "c"), 1300, 1700); // three quarters of the weight
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_weighted_pick_with_all_weights_0_logs_and_gives_the_empty_value()
    {
        // With a total weight of 0 no element can be chosen, so the result falls back to the
        // default of the element type, null for a string.
        var pick = new List<string> { "a", "b" }.GetWeightedRandom(new List<double> { 0, 0 });

        Assert.Null(pick);
        Assert.Equal(["No element has been chosen in weighted random picking"], game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_weighted_pick_with_fewer_weights_logs_the_mismatch_and_picks_only_weighted_elements()
    {
        string[] items = ["a", "b", "c"];

        var picks = Enumerable.Range(0, 50).Select(_ => items.GetWeightedRandom([1.0, 1.0])).ToHashSet();

        // The first argument is the allowed superset: the picks may hold "a", "b" or both, but not
        // "c", which has no weight, nor the null of a failed pick.
        Assert.Subset(new HashSet<string?> { "a", "b" }, picks);
        // Looks for the message without counting it, because fifty calls may each log it.
        Assert.Contains("Make sure weights match up with elements count", game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_seeded_pick_depends_only_on_the_seed_and_the_count()
    {
        int[] items = [10, 20, 30, 40, 50, 60, 70];

        var picks = Enumerable.Range(0, 20).Select(seed => items.GetRandomItem(seed)).ToList();

        Assert.Equal(picks, Enumerable.Range(0, 20).Select(seed => items.GetRandomItem(seed)));
        // Without this check a method that returned the same element for each seed would pass.
        Assert.True(picks.Distinct().Count() > 1);
    }

    [Fact]
    public void Swap_exchanges_two_elements_in_place()
    {
        var list = new List<int> { 1, 2, 3 };

        // The same list comes back, so calls can be chained, and the caller's own list is changed.
        Assert.Same(list, list.Swap(0, 2));
        Assert.Equal([3, 2, 1], list);
    }

    // Vectors, colours, distances

    [Fact]
    public void Set_replaces_only_the_given_components()
    {
        Assert.Equal(new Vector3(1, 9, 3), new Vector3(1, 2, 3).Set(y: 9));
        // A z given for a two-component vector is accepted and has no effect.
        Assert.Equal(new Vector2(7, 2), new Vector2(1, 2).Set(x: 7, z: 5));
        Assert.Equal(new Color(1, 1, 1, 0.5f), Color.White.Set(a: 0.5f));
    }

    [Fact]
    public void Distances_and_directions_use_world_positions()
    {
        var parent = game.Host.CreateObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var child = game.Host.CreateObject("Child", parent).Transform;
        // The child's world position is (10, 0, 3), hence √(100 + 9) from the origin. Local
        // positions would give 3 instead.
        child.LocalPosition = new Vector3(0, 0, 3);
        var origin = game.Host.CreateObject("Origin").Transform;

        Assert.Equal(MathF.Sqrt(109f), origin.DistanceTo(child), 4);
        Assert.Equal(3f, child.DistanceTo(parent), 4);
        Assert.Equal(new Vector3(0, 0, -1), child.DirectionTo(parent));
        // Two equal points have no direction; the result must be zero, not a division by a length
        // of 0.
        Assert.Equal(Vector3.Zero, new Vector3(10, 0, 3).DirectionTo(child));
    }

    // Interpolation along arrays

    [Fact]
    public void ColorLerpArray_interpolates_between_neighbours_and_clamps_to_the_ends()
    {
        Color[] colors = [Color.Red, Color.Green, Color.Blue];

        // The parameter counts in array indices: 1.5 lies halfway between element 1 (green) and
        // element 2 (blue).
        Assert.Equal(new Color(0, 0.5f, 0.5f), LerpTools.ColorLerpArray(colors, 1.5f));
        var end = LerpTools.ColorLerpArray(colors, 5f);
        Assert.Equal(1f, end.b, 4);
        Assert.Equal(0f, end.g, 4);
        Assert.Equal(Color.Red, LerpTools.ColorLerpArray(colors, -2f));
    }

    [Fact]
    public void Vector_float_and_rotation_arrays_interpolate_the_same_way()
    {
        Assert.Equal(new Vector3(1.5f, 0, 0), LerpTools.Vector3LerpArray([Vector3.Zero, Vector3.Right, new Vector3(2, 0, 0)], 1.5f));
        Assert.Equal(new Vector2(0.25f, 0), LerpTools.Vector2LerpArray([Vector2.Zero, Vector2.Right], 0.25f));
        // Given floats, this overload returns a float: halfway from 10 to 20.
        Assert.Equal(15f, LerpTools.Vector2LerpArray([0f, 10f, 20f], 1.5f), 4);
        var halfway = LerpTools.RotationLerpArray([Quaternion.Identity, Quaternion.Euler(0, 90, 0)], 0.5f);
        Assert.Equal(45f, halfway.EulerAngles.y, 2);
    }

    /// <summary>
    /// The vectors are built so that their means are a, b and t: (0, 3b, 0) averages to b. The
    /// plain case is (t - a) / (b - a), for example (1 - 3) / (0 - 3) = 0.667. Equal ends give 0
    /// rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 0f)]
    [InlineData(0f, 3f, 1.5f, 0.5f)]
    [InlineData(0f, 3f, 3f, 1f)]
    [InlineData(0f, 3f, 4.5f, 0.5f)] // beyond the larger end: reflected back to 1.5
    [InlineData(0f, 3f, -1f, 0f)]
    [InlineData(3f, 0f, 1f, 0.6666667f)]
    [InlineData(2f, 2f, 2f, 0f)]
    public void InverseLerp_works_on_the_means_of_the_components(float a, float b, float t, float expected) =>
        Assert.Equal(expected, LerpTools.InverseLerp(new Vector3(a, a, a), new Vector3(0, b * 3, 0), new Vector3(t * 3, 0, 0)), 5);

    // Value range

    [Fact]
    public void MinMaxFloat_prints_two_decimals_adds_component_wise_and_draws_inside_its_ends()
    {
        var range = new MinMaxFloat(0.5f, 1.25f);

        Assert.Equal("(0.5, 1.25)", range.ToString());
        Assert.Equal("(1.5, 3.25)", (range + new MinMaxFloat(1, 2)).ToString());
        // A tuple stands in for a range here, and each end is subtracted from its counterpart: 0.5
        // - 0.5 and 1.25 - 1.
        Assert.Equal("(0, 0.25)", (range - (0.5f, 1f)).ToString());
        Assert.Equal(0.75f, range.Distance);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(range.Random, 0.5f, 1.25f));
    }

    // Two-key dictionary and platform identifiers

    [Fact]
    public void MultiKeyDictionary_adds_an_inner_dictionary_on_first_use()
    {
        var table = new MultiKeyDictionary<string, int, string>();
        Assert.False(table.ContainsKey("a", 1));

        // Reading the absent key "a" adds its inner dictionary, so the second index can store at
        // once; a plain Dictionary would throw here.
        table["a"][1] = "one";

        Assert.True(table.ContainsKey("a", 1));
        Assert.False(table.ContainsKey("a", 2));
        Assert.False(table.ContainsKey("b", 1));
    }

    [Fact]
    public void PlatformSpecificID_uses_the_Android_identifier_on_desktop()
    {
        var id = new PlatformSpecificID("android-unit", "ios-unit");

        Assert.Equal("android-unit", id.ID);
        Assert.Equal("android-unit", id.ToString());
        Assert.Equal("ios-unit", id.GetiOSID());
    }
}
