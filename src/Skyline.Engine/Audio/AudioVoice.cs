namespace Skyline.Engine;

/// <summary>
/// One slot of the mixer: a clip being played by a source (its main clip or a one-shot). A free slot has
/// <see cref="PlayId"/> 0. Each start of playback gets a new play id, so a backend that remembers the id it
/// last started in a slot knows when to stop that sound and start the new one.
/// </summary>
public struct AudioVoice
{
    /// <summary>Unique per start of playback; 0 for a free slot.</summary>
    public long PlayId { get; internal set; }

    public AudioSource? Source { get; internal set; }

    public AudioClip? Clip { get; internal set; }

    /// <summary>Seconds into the clip, advanced by real time × pitch while playing.</summary>
    public float Time { get; internal set; }

    /// <summary>The gain to play at: the source's volume (× a one-shot's scale) × the listener volume; 0 when muted or with no listener.</summary>
    public float Volume { get; internal set; }

    public float Pitch { get; internal set; }

    public bool Loop { get; internal set; }

    /// <summary>Paused by its source or by the listener's pause.</summary>
    public bool Paused { get; internal set; }

    public readonly bool IsActive => PlayId != 0;

    internal float VolumeScale { get; set; }

    internal bool OneShot { get; set; }

    internal bool SourcePaused { get; set; }

    internal int StartFrame { get; set; }
}
