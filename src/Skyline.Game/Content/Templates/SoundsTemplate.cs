using Skyline.Engine;
using Skyline.Game.World;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The level's effects manager with every source and its synthesised clip, and the level's music on the child
/// "Music" (the source the settings' music switch mutes). Effects play near full volume and the music at 0.7,
/// so effects cut through.
/// </summary>
public sealed class SoundsTemplate : SceneTemplate
{
    /// <summary>The child holding the level's music source.</summary>
    public const string MusicObject = "Music";

    /// <summary>Each source: the object's name, the clip field and its default clip, volume and loop flag.</summary>
    private static readonly (string Name, string Field, string Clip, float Volume, bool Loop)[] sources =
    [
        ("Coin 1", "coinA", "coin1", 0.8f, false),
        ("Coin 2", "coinB", "coin2", 0.8f, false),
        ("Glass break A", "glassBreakA", "glass1", 1f, false),
        ("Glass break B", "glassBreakB", "glass2", 1f, false),
        ("Jump", "jump", "jump", 0.8f, false),
        ("Land", "land", "land", 1f, false),
        // The loops start silent: the runner fades them in.
        ("Running", "running", "running", 0f, true),
        ("Slide under pipe", "slideUnderPipe", "slide_pipe", 0.9f, false),
        ("Glass slide", "glassSlide", "slide_glass", 0.8f, true),
        ("Wind", "wind", "wind", 0f, true),
        ("Button click", "buttonClick", "click", 0.7f, false),
        ("Win", "win", "win", 0.9f, false),
        (MusicObject, "music", "music", MusicToggle.OnVolume, true),
    ];

    public override string Name => "Sounds";

    protected override void DeclareFields(TemplateSchema fields)
    {
        foreach (var source in sources)
            fields.Asset<AudioClip>(source.Field, "Sound/" + source.Clip);
    }

    public override void BuildShape(GameObject root)
    {
        var made = new Dictionary<string, AudioSource>(StringComparer.Ordinal);
        foreach (var (name, _, _, volume, loop) in sources)
        {
            var source = root.Host.CreateObject(name, root.Transform).AddComponent<AudioSource>();
            (source.Volume, source.Loop) = (volume, loop);
            made[name] = source;
        }
        var sounds = root.AddComponent<SoundsManager>();
        sounds.coinCollect = [made["Coin 1"], made["Coin 2"]];
        sounds.glassBreak = [made["Glass break A"], made["Glass break B"]];
        sounds.jump = made["Jump"];
        sounds.land = made["Land"];
        sounds.running = made["Running"];
        sounds.slideUnderPipe = made["Slide under pipe"];
        sounds.glassSlide = made["Glass slide"];
        sounds.wind = made["Wind"];
        sounds.buttonClick = made["Button click"];
        sounds.winSound = made["Win"];
        // The wind plays all along at the volume the fall gives it; the music from the start, muted by the switch.
        sounds.wind.PlayOnEnable = true;
        var music = made[MusicObject];
        music.PlayOnEnable = true;
        music.GameObject.AddComponent<SwitchMusicV>().bgmAudio = music;
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        foreach (var source in sources)
            root.Transform.Find(source.Name)!.GetComponent<AudioSource>()!.Clip = fields.Asset<AudioClip>(source.Field);
    }
}
