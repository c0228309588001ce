using Skyline.Engine;

namespace Skyline.Game.Channel;

/// <summary>One sound of the path-keyed service: its path, whether it is music, its source and its pending delayed stop.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class SoundInfo
{
    public string path = "";
    public bool isMusic;
    public AudioSource? source;
    public Routine? coDelayPause;
}
#pragma warning restore IDE1006
