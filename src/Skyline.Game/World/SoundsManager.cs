using HaldenTools;
using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.World;

/// <summary>The level scene's sound effects, played from sources wired in the scene; silent while the player has sounds off.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class SoundsManager : Behaviour
{
    static SoundsManager() => EngineContext.OnReset(static () => Instance = null);

    public static SoundsManager? Instance { get; private set; }

    /// <summary>One is picked at random per coin.</summary>
    public AudioSource[] coinCollect = [];

    /// <summary>One is picked at random when the finish glass shatters.</summary>
    public AudioSource[] glassBreak = [];

    public AudioSource? jump;

    /// <summary>Landings; the volume is given per call.</summary>
    public AudioSource? land;

    /// <summary>The footsteps loop, faded in and out.</summary>
    public AudioSource? running;

    public AudioSource? slideUnderPipe;

    /// <summary>Long slides on glass; faded out (still playing) when the slide ends.</summary>
    public AudioSource? glassSlide;

    /// <summary>Falling wind: volume and pitch follow the fall speed.</summary>
    public AudioSource? wind;

    /// <summary>UI clicks.</summary>
    public AudioSource? buttonClick;

    public AudioSource? winSound;

    private static bool SoundsOn => SaveDataManager.SaveData.sounds;

    public void PlayCoinSound()
    {
        if (SoundsOn && coinCollect.Length > 0)
            coinCollect.GetRandomItem().Play();
    }

    public void PlayJumpSound()
    {
        if (SoundsOn)
            jump?.Play();
    }

    public void PlayLandSound(float volume)
    {
        if (!SoundsOn || land is null)
            return;
        land.Volume = volume;
        land.Play();
    }

    public void PlayRunnningSound()
    {
        if (SoundsOn)
            running?.Play();
    }

    public void PlaySlideUnderPipeSound()
    {
        if (SoundsOn)
            slideUnderPipe?.Play();
    }

    /// <summary>Plays at the source's current volume (after a stop, that is 0).</summary>
    public void PlaySlideOnGlassSound()
    {
        if (SoundsOn)
            glassSlide?.Play();
    }

    /// <summary>Fades the glass slide out over 0.1 s; the source keeps playing.</summary>
    public void StopSlideOnGlassSound()
    {
        if (!SoundsOn || glassSlide is null)
            return;
        var source = glassSlide;
        Host.Tweens.Complete(source);
        Host.Tweens.To(() => source.Volume, v => source.Volume = v, 0f, 0.1f).SetTarget(source);
    }

    /// <summary>Louder and higher the faster the fall: full at 10 units/s.</summary>
    public void SetWindSoundVolume(float fallVelocity)
    {
        if (!SoundsOn || wind is null)
            return;
        var v = Mathf.Clamp(MathF.Abs(fallVelocity) / 10f, 0f, 1f);
        wind.Volume = v * v;
        wind.Pitch = 1f + (2.5f * v * v);
    }

    public void PlayGlassBreakSound()
    {
        if (SoundsOn && glassBreak.Length > 0)
            glassBreak.GetRandomItem().Play();
    }

    public void PlayButtonClickSound()
    {
        if (SoundsOn)
            buttonClick?.Play();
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
