using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.World;

/// <summary>The level scene's sound effects, played from sources wired in the scene; silent while the player has sounds off.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class SoundsManager : Behaviour
{
    static SoundsManager() => EngineContext.OnReset(static () => Instance = null);

    public static SoundsManager? Instance { get; private set; }

    /// <summary>One is picked at random when the finish glass shatters.</summary>
    public AudioSource[] glassBreak = [];

    /// <summary>The footsteps loop, faded in and out.</summary>
    public AudioSource? running;

    public AudioSource? winSound;

    private static bool SoundsOn => SaveDataManager.SaveData.sounds;

    public void PlayGlassBreakSound()
    {
        if (SoundsOn && glassBreak.Length > 0)
            glassBreak[Random.Range(0, glassBreak.Length)].Play();
    }

    public void PlayWinSound()
    {
        if (SoundsOn)
            winSound?.Play();
    }

    /// <summary>Moves the running loop's volume towards 1 (running) or 0, by a tenth of a second's worth per frame.</summary>
    public void SetRunningSoundActive(bool active)
    {
        if (!SoundsOn || running is null)
            return;
        running.Volume = Mathf.Lerp(running.Volume, active ? 1f : 0f, Time.DeltaTime * 10f);
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
#pragma warning restore IDE1006
