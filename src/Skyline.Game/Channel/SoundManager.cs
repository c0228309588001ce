using System.Collections;
using Skyline.Engine;
using Skyline.Game.Tasks;

namespace Skyline.Game.Channel;

/// <summary>
/// The channel glue's sound service: sounds and music by resource path (under "Sound/"), each on a source of its
/// own child object, made on first use and kept for the service's life. It also keeps exactly one audio listener
/// in the loaded scenes. The game's own code plays its sounds through the scene's effects manager instead.
/// </summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    /// <summary>Real seconds a looped sound plays on after <see cref="PlaySoundLoopStop"/>, whatever the caller asks.</summary>
    public const float LoopStopDelay = 0.2f;

    public float musicVolume = 1f;
    public float soundVolume = 1f;
    public string currBgm = "";
    public Dictionary<string, SoundInfo> soundDict = new(StringComparer.Ordinal);

    /// <summary>The audio listeners found in the last frame.</summary>
    public List<AudioListener> als = [];

    public void SetMusic(bool isOn)
    {
        musicVolume = isOn ? 1f : 0f;
        Apply(music: true, musicVolume);
    }

    public void SetSound(bool isOn)
    {
        soundVolume = isOn ? 1f : 0f;
        Apply(music: false, soundVolume);
    }

    /// <summary>Makes <paramref name="path"/> the background music, stopping another one first.</summary>
    public void PlayBgm(string path)
    {
        if (currBgm != path)
            StopMusic(currBgm);
        currBgm = path;
        PlayMusic(path);
    }

    public void StopBgm() => StopMusic(currBgm);

    public void PlayMusic(string path)
    {
        var info = Lookup(path, music: true);
        info.isMusic = true;
        info.source!.Loop = true;
        Resume(info.source);
    }

    public void StopMusic(string path)
    {
        if (soundDict.TryGetValue(path, out var info))
            info.source?.Stop();
    }

    /// <summary>Plays once from the start.</summary>
    public void PlaySound(string path)
    {
        var source = Lookup(path, music: false).source!;
        source.Loop = false;
        source.Play();
    }

    /// <summary>Plays once, resuming where it was if it is playing.</summary>
    public void PlaySoundContinue(string path)
    {
        var source = Lookup(path, music: false).source!;
        source.Loop = false;
        Resume(source);
    }

    public void PlaySoundLoop(string path)
    {
        var source = Lookup(path, music: false).source!;
        source.Loop = true;
        Resume(source);
    }

    /// <summary>Loops the sound and stops it 0.2 real seconds later unless called again; <paramref name="seconds"/> is not used.</summary>
    public void PlaySoundLoopStop(string path, float seconds)
    {
        PlaySoundLoop(path);
        var info = soundDict[path];
        StopRoutine(info.coDelayPause);
        info.coDelayPause = StartRoutine(DelayedStop(info));
    }

    public void StopSoundLoop(string path)
    {
        if (!soundDict.TryGetValue(path, out var info))
            return;
        info.source?.Stop();
        StopRoutine(info.coDelayPause);
        info.coDelayPause = null;
    }

    /// <summary>Keeps exactly one listener: adds one here when none exists, destroys all after the first found.</summary>
    protected override void Update()
    {
        if (Host.FindObjectsOfType(als) == 0)
        {
            GameObject.AddComponent<AudioListener>();
            return;
        }
        for (var i = 1; i < als.Count; i++)
            Host.Destroy(als[i]);
    }

    private static void Resume(AudioSource source)
    {
        if (source.IsPlaying)
            source.UnPause();
        else
            source.Play();
    }

    private SoundInfo Lookup(string path, bool music)
    {
        if (soundDict.TryGetValue(path, out var found))
            return found;
        var holder = Host.CreateObject(path, Transform);
        var source = holder.AddComponent<AudioSource>();
        // A clip the resources lack leaves the source without one: playing it is silent.
        source.Clip = Host.Resources.Load<AudioClip>("Sound/" + path);
        source.Volume = music ? musicVolume : soundVolume;
        source.Loop = false;
        source.PlayOnEnable = true;
        var info = new SoundInfo { path = path, isMusic = music, source = source };
        soundDict[path] = info;
        return info;
    }

    private void Apply(bool music, float volume)
    {
        foreach (var info in soundDict.Values)
        {
            if (info.isMusic == music && info.source is { } source)
                source.Volume = volume;
        }
    }

    private IEnumerator DelayedStop(SoundInfo info)
    {
        yield return new WaitForSecondsRealtime(LoopStopDelay);
        info.source?.Stop();
        info.coDelayPause = null;
    }
}
#pragma warning restore IDE1006
