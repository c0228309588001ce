/*
 * Defines the --level-map command-line option and turns its two tokens into a request. Create
 * attaches Parse as the option's parser, while Validate works on a finished command result and
 * checks for clashes with other options. Bad input becomes parse errors, not exceptions.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Skyline.Game.Content;

namespace Skyline.Desktop;

/// <summary>What <c>--level-map N FILE.png</c> asked for: the level's build index and the picture's file.</summary>
public sealed record LevelMapRequest(int BuildIndex, string File);

/// <summary>The command line's <c>--level-map</c> option and the options it cannot go with.</summary>
internal static class LevelMapOption
{
    public static Option<LevelMapRequest?> Create() => new("--level-map")
    {
        Description = "Write a top-down map of the level at build index N to FILE.png, then quit",
        HelpName = "N FILE",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
        CustomParser = Parse,
    };

    public static void Validate(CommandResult result, Option<LevelMapRequest?> levelMap, params Option[] exclusive)
    {
        if (result.GetResult(levelMap) is null)
            return;
        foreach (var other in exclusive)
        {
            // Adds one error per clashing option, so the user sees all of them at once.
            if (result.GetResult(other) is not null)
                result.AddError($"--level-map draws a map and quits; it cannot be used with {other.Name}");
        }
    }

    private static LevelMapRequest? Parse(ArgumentResult result)
    {
        var last = BuildList.SceneNames.Count - 1;
        // A missing token becomes an empty string, which fails the checks below with a readable
        // message.
        var index = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var file = result.Tokens.Count > 1 ? result.Tokens[1].Value : "";
        // NumberStyles.None accepts digits only, so "+3" and " 3" fail. Index 0 is refused too:
        // five scene names allow 1 to 4.
        if (!int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > last)
            result.AddError($"--level-map needs a level's build index from 1 to {last} first, not \"{index}\"");
        else if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            result.AddError($"--level-map must name a .png file after the build index, not \"{file}\"");
        else
            return new LevelMapRequest(level, file);
        return null;
    }
}
