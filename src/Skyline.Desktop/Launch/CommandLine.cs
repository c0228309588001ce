/*
 * Turns the argument array into a checked LaunchOptions, or into an exit code with an optional
 * error line. Parse declares the options, and the custom parsers judge one value at a time, while
 * the root command's validators judge combinations such as --phases without --level-table. A
 * parser or validator refuses input by adding an error to its result, not by throwing. Parse looks
 * at the errors first, then at a help or version request, and only then reads the values, so the
 * options record is built from accepted input alone.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Content;
using Skyline.Sdk;

namespace Skyline.Desktop;

/// <summary>The outcome of reading the command line: options to run with, or a finished run (help, or an error line).</summary>
public readonly record struct CommandLineOutcome(LaunchOptions? Options, int ExitCode, string? Error);

/// <summary>The executable's options, read with System.CommandLine.</summary>
public static class CommandLine
{
    /// <summary>
    /// Inclusive limit for either side of --size: 16384x16384 passes, 16385x720 is refused.
    /// </summary>
    private const int MaxSide = 16384;

    /// <summary>Ten seconds of frames: far more start phases than there are distinct ones.</summary>
    private const int MaxPhases = 600;

    /// <summary>Reads the arguments. Help and version requests are answered on standard output here.</summary>
    public static CommandLineOutcome Parse(string[] args, TextWriter? output = null)
    {
        // Nullable, so a size left out reads as null and the default pair is filled in after
        // parsing.
        var size = new Option<(int Width, int Height)?>("--size")
        {
            Description = "Window size in pixels, as WIDTHxHEIGHT (default 1280x720)",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start fullscreen (F11 toggles)" };
        var mute = new Option<bool>("--mute") { Description = "Play no sound" };
        var dataDir = new Option<string?>("--data-dir") { Description = "The folder for settings and logs", HelpName = "DIR", CustomParser = ParseDataDir };
        var headless = new Option<bool>("--headless") { Description = "No window and no sound; fixed 1/60 s frames" };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N", CustomParser = ParseFrames };
        // No parser of its own: whether the path is acceptable depends on --headless and --frames
        // too, so a validator below checks it.
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame (with --frames)", HelpName = "FILE" };
        // Stays null when left out, which differs from 0: LaunchOptions.EffectiveSeed turns a
        // missing seed into 0 only when --frames is given.
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers", HelpName = "N", CustomParser = ParseSeed };
        var showcase = new Option<bool>("--showcase") { Description = "Show the visual test scene of every material, light, animation and widget" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the autopilot play" };
        var level = new Option<int?>("--level") { Description = "With --autoplay: play the scene at build index N once, then quit", HelpName = "N", CustomParser = ParseLevel };
        var channel = new Option<string?>("--channel") { Description = "The channel name the platform services report", HelpName = "NAME" };
        var projectId = new Option<string?>("--project-id") { Description = "The project id the platform services report", HelpName = "ID" };
        var sdkPreview = new Option<string?>("--sdk-preview")
        {
            Description = $"Open one platform overlay with sample content ({string.Join(", ", SdkPreview.Kinds)})",
            HelpName = "KIND",
            CustomParser = ParsePreviewKind,
        };
        var uiPreview = new Option<string?>("--ui-preview")
        {
            Description = $"Bring the first level's screens into one state ({string.Join(", ", ScreenPreview.States)})",
            HelpName = "STATE",
            CustomParser = ParseScreenState,
        };
        var levelMap = LevelMapOption.Create();
        var levelTable = new Option<bool>("--level-table") { Description = "Play every level headless by the autopilot and print a table of the results, then quit" };
        var phases = new Option<int?>("--phases")
        {
            Description = $"With --level-table: play each level from N start phases (the game started 0 to N-1 frames late; {LevelRun.DistinctPhases} meet every distinct one) and print its worst result",
            HelpName = "N",
            CustomParser = ParsePhases,
        };
        var showTriggers = new Option<bool>("--show-triggers") { Description = "Outline the course elements' trigger volumes over the game" };
        var stage = new Option<string?>("--stage")
        {
            Description = $"Set the game up in one state for a picture ({string.Join(", ", ScreenStage.Names)}, or {ScreenStage.IconPrefix}SKIN)",
            HelpName = "NAME",
            CustomParser = ParseStage,
        };
        var lang = new Option<string?>("--lang")
        {
            Description = $"The language of the game's texts ({string.Join(" or ", StringTable.Languages)}); remembered for later runs",
            HelpName = "LANG",
            CustomParser = ParseLanguage,
        };

        // Not nullable, so leaving it out reads as the enum's zero value.
        var quality = new Option<QualityChoice>("--quality") { Description = "Render quality: auto (measured once on this device), high or low", HelpName = "auto|high|low", CustomParser = ParseQuality };

        // An option has to be listed here to be recognised; one that is only declared above would
        // be rejected as an unknown argument. The root command brings help and version itself.
        var root = new RootCommand("Skyline, a rooftop runner.")
        {
            size, fullscreen, mute, dataDir, headless, frames, screenshot, seed, showcase, autoplay, level, channel, projectId, sdkPreview, lang, levelMap, showTriggers, levelTable, phases, quality, stage, uiPreview,
        };
        root.Validators.Add(result => LevelMapOption.Validate(result, levelMap, headless, frames, screenshot, showcase, autoplay, sdkPreview));
        root.Validators.Add(result =>
        {
            // GetResult tells whether the option was typed, whatever its value: "--phases 1"
            // without --level-table is refused, although 1 is also the count used when the option
            // is left out.
            if (result.GetResult(phases) is not null && !result.GetValue(levelTable))
                result.AddError("--phases plays the level table from several start phases; it needs --level-table");
        });
        root.Validators.Add(result =>
        {
            // Tests presence as above, so --level is refused without --autoplay even when its
            // index is valid.
            if (result.GetResult(level) is not null && !result.GetValue(autoplay))
                result.AddError("--level plays a level by the autopilot; it needs --autoplay");
        });
        root.Validators.Add(result =>
        {
            // Without a screenshot path there is nothing to compare, so --headless and --frames
            // stay free to be used on their own.
            if (result.GetValue(screenshot) is not { } file)
                return;
            // The chain adds at most one error, in this order: "--screenshot a.png --headless"
            // without --frames gets the window message, not the frames one. The ending is compared
            // without case, so "a.PNG" passes.
            if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                result.AddError($"--screenshot must name a .png file, not \"{file}\"");
            else if (result.GetValue(headless))
                result.AddError("--screenshot needs a window; it cannot be used with --headless");
            else if (result.GetValue(frames) is null)
                result.AddError("--screenshot needs --frames N to know which frame to capture");
        });

        var parsed = root.Parse(args);
        // Has to come before the action is looked at and before values are read. Only the first
        // message is returned, with exit code 2, and the launcher prints it as one line on
        // standard error.
        if (parsed.Errors.Count > 0)
            return new CommandLineOutcome(null, 2, parsed.Errors[0].Message);
        // The root command is given no action of its own, so an ordinary run has null here.
        if (parsed.Action is not null)
        {
            // Help or version: let the library print it, then stop.
            var configuration = new InvocationConfiguration { Output = output ?? Console.Out };
            // Options and Error are both null in this outcome, so the launcher prints nothing more
            // and exits with the code the library returned.
            return new CommandLineOutcome(null, parsed.Invoke(configuration), null);
        }
        // A malformed size has already returned with an error, so null here means the option was
        // left out, and the window becomes 1280x720.
        var (width, height) = parsed.GetValue(size) ?? (LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
        // A level map's file wins over --screenshot, so the launcher's check that the target can
        // be written covers the map as well. Phases falls back to 1, a single start; the other
        // nullable values pass on as null, and the code that uses them picks the default.
        return new CommandLineOutcome(
            new LaunchOptions
            {
                Width = width,
                Height = height,
                Fullscreen = parsed.GetValue(fullscreen),
                Mute = parsed.GetValue(mute),
                DataDir = parsed.GetValue(dataDir),
                Headless = parsed.GetValue(headless),
                Frames = parsed.GetValue(frames),
                Screenshot = parsed.GetValue(levelMap)?.File ?? parsed.GetValue(screenshot),
                Seed = parsed.GetValue(seed),
                Showcase = parsed.GetValue(showcase),
                Autoplay = parsed.GetValue(autoplay),
                Level = parsed.GetValue(level),
                Channel = parsed.GetValue(channel),
                ProjectId = parsed.GetValue(projectId),
                SdkPreview = parsed.GetValue(sdkPreview),
                UiPreview = parsed.GetValue(uiPreview),
                Language = parsed.GetValue(lang),
                Quality = parsed.GetValue(quality),
                LevelMap = parsed.GetValue(levelMap),
                ShowTriggers = parsed.GetValue(showTriggers),
                LevelTable = parsed.GetValue(levelTable),
                Phases = parsed.GetValue(phases) ?? 1,
                Stage = parsed.GetValue(stage),
            },
            0,
            null);
    }

    /// <summary>
    /// Yields a pair only when the whole text fits; otherwise it adds an error and returns null,
    /// which Parse never reads.
    /// </summary>
    private static (int Width, int Height)? ParseSize(ArgumentResult result)
    {
        // With no token the text is empty, which fails the checks below and ends in the same error
        // message.
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // "1280x720" and "1280X720" give two parts; "1280" gives one and "1x2x3" three, and both
        // are refused.
        var parts = text.Split('x', 'X');
        // NumberStyles.None allows digits only, so "+800x600" and "800 x 600" fail, as does a
        // number too big for an int. The limits are inclusive: 320x180 passes, 319x180 does not.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= LaunchOptions.MinWidth and <= MaxSide && height is >= LaunchOptions.MinHeight and <= MaxSide)
            return (width, height);
        result.AddError($"--size must look like 1280x720 (at least {LaunchOptions.MinWidth}x{LaunchOptions.MinHeight}, each side at most {MaxSide}), not \"{text}\"");
        return null;
    }

    private static string? ParsePreviewKind(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Matches without regard to case but returns the spelling from the list, so later code can
        // compare kinds exactly.
        if (SdkPreview.Kinds.FirstOrDefault(kind => string.Equals(kind, text, StringComparison.OrdinalIgnoreCase)) is { } known)
            return known;
        result.AddError($"--sdk-preview must be one of {string.Join(", ", SdkPreview.Kinds)}, not \"{text}\"");
        return null;
    }

    private static string? ParseScreenState(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // As with the overlay kinds, the listed spelling is returned in place of the typed one.
        if (ScreenPreview.States.FirstOrDefault(state => string.Equals(state, text, StringComparison.OrdinalIgnoreCase)) is { } known)
            return known;
        result.AddError($"--ui-preview must be one of {string.Join(", ", ScreenPreview.States)}, not \"{text}\"");
        return null;
    }

    private static string? ParseLanguage(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Returns the text as typed, so the spelling that IsLanguage accepts is the one later
        // assigned to the host's string table.
        if (StringTable.IsLanguage(text))
            return text;
        result.AddError($"--lang must be {string.Join(" or ", StringTable.Languages)}, not \"{text}\"");
        return null;
    }

    private static int? ParseLevel(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Taken from the scene list at each call, so the range and the message follow the list.
        // With six scenes the last index is 5.
        var last = Skyline.Game.Content.BuildList.SceneNames.Count - 1;
        // Index 0 is refused although it is a position in the list; the accepted range starts at
        // 1.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index >= 1 && index <= last)
            return index;
        result.AddError($"--level must be a level's build index from 1 to {last}, not \"{text}\"");
        return null;
    }

    private static string? ParseStage(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // IsStage decides alone, and the name goes on unchanged, icon prefix included.
        if (ScreenStage.IsStage(text))
            return text;
        result.AddError($"--stage must be one of {string.Join(", ", ScreenStage.Names)} or {ScreenStage.IconPrefix}SKIN, not \"{text}\"");
        return null;
    }

    private static QualityChoice ParseQuality(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Enum.TryParse also reads numbers, so the int test is what refuses "1"; IsDefined refuses
        // values without a name. "HIGH" passes because case is ignored.
        if (Enum.TryParse<QualityChoice>(text, ignoreCase: true, out var choice) && Enum.IsDefined(choice) && !int.TryParse(text, out _))
            return choice;
        result.AddError($"--quality must be auto, high or low, not \"{text}\"");
        // The return type has no null, so a failed parse gives Auto; the added error makes Parse
        // return before that value is used.
        return QualityChoice.Auto;
    }

    private static int? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // A leading sign is allowed here, unlike in the other number options: "-5" is a valid
        // seed. 2147483648 overflows an int and is refused.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            return seed;
        result.AddError($"--seed must be a whole number from {int.MinValue} to {int.MaxValue}, not \"{text}\"");
        return null;
    }

    private static string? ParseDataDir(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // DataFolder.Resolve treats a blank path like a missing one, so blank text must be caught
        // here or it would silently select the default folder.
        if (!string.IsNullOrWhiteSpace(text))
            return text;
        // A blank folder is a mistake in a script, not a wish for the default folder.
        result.AddError("--data-dir must name a folder; leave the option out for the default one");
        return null;
    }

    private static int? ParsePhases(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Both ends are included: 1 and 600 pass, 0 and 601 are refused.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count is >= 1 and <= MaxPhases)
            return count;
        result.AddError($"--phases must be a whole number from 1 to {MaxPhases}, not \"{text}\"");
        return null;
    }

    private static int? ParseFrames(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Zero must be refused: the window loop counts frames from 1 and stops when the count
        // equals this number, so it would never match 0.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count >= 1)
            return count;
        result.AddError($"--frames must be a whole number of at least 1, not \"{text}\"");
        return null;
    }
}
