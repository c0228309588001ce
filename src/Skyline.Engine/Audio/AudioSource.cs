namespace Skyline.Engine;

/// <summary>
/// Plays a clip (and one-shots over it) through the host's mixer. Playback position moves with real time ×
/// pitch, not with the game's time scale; a clip that does not loop stops at its end. Disabling the source
/// stops it; with <see cref="PlayOnEnable"/> enabling it plays its clip from the start.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The highest pitch a source plays at (the mixer resamples up to it; a rushing wind goes up to 3.5).</summary>
    public const float MaximumPitch = 4f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private int slot = -1;
    private long playId;

    /// <summary>The main clip; changing it stops the main clip playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            StopMain();
            clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    /// <summary>Playback speed, 0 to <see cref="MaximumPitch"/>.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Mathf.Clamp(value, 0f, MaximumPitch) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>Plays on silently: time moves on, nothing is heard.</summary>
    public bool Mute { get; set; }

    /// <summary>Play the clip each time the source becomes enabled and active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The main clip is playing and not paused.</summary>
    public bool IsPlaying => MainLive && !Host.Audio.Voice(slot).SourcePaused;

    /// <summary>Seconds into the main clip while it plays (or is paused); 0 otherwise. Setting it seeks a playing clip.</summary>
    public float PlaybackTime
    {
        get => MainLive ? Host.Audio.Voice(slot).Time : 0f;
        set
        {
            if (MainLive && float.IsFinite(value))
                Host.Audio.Voice(slot).Time = Mathf.Clamp(value, 0f, clip!.Length);
        }
    }

    private bool MainLive => slot >= 0 && Host.Audio.IsLive(slot, playId);

    /// <summary>Plays the main clip from the start (restarting it if it plays).</summary>
    public void Play()
    {
        if (!CanPlay(clip, nameof(Play)))
            return;
        StopMain();
        slot = Host.Audio.Start(this, clip!, 1f, oneShot: false);
        playId = Host.Audio.Voice(slot).PlayId;
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (CanPlay(oneShot, nameof(PlayOneShot)))
            Host.Audio.Start(this, oneShot!, float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f, oneShot: true);
    }

    public void Pause() => Host.Audio.SetPaused(this, true);

    public void UnPause() => Host.Audio.SetPaused(this, false);

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        Host.Audio.Stop(this);
        slot = -1;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && clip is not null)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    private void StopMain()
    {
        if (MainLive)
            Host.Audio.Free(slot);
        slot = -1;
    }

    private bool CanPlay(AudioClip? candidate, string what)
    {
        if (candidate is null)
            Log.Warning($"{what} on audio source \"{Name}\" has no clip to play.");
        else if (!IsActiveAndEnabled)
            Log.Warning($"{what} on audio source \"{Name}\" ignored: the source is disabled or inactive.");
        else
            return true;
        return false;
    }
}
