using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.World;

/// <summary>The settings' vibration switch: the stored choice is its whole effect (desktop has no vibration).</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class VibrationsToggle : Behaviour
{
    /// <summary>Shown exactly while vibrations are on.</summary>
    public GameObject? vibrationsOn;

    /// <summary>Bound to the switch's button.</summary>
    public void BUTTON_ToggleVibration()
    {
        var save = SaveDataManager.SaveData;
        save.vibrations = !save.vibrations;
        SaveDataManager.Instance.Save();
        Refresh();
    }

    protected override void Start() => Refresh();

    private void Refresh() => vibrationsOn?.SetActive(SaveDataManager.SaveData.vibrations);
}
#pragma warning restore IDE1006
