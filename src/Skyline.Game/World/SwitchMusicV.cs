using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>Sets a scene's music source to the stored music choice (0.7 or 0) once, when first active.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class SwitchMusicV : Behaviour
{
    /// <summary>The music source; optional.</summary>
    public AudioSource? bgmAudio;

    protected override void Start() => MusicToggle.ApplyVolume(bgmAudio);
}
#pragma warning restore IDE1006
