/*
 * Checks how the channel name given at boot and the configuration file together decide the static
 * switches on GameTest. Each test gets its game from Boot or straight from BootedGame. Boot either
 * keeps the shipped content or changes the file in a copy, and does so before the game exists
 * because start-up reads it. ToFirstLevel then runs that start-up, and Switches turns the result
 * into one string to compare.
 */
using Skyline.Game.Ads;
using Skyline.Game.Channel;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Flow;

public class ChannelConfigurationTests
{
    private static readonly string fixtures = Path.Combine(AppContext.BaseDirectory, "Flow", "Fixtures", "Configs");

    [Theory]
    [InlineData("oppo-and-def", "oppo", "skipAd")]         // the channel's own entry
    [InlineData("oppo-and-def", "vivo", "tool")]           // no entry of its own: the "def" entry
    [InlineData("oppo-only", "vivo", "")]                  // no "def" entry either: all defaults
    [InlineData("duplicate-oppo", "oppo", "skipPlaqueAd")] // the later of two entries wins
    [InlineData("blank-names", "def", "")]                 // entries without a name are ignored
    [InlineData(null, "test", "tool skipAd skipPlaqueAd")] // the shipped file's test channel
    [InlineData(null, "oppo", "moregame")]
    public async Task The_entry_of_the_channel_turns_its_switches_on(string? fixture, string channel, string expected)
    {
        using var game = Boot(fixture, channel);

        await game.ToFirstLevel();

        Assert.Equal(expected, Switches());
        // Two reads must give the same object, so the entry chosen from the file is kept rather
        // than built again per read.
        Assert.Same(GameConfigs.channelConfig, GameConfigs.channelConfig);
    }

    [Theory]
    [InlineData("malformed")]
    [InlineData("empty")]
    [InlineData("not-an-object")]
    [InlineData("missing")]
    public async Task A_missing_empty_or_damaged_file_gives_the_built_in_defaults_and_start_up_goes_on(string fixture)
    {
        using var game = Boot(fixture, "def");

        var level = await game.ToFirstLevel();

        Assert.Equal("Level Pavo 1", level.Name);
        Assert.Equal("", Switches());
        Assert.NotEmpty(game.LogLines("get gameconfig fail"));
        // The game booted as "def", yet the name is empty, which tells the built-in defaults apart
        // from an entry found in a file.
        Assert.Equal("", GameConfigs.channelConfig.channel);
    }

    [Fact]
    public async Task A_false_key_leaves_a_switch_that_is_already_on()
    {
        // The shipped Xiaomi entries say skipAd false and oppoHutui false.
        using var game = Boot(null, "xiaomi");
        // Set after the boot but before the start-up chain runs, so the switch is already on when
        // the channel's entry is applied.
        GameTest.isSkipVideoAd = true;

        await game.ToFirstLevel();

        Assert.True(GameTest.isSkipVideoAd);
        Assert.True(GameTest.OpenHutui);
        Assert.True(GameTest.skipLoadmsg);
    }

    [Theory]
    [InlineData("oppo", true, false)]
    [InlineData("oppo2", true, false)]
    [InlineData("oppoml", true, false)]
    [InlineData("OPPO", false, false)]
    [InlineData("xiaomi", false, true)]
    [InlineData("xiaomimj", false, true)]
    [InlineData("xioamiml", false, true)]
    [InlineData("xiaomiml", false, false)] // only the listed spelling counts
    [InlineData("xmyy", false, true)]
    [InlineData("def", false, false)]
    public async Task Only_the_listed_channel_names_are_OPPO_or_Xiaomi_channels(string channel, bool oppo, bool xiaomi)
    {
        using var game = new BootedGame(channel: channel);

        await game.ToFirstLevel();

        Assert.Equal((oppo, xiaomi), (GameTest.isOppoChanel, GameTest.isXiaomiChanel));
    }

    [Fact]
    public void Before_the_file_is_read_the_configuration_answers_the_defaults_without_keeping_them()
    {
        using var game = Boot("oppo-and-def", "vivo");

        // With this fixture "vivo" ends up with tool on once the file is read, so false here shows
        // that the answer came before the read.
        Assert.False(GameConfigs.channelConfig.tool);
        Assert.Single(game.LogLines("@@@@@@@ set def config: "));
    }

    private static BootedGame Boot(string? fixture, string channel)
    {
        if (fixture is null)
            return new BootedGame(channel: channel);
        // The change goes into a copy, which leaves the shipped content intact for other tests;
        // disposing the game removes the copy.
        var assets = BootedGame.CopyOfAssets();
        var target = Path.Combine(assets, "StreamingAssets", GameCtrl.GameConfigFile);
        // "missing" names no fixture: it deletes the file from the copy.
        if (fixture == "missing")
            File.Delete(target);
        else
            File.Copy(Path.Combine(fixtures, fixture + ".json"), target, overwrite: true);
        return new BootedGame(channel: channel, assetsPath: assets);
    }

    /// <summary>
    /// Joins the names of the switches that are on in the order of this array, so expected strings
    /// must follow it: isEnabled and isSkipVideoAd give "tool skipAd", and none gives an empty
    /// string.
    /// </summary>
    private static string Switches() => string.Join(" ", new (string Name, bool On)[]
    {
        ("tool", GameTest.isEnabled),
        ("skipAd", GameTest.isSkipVideoAd),
        ("skipPlaqueAd", GameTest.isSkipPlaqueAd),
        ("skipBanner", GameTest.skipBanner),
        ("skipLoadmsg", GameTest.skipLoadmsg),
        ("moregame", GameTest.MoreGame),
    }.Where(s => s.On).Select(s => s.Name));
}
