using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>A music holder's track as the scene gives it; <see cref="source"/> is filled in when the holder is created.</summary>
#pragma warning disable IDE1006 // the system's own names
[Serializable]
public sealed class MusicTrack
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public AudioSource? source;
    public bool loop = true;

    /// <summary>Adds the track's source to <paramref name="owner"/> with the track's clip, volume, pitch and loop flag.</summary>
    internal AudioSource CreateSource(GameObject owner)
    {
        var created = owner.AddComponent<AudioSource>();
        created.Clip = clip;
        created.Volume = volume;
        created.Pitch = pitch;
        created.Loop = loop;
        source = created;
        return created;
    }
}
#pragma warning restore IDE1006
