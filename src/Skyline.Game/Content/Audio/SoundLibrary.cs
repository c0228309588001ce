using System.Collections.Concurrent;
using Skyline.Engine;

namespace Skyline.Game.Content.Audio;

/// <summary>
/// Every sound the game plays, made by our own synthesis and reachable in the resources under "Sound/",
/// where scene files and the path-keyed sound service find them by name. A clip is made on its first load;
/// <see cref="Prepare"/> makes them all on worker threads while the splash shows, so no level waits for one.
/// </summary>
public static class SoundLibrary
{
    public const string Folder = "Sound/";

    // Synthesis is deterministic, so a clip made once serves every host of the process.
    private static readonly ConcurrentDictionary<string, AudioClip> made = new(StringComparer.Ordinal);
    private static int preparing;

    /// <summary>The clips by name (without the folder), in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "coin1", "coin2", "glass1", "glass2", "jump", "land", "running", "slide_pipe", "slide_glass", "wind",
        "click", "win", "music",
    ];

    /// <summary>Synthesises one clip by name; null for a name the library does not have.</summary>
    public static AudioClip? Synthesise(string name)
    {
        float[]? samples = name switch
        {
            "coin1" => EffectRecipes.Coin(0),
            "coin2" => EffectRecipes.Coin(2),
            "glass1" => EffectRecipes.GlassBreak(7),
            "glass2" => EffectRecipes.GlassBreak(13),
            "jump" => EffectRecipes.Jump(),
            "land" => EffectRecipes.Land(),
            "running" => EffectRecipes.Running(),
            "slide_pipe" => EffectRecipes.SlideUnderPipe(),
            "slide_glass" => EffectRecipes.GlassSlide(),
            "wind" => EffectRecipes.Wind(),
            "click" => EffectRecipes.Click(),
            "win" => EffectRecipes.Win(),
            "music" => MusicRecipe.Render(),
            _ => null,
        };
        return samples is null ? null : AudioClip.Create(name, samples, 1, Dsp.Rate);
    }

    /// <summary>Adds every clip to <paramref name="resources"/> under <see cref="Folder"/>, each made when first loaded.</summary>
    public static void AddTo(ResourceLibrary resources)
    {
        foreach (var name in Names)
            resources.Add(Folder + name, () => made.GetOrAdd(name, n => Synthesise(n)!));
    }

    /// <summary>Starts making every clip off the main thread (once per process); loads take finished ones as they come.</summary>
    public static void Prepare()
    {
        if (Interlocked.Exchange(ref preparing, 1) == 1)
            return;
        // The longest clip first: it bounds how soon the whole set is ready.
        foreach (var name in Names.Reverse())
            _ = System.Threading.Tasks.Task.Run(() => made.GetOrAdd(name, n => Synthesise(n)!));
    }
}
