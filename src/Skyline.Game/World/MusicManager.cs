using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>A music holder that plays only while <see cref="Enabled"/>; nothing in the game enables it, so it stays silent unless a caller does.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class MusicManager : Behaviour
{
    public MusicTrack track = new();

    static MusicManager() => EngineContext.OnReset(static () => Instance = null);

    public static MusicManager? Instance { get; private set; }

    /// <summary>Whether the holder may play: the system's own name, so it hides the behaviour's switch (reach that through <see cref="Behaviour"/>).</summary>
    public new bool Enabled { get; set; }

    /// <summary>Plays the track unless it already plays (true), or stops it if it plays (false).</summary>
    public void PlayOrStopMusic(bool isEnable)
    {
        if (track.source is not { } source)
            return;
        if (isEnable && !source.IsPlaying)
            source.Play();
        else if (!isEnable && source.IsPlaying)
            source.Stop();
    }

    public void MusicEnabled(bool isEnabled)
    {
        Enabled = isEnabled;
        PlayOrStopMusic(isEnabled);
    }

    protected override void Awake()
    {
        Instance = this;
        track.CreateSource(GameObject);
    }

    protected override void Start() => PlayOrStopMusic(Enabled);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
#pragma warning restore IDE1006
