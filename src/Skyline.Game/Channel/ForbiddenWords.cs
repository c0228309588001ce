using Skyline.Engine;

namespace Skyline.Game.Channel;

/// <summary>
/// The filter for names a player types: the "ForbiddenWords" list packed with the game (one entry a line, entries
/// on a line joined by the ideographic comma, lines beginning with "--" ignored), matched as substrings without
/// regard to case or white space.
/// </summary>
#pragma warning disable IDE1006 // the channel layer's own names
public static class ForbiddenWords
{
    public const string ResourcePath = "ForbiddenWords";

    private const char Joiner = '\u3001';

    public static readonly HashSet<string> words = new(StringComparer.OrdinalIgnoreCase);

    private static bool reportedMissing;

    static ForbiddenWords() => EngineContext.OnReset(static () =>
    {
        words.Clear();
        reportedMissing = false;
    });

    /// <summary>Reads the list once; while it is empty (the resource missing), every check reads it again.</summary>
    public static void Load()
    {
        if (words.Count > 0)
            return;
        if (EngineContext.Host.Resources.Load<TextAsset>(ResourcePath) is not { } list)
        {
            if (!reportedMissing)
                EngineContext.Host.Log.Warning($"The word list \"{ResourcePath}\" is missing; no name is forbidden.");
            reportedMissing = true;
            return;
        }
        AddEntries(list.Text);
    }

    /// <summary>Adds the entries of a list's text.</summary>
    private static void AddEntries(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            var trimmed = line.TrimEnd('\r');
            if (trimmed.Length == 0 || trimmed.StartsWith("--", StringComparison.Ordinal))
                continue;
            foreach (var piece in trimmed.Split(Joiner))
            {
                var entry = WithoutWhiteSpace(piece);
                if (entry.Length > 0)
                    words.Add(entry);
            }
        }
    }

    /// <summary>Whether the word, with its white space removed, holds a listed entry.</summary>
    public static bool isForbidden(string? word)
    {
        Load();
        if (string.IsNullOrEmpty(word))
            return false;
        var bare = WithoutWhiteSpace(word);
        foreach (var entry in words)
        {
            if (bare.Contains(entry, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    /// <summary><paramref name="nameWhileForbiden"/> when the name is forbidden, else the name.</summary>
    public static string CheckedName(string name, string nameWhileForbiden) => isForbidden(name) ? nameWhileForbiden : name;

    private static string WithoutWhiteSpace(string text) => string.Concat(text.Where(static c => !char.IsWhiteSpace(c)));
}
#pragma warning restore IDE1006
