/*
 * Checks how CommandLine.Parse turns arguments into either a LaunchOptions record or one error
 * line with exit code 2. Accepted command lines mostly go through the private Parse helper, which
 * insists on no error before handing over the options; refused ones call CommandLine.Parse
 * directly and inspect the whole outcome. Nothing is launched here, so the rules covered are those
 * of single values (ranges, spelling, letter case), of options that need or exclude one another,
 * and of the defaults left when an option is absent.
 */
using Skyline.Game.Channel;

namespace Skyline.Desktop.Tests.Launch;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var options = Parse();

        // The record compares by value, so a parser that sets anything on an empty command line
        // fails here. The size is then checked as plain numbers, because a changed default in the
        // record would alter both sides of this comparison alike.
        Assert.Equal(new LaunchOptions(), options);
        Assert.Equal((1280, 720), (options.Width, options.Height));
    }

    /// <summary>
    /// The options must also be valid together: --screenshot needs --frames, and --level needs
    /// --autoplay. An option that is parsed but never stored leaves its default in the result and
    /// breaks the comparison. "Settings" is expected back as "settings", since the preview name is
    /// stored in lower case.
    /// </summary>
    [Fact]
    public void Every_option_reaches_the_options_record()
    {
        var options = Parse(
            "--size", "800x600", "--fullscreen", "--mute", "--data-dir", "/tmp/sky", "--frames", "30", "--screenshot", "out/shot.png",
            "--seed", "42", "--showcase", "--autoplay", "--level", "6", "--channel", "oppo", "--project-id", "P-7", "--sdk-preview", "rewarded", "--ui-preview", "Settings", "--lang", "en", "--quality", "low", "--stage", "shop-last");

        Assert.Equal(
            new LaunchOptions
            {
                Width = 800,
                Height = 600,
                Fullscreen = true,
                Mute = true,
                DataDir = "/tmp/sky",
                Frames = 30,
                Screenshot = "out/shot.png",
                Seed = 42,
                Showcase = true,
                Autoplay = true,
                Level = 6,
                Channel = "oppo",
                ProjectId = "P-7",
                SdkPreview = "rewarded",
                UiPreview = "settings",
                Language = "en",
                Quality = QualityChoice.Low,
                Stage = "shop-last",
            },
            options);
    }

    /// <summary>
    /// No --screenshot is given, because that option needs a window and is refused together with
    /// --headless.
    /// </summary>
    [Fact]
    public void Headless_takes_frames_and_no_window()
    {
        var options = Parse("--headless", "--frames", "600");

        Assert.True(options.Headless);
        Assert.Equal(600, options.Frames);
    }

    /// <summary>
    /// Each row is a command line and a fragment of its error. Rows sit on both sides of several
    /// limits: 319x180 and 320x179 each miss the 320x180 minimum by one pixel, level 25 is one past
    /// the last index, and 601 phases is one past the maximum. Others break a rule between options,
    /// as "--level 3" does: the number is in range, but --autoplay is missing.
    /// </summary>
    [Theory]
    [InlineData("--size 1280", "--size must look like 1280x720")]
    [InlineData("--size 0x720", "--size must look like 1280x720")]
    [InlineData("--size 1280x720x3", "--size must look like 1280x720")]
    [InlineData("--size axb", "--size must look like 1280x720")]
    [InlineData("--frames 0", "--frames must be a whole number of at least 1")]
    [InlineData("--frames -3", "--frames must be a whole number of at least 1")]
    [InlineData("--frames ten", "--frames must be a whole number of at least 1")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--level 3", "--level plays a level by the autopilot; it needs --autoplay")]
    [InlineData("--autoplay --level 0", "--level must be a level's build index from 1 to 24")]
    [InlineData("--autoplay --level 25", "--level must be a level's build index from 1 to 24")]
    [InlineData("--autoplay --level two", "--level must be a level's build index")]
    [InlineData("--seed abc", "--seed must be a whole number")]
    [InlineData("--seed 1.5", "--seed must be a whole number")]
    [InlineData("--size 1x1", "at least 320x180")]
    [InlineData("--size 319x180", "at least 320x180")]
    [InlineData("--size 320x179", "at least 320x180")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N")]
    [InlineData("--screenshot shot.png --frames 5 --headless", "--screenshot needs a window")]
    [InlineData("--screenshot shot.jpg --frames 5", "--screenshot must name a .png file")]
    [InlineData("--lang fr", "--lang must be zh or en, not \"fr\"")]
    [InlineData("--sdk-preview popup", "--sdk-preview must be one of interstitial, rewarded")]
    [InlineData("--quality ultra", "--quality must be auto, high or low, not \"ultra\"")]
    [InlineData("--quality 1", "--quality must be auto, high or low, not \"1\"")]
    [InlineData("--ui-preview shop", "--ui-preview must be one of main, tutorial, run, win, fail, settings, exit")]
    [InlineData("--stage lobby", "--stage must be one of shop, shop-last")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--level-map 0 map.png", "--level-map needs a level's build index from 1 to 24 first, not \"0\"")]
    [InlineData("--level-map map.png 3", "--level-map needs a level's build index")]
    [InlineData("--level-map 3 map.jpg", "--level-map must name a .png file after the build index")]
    [InlineData("--level-map 3", "--level-map")]
    [InlineData("--level-map 3 map.png --headless", "--level-map draws a map and quits; it cannot be used with --headless")]
    [InlineData("--phases 15", "--phases plays the level table from several start phases; it needs --level-table")]
    [InlineData("--level-table --phases 0", "--phases must be a whole number from 1 to 600")]
    [InlineData("--level-table --phases 601", "--phases must be a whole number from 1 to 600")]
    [InlineData("--level-map 3 map.png --autoplay", "it cannot be used with --autoplay")]
    [InlineData("--level-map 3 map.png --frames 9", "it cannot be used with --frames")]
    public void A_bad_command_line_gives_one_clear_error_and_exit_code_2(string args, string expected)
    {
        // Splitting on single spaces means a row cannot hold an argument that itself contains a
        // space.
        var outcome = CommandLine.Parse(args.Split(' '));

        // A refusal carries no options, so a caller cannot start a half-read configuration. The
        // error must fit on one line and must not contain "System.", which would show that the
        // text of a .NET exception or type name had leaked into it.
        Assert.Null(outcome.Options);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains(expected, outcome.Error);
        Assert.DoesNotContain('\n', outcome.Error!);
        Assert.DoesNotContain("System.", outcome.Error!);
    }

    /// <summary>
    /// Without --phases the count is 1, not 0 or null, so the table still has one start phase to
    /// play.
    /// </summary>
    [Theory]
    [InlineData("--level-table", 1)]
    [InlineData("--level-table --phases 15", 15)]
    public void The_level_table_plays_from_one_start_phase_unless_asked_for_more(string args, int phases)
    {
        var options = CommandLine.Parse(args.Split(' ')).Options!;

        Assert.True(options.LevelTable);
        Assert.Equal(phases, options.Phases);
    }

    [Fact]
    public void A_level_map_names_its_level_and_its_picture_as_the_screenshot()
    {
        // No --frames is given, although a plain --screenshot is refused without it: the map
        // request fills in Screenshot by itself. --size and --show-triggers may accompany it,
        // unlike --headless, --autoplay and --frames.
        var options = CommandLine.Parse(["--level-map", "16", "out/map.png", "--size", "1600x900", "--show-triggers"]).Options!;

        Assert.Equal(new LevelMapRequest(16, "out/map.png"), options.LevelMap);
        Assert.Equal("out/map.png", options.Screenshot);
        Assert.True(options.ShowTriggers);
        Assert.Equal((1600, 900), (options.Width, options.Height));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_data_dir_is_refused_instead_of_meaning_the_default(string dataDir)
    {
        // The arguments are passed as an array because a blank value would not survive being split
        // out of a string. An empty or all-space folder must end in an error, or a script with an
        // unset variable would quietly use the player's real data folder.
        var outcome = CommandLine.Parse(["--headless", "--data-dir", dataDir]);

        Assert.Equal((null, 2), (outcome.Options, outcome.ExitCode));
        Assert.Contains("--data-dir must name a folder", outcome.Error);
    }

    /// <summary>
    /// The first row is the smallest size allowed. A seed may be negative, so "-5" has to be read
    /// as the value of --seed and not as another option. Preview kinds come back in lower case
    /// whatever the case typed, and options not given keep 1280x720 and null.
    /// </summary>
    [Theory]
    [InlineData("--size 320x180", 320, 180, null, null)]
    [InlineData("--seed -5", 1280, 720, -5, null)]
    [InlineData("--sdk-preview Rewarded", 1280, 720, null, "rewarded")]
    [InlineData("--sdk-preview NATIVE", 1280, 720, null, "native")]
    public void Edge_values_are_accepted_and_preview_kinds_in_any_case(string args, int width, int height, int? seed, string? preview)
    {
        var options = Parse(args.Split(' '));

        Assert.Equal((width, height, seed, preview), (options.Width, options.Height, options.Seed, options.SdkPreview));
    }

    /// <summary>
    /// EffectiveSeed is the given seed if there is one, else 0 when --frames is set, else null. So
    /// "--headless --frames 10" gives 0 and repeats itself, while an open-ended run has no fixed
    /// seed.
    /// </summary>
    [Theory]
    [InlineData("--headless", null)]
    [InlineData("--headless --frames 10", 0)]
    [InlineData("--headless --frames 10 --seed 9", 9)]
    [InlineData("--headless --seed 9", 9)]
    public void A_counted_run_without_a_seed_plays_from_seed_0(string args, int? seed) =>
        Assert.Equal(seed, Parse(args.Split(' ')).EffectiveSeed);

    [Fact]
    public void Help_lists_the_options_and_runs_nothing()
    {
        var output = new StringWriter();

        // Help returns null options just as an error does; exit code 0 is what tells the two
        // apart. The text goes to the writer passed in, which lets the test read it without
        // capturing the console.
        var outcome = CommandLine.Parse(["--help"], output);

        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        foreach (var option in new[] { "--size", "--fullscreen", "--mute", "--data-dir", "--headless", "--frames", "--screenshot", "--seed", "--showcase", "--autoplay", "--channel", "--project-id", "--sdk-preview", "--ui-preview", "--lang", "--quality", "--stage" })
            Assert.Contains(option, output.ToString());
    }

    [Theory]
    [InlineData("auto", QualityChoice.Auto)]
    [InlineData("HIGH", QualityChoice.High)]
    [InlineData("low", QualityChoice.Low)]
    public void The_quality_choice_is_read_in_any_case_and_auto_by_default(string value, QualityChoice choice)
    {
        Assert.Equal(choice, Parse("--quality", value).Quality);
        Assert.Equal(QualityChoice.Auto, Parse().Quality);
    }

    /// <summary>
    /// Checking the error first makes an unexpected refusal fail with the parser's own message
    /// instead of a null reference in the test that called this.
    /// </summary>
    private static LaunchOptions Parse(params string[] args)
    {
        var outcome = CommandLine.Parse(args);
        Assert.Null(outcome.Error);
        return outcome.Options!;
    }
}
