using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.World;

/// <summary>
/// The settings' sound switch. A press also sets the listener's global volume; at start-up the effects are
/// silenced by the effects manager's own check of the stored choice, not by the global volume.
/// </summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class SoundsToggle : Behaviour
{
    /// <summary>Shown exactly while sounds are on.</summary>
    public GameObject? soundsOn;

    /// <summary>Bound to the switch's button.</summary>
    public void BUTTON_ToggleSounds()
    {
        var save = SaveDataManager.SaveData;
        save.sounds = !save.sounds;
        SaveDataManager.Instance.Save();
        Host.Audio.Volume = save.sounds ? 1f : 0f;
        Refresh();
    }

    protected override void Start() => Refresh();

    private void Refresh() => soundsOn?.SetActive(SaveDataManager.SaveData.sounds);
}
#pragma warning restore IDE1006
