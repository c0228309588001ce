using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>The level's background music: plays its track from the moment it is first active, whatever the music setting.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class GameBgmManager : Behaviour
{
    public MusicTrack track = new();

    protected override void Awake() => track.CreateSource(GameObject);

    protected override void Start() => track.source?.Play();
}
#pragma warning restore IDE1006
