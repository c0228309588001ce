namespace Skyline.Game.Flow;

/// <summary>
/// The player's progress, stored as its field-name JSON under "SaveData". The field order is the order of the
/// stored keys; <see cref="coinsCollectedInLevel"/> belongs to the current attempt and is never stored.
/// </summary>
public sealed class SaveData
{
    public int levelsCompleted;
    public int coins;
    public int selectedSkin;
    public List<int> tutorialTypesPlayed = [];
    public List<int> skinsUnlocked = [0];

    [NonSerialized]
    public int coinsCollectedInLevel;

    public bool music = true;
    public bool sounds = true;
    public int speedUpgrade = 1;
    public int jumpUpgrade = 1;
    public bool vibrations = true;

    public void ResetTemporaryData() => coinsCollectedInLevel = 0;
}
