/*
 * Tests ForbiddenWords against two asset folders: the shipped list, for real names that must pass
 * or be refused, and a small fixture, for the syntax of list lines. Each test makes its own
 * TestGame, whose assets path decides which list is read. The list loads on first use, so most
 * tests simply call isForbidden.
 */
using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Channel;

/// <summary>The name filter over the shipped word list, and the list's syntax over a small fixture.</summary>
public sealed class ForbiddenWordsTests
{
    /// <summary>
    /// Resolved from the test's output folder, so the fixture files have to be copied there by the
    /// build.
    /// </summary>
    private static string FixtureAssets => Path.Combine(AppContext.BaseDirectory, "Channel", "Fixtures", "words");

    /// <summary>
    /// Several Latin names hold a short word that is rude on its own inside a longer harmless one,
    /// such as "Glass Runner" or "Dickens". A new list entry that matches such fragments fails
    /// here.
    /// </summary>
    public static TheoryData<string> OrdinaryNames =>
    [
        "张伟", "王芳", "李娜", "刘洋", "陈静", "杨帆", "赵磊", "黄晓明", "周杰", "吴敏",
        "徐婷", "孙浩", "马丽", "朱琳", "胡军", "郭涛", "何雪", "高峰", "林晨", "罗斌",
        "小飞侠", "屋顶跑者", "追风少年", "快乐的猫", "星河",
        "Alice", "Bob", "Charlotte", "Daniel", "Emma", "Frank", "Grace", "Henry", "Isabella", "Jack",
        "Cassandra", "Dickens", "Glass Runner", "Yoshitaka", "Nazir", "Spice Girl", "SuperHeroine", "Heilong", "Pornchai", "Scunthorpe",
        "Sky Runner", "RooftopKing", "Zoe", "Peacock", "Hancock",
    ];

    [Fact]
    public void The_shipped_list_is_long_and_in_both_languages()
    {
        using var game = new TestGame(assetsPath: BootedGame.ShippedAssets);

        ForbiddenWords.Load();

        Assert.True(ForbiddenWords.words.Count >= 200, $"only {ForbiddenWords.words.Count} entries");
        // Characters above U+2E80 cover the Chinese script. An entry with even one of them counts
        // as Chinese, and the next check takes only pure ASCII, so no entry counts twice.
        Assert.True(ForbiddenWords.words.Count(w => w.Any(c => c > 0x2E80)) >= 100, "fewer than 100 Chinese entries");
        Assert.True(ForbiddenWords.words.Count(w => w.All(char.IsAscii)) >= 100, "fewer than 100 English entries");
    }

    [Theory]
    [MemberData(nameof(OrdinaryNames))]
    public void An_ordinary_name_passes(string name)
    {
        using var game = new TestGame(assetsPath: BootedGame.ShippedAssets);

        Assert.False(ForbiddenWords.isForbidden(name));
        Assert.Equal(name, ForbiddenWords.CheckedName(name, "玩家"));
    }

    [Theory]
    [InlineData("傻逼")]
    [InlineData("我是 傻 逼 呀")]
    [InlineData("FUCKER")]
    [InlineData("Mother Fucker 99")]
    [InlineData("x Ni Gg Er x")]
    [InlineData("官方客服小王")]
    public void A_name_holding_an_entry_through_case_and_inner_spaces_is_forbidden(string name)
    {
        using var game = new TestGame(assetsPath: BootedGame.ShippedAssets);

        Assert.True(ForbiddenWords.isForbidden(name));
        // A hit replaces the whole name with the fallback, not just the matching part.
        Assert.Equal("玩家", ForbiddenWords.CheckedName(name, "玩家"));
    }

    [Theory]
    [InlineData("FIRST place", true)]
    [InlineData("the second", true)]
    [InlineData("spacedoutentry", true)]
    [InlineData("LONELY", true)]
    [InlineData("comment", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void List_lines_join_entries_with_the_ideographic_comma_and_skip_comments(string? name, bool forbidden)
    {
        using var game = new TestGame(assetsPath: FixtureAssets);

        Assert.Equal(forbidden, ForbiddenWords.isForbidden(name));
        // Checked in every row, so the four entries are loaded even when the name is empty or
        // null.
        Assert.Equal(4, ForbiddenWords.words.Count);
    }

    [Fact]
    public void A_missing_list_forbids_nothing_and_says_so_once()
    {
        using var game = new TestGame(assetsPath: Path.Combine(FixtureAssets, "none"));

        Assert.False(ForbiddenWords.isForbidden("fucker"));
        // The second call repeats the lookup to show that the missing list is not reported again.
        Assert.False(ForbiddenWords.isForbidden("fucker"));

        Assert.Single(game.Log.Messages(LogLevel.Warning), m => m.Contains("ForbiddenWords", StringComparison.Ordinal));
    }
}
