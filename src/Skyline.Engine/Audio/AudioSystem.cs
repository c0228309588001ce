using System.Runtime.InteropServices;

namespace Skyline.Engine;

/// <summary>
/// The host's audio (<c>host.Audio</c>): the listener's volume and pause, and the mixer's voices the backend
/// plays. Once a frame, after <c>LateUpdate</c>, every voice started in an earlier frame moves on by the real
/// delta × its pitch (unless paused), non-looping voices that reached their clip's end are freed, and each
/// voice's volume, pitch, loop and pause are brought up to date from its source.
/// </summary>
/// <remarks>
/// The backend reconciles after each step without allocating: keep, per slot index, the play id it last
/// started; for each slot of <see cref="Voices"/>, when the slot's play id differs, stop what it played there
/// and, if the slot is active, start <see cref="AudioVoice.Clip"/>; then apply volume, pitch, loop and pause.
/// Slots past the end of the span that it still plays are stopped.
/// </remarks>
public sealed class AudioSystem
{
    private readonly EngineHost host;
    private readonly List<AudioVoice> voices = [];
    private readonly Stack<int> free = [];
    private long lastPlayId;
    private int listeners;
    private float volume = 1f;

    internal AudioSystem(EngineHost host)
    {
        this.host = host;
        host.Resources.RegisterLoader((name, bytes) => AudioClip.FromWav(name, bytes));
    }

    /// <summary>The listener's volume, multiplying every source (0 to 1).</summary>
    public float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    /// <summary>Pauses every voice while set; they resume where they were.</summary>
    public bool Paused { get; set; }

    /// <summary>An enabled audio listener exists; without one nothing is heard.</summary>
    public bool HasListener => listeners > 0;

    /// <summary>The mixer's slots, active and free, by stable index.</summary>
    public ReadOnlySpan<AudioVoice> Voices => CollectionsMarshal.AsSpan(voices);

    internal void ListenerEnabled() => listeners++;

    internal void ListenerDisabled() => listeners--;

    /// <summary>Starts a clip in a free slot; returns the slot.</summary>
    internal int Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var voice = new AudioVoice
        {
            PlayId = ++lastPlayId,
            Source = source,
            Clip = clip,
            VolumeScale = volumeScale,
            OneShot = oneShot,
            StartFrame = host.Time.FrameCount,
        };
        Publish(ref voice);
        if (free.TryPop(out var slot))
            voices[slot] = voice;
        else
        {
            slot = voices.Count;
            voices.Add(voice);
        }
        return slot;
    }

    internal ref AudioVoice Voice(int slot) => ref CollectionsMarshal.AsSpan(voices)[slot];

    /// <summary>True while the slot still plays the playback with this id.</summary>
    internal bool IsLive(int slot, long playId) => slot >= 0 && slot < voices.Count && voices[slot].PlayId == playId;

    internal void Free(int slot)
    {
        voices[slot] = default;
        free.Push(slot);
    }

    /// <summary>Pauses or resumes every voice of a source.</summary>
    internal void SetPaused(AudioSource source, bool paused)
    {
        var span = CollectionsMarshal.AsSpan(voices);
        for (var i = 0; i < span.Length; i++)
        {
            if (ReferenceEquals(span[i].Source, source))
            {
                span[i].SourcePaused = paused;
                Publish(ref span[i]);
            }
        }
    }

    /// <summary>Frees every voice of a source.</summary>
    internal void Stop(AudioSource source)
    {
        var span = CollectionsMarshal.AsSpan(voices);
        for (var i = 0; i < span.Length; i++)
        {
            if (ReferenceEquals(span[i].Source, source))
                Free(i);
        }
    }

    internal void Update()
    {
        var delta = host.Time.UnscaledDeltaTime;
        var frame = host.Time.FrameCount;
        var span = CollectionsMarshal.AsSpan(voices);
        for (var i = 0; i < span.Length; i++)
        {
            ref var voice = ref span[i];
            if (!voice.IsActive)
                continue;
            var source = voice.Source!;
            var length = voice.Clip!.Length;
            if (source.IsDestroyed || length <= 0f)
            {
                Free(i);
                continue;
            }
            if (!Paused && !voice.SourcePaused && voice.StartFrame != frame)
                voice.Time += delta * source.Pitch;
            var loop = !voice.OneShot && source.Loop;
            if (voice.Time >= length)
            {
                if (!loop)
                {
                    Free(i);
                    continue;
                }
                voice.Time %= length;
            }
            Publish(ref voice);
        }
    }

    private void Publish(ref AudioVoice voice)
    {
        var source = voice.Source!;
        var audible = !source.Mute && listeners > 0;
        voice.Volume = audible ? source.Volume * voice.VolumeScale * volume : 0f;
        voice.Pitch = source.Pitch;
        voice.Loop = !voice.OneShot && source.Loop;
        voice.Paused = Paused || voice.SourcePaused;
    }
}
