using Skyline.Engine;
using Skyline.Game.Content.Audio;
using Skyline.Game.World;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The level's effects manager with every source wired to its clip under "Sound/", and the level's music on the
/// child "Music" (the source the settings' music switch mutes). Effects play near full volume and the music at
/// 0.7 of a quieter master, so effects cut through.
/// </summary>
public sealed class SoundsTemplate : SceneTemplate
{
    /// <summary>The child holding the level's music source.</summary>
    public const string MusicObject = "Music";

    public override string Name => "Sounds";

    protected override void DeclareFields(TemplateSchema fields)
    {
    }

    public override void BuildShape(GameObject root)
    {
        var host = root.Host;
        AudioSource Source(string name, string clip, float volume, bool loop = false)
        {
            var source = host.CreateObject(name, root.Transform).AddComponent<AudioSource>();
            source.Clip = host.Resources.Load<AudioClip>(SoundLibrary.Folder + clip);
            source.Volume = volume;
            source.Loop = loop;
            return source;
        }

        var sounds = root.AddComponent<SoundsManager>();
        sounds.coinCollect = [Source("Coin 1", "coin1", 0.8f), Source("Coin 2", "coin2", 0.8f)];
        sounds.glassBreak = [Source("Glass break 1", "glass1", 1f), Source("Glass break 2", "glass2", 1f)];
        sounds.jump = Source("Jump", "jump", 0.8f);
        sounds.land = Source("Land", "land", 1f);
        // The loops start silent: the runner fades them in.
        sounds.running = Source("Running", "running", 0f, loop: true);
        sounds.slideUnderPipe = Source("Slide under pipe", "slide_pipe", 0.9f);
        sounds.glassSlide = Source("Glass slide", "slide_glass", 0.8f, loop: true);
        sounds.wind = Source("Wind", "wind", 0f, loop: true);
        sounds.wind.PlayOnEnable = true;
        sounds.buttonClick = Source("Button click", "click", 0.7f);
        sounds.winSound = Source("Win", "win", 0.9f);

        var music = Source(MusicObject, "music", MusicToggle.OnVolume, loop: true);
        music.PlayOnEnable = true;
        music.GameObject.AddComponent<SwitchMusicV>().bgmAudio = music;
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
    }
}
