using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.World;

/// <summary>The settings' music switch: shows the face of the stored choice and mutes (0) or restores (0.7) the wired music source.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class MusicToggle : Behaviour
{
    /// <summary>The music source's volume while music is on.</summary>
    public const float OnVolume = 0.7f;

    /// <summary>The face shown while music is on.</summary>
    public GameObject? soundsOn;

    /// <summary>The face shown while music is off.</summary>
    public GameObject? soundsOff;

    /// <summary>The music source it mutes; optional.</summary>
    public AudioSource? bgmAudio;

    /// <summary>Bound to the switch's button: flips the stored choice, then shows and applies it.</summary>
    public void BUTTON_ToggleMusic()
    {
        var save = SaveDataManager.SaveData;
        save.music = !save.music;
        SaveDataManager.Instance.Save();
        Refresh();
    }

    /// <summary>The volume rule of the music switches: 0.7 with music on, 0 with it off.</summary>
    internal static void ApplyVolume(AudioSource? music)
    {
        if (music)
            music!.Volume = SaveDataManager.SaveData.music ? OnVolume : 0f;
    }

    protected override void Start() => Refresh();

    private void Refresh()
    {
        var on = SaveDataManager.SaveData.music;
        soundsOn?.SetActive(on);
        soundsOff?.SetActive(!on);
        ApplyVolume(bgmAudio);
    }
}
#pragma warning restore IDE1006
