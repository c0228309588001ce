using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>
/// The sound device: one stereo stream whose samples the device's thread pulls from a <see cref="VoiceMixer"/>.
/// With no device (a server, CI) or with sound muted, it stays silent and every call is a no-op.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int SampleRate = 48000;

    // About 21 ms a buffer: short enough for a coin's chime to land on its frame.
    private const int BufferFrames = 1024;

    private static VoiceMixer? playing;

    private readonly VoiceMixer? mixer;
    private readonly AudioStream stream;

    private AudioOutput(VoiceMixer? mixer, AudioStream stream)
    {
        this.mixer = mixer;
        this.stream = stream;
    }

    public bool IsAudible => mixer is not null;

    /// <summary>Opens the default sound device, or a silent output when muted or when none exists.</summary>
    public static AudioOutput Open(bool mute, Log log)
    {
        if (mute)
            return new AudioOutput(null, default);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device; the game runs silently.");
            return new AudioOutput(null, default);
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        var mixer = new VoiceMixer(SampleRate);
        playing = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new AudioOutput(mixer, stream);
    }

    /// <summary>Brings the mixer up to date with this frame's voices; call after each step.</summary>
    public void Reconcile(AudioSystem audio) => mixer?.Reconcile(audio.Voices);

    public void Dispose()
    {
        if (mixer is null)
            return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        playing = null;
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        if (playing is { } mixer)
            mixer.Mix(samples);
        else
            samples.Clear();
    }
}
