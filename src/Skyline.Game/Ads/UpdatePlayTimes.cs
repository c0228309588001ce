using Skyline.Engine;
using Skyline.Game.Tasks;

namespace Skyline.Game.Ads;

/// <summary>Counts the game's launches in the stored settings and marks this launch as fresh.</summary>
public sealed class UpdatePlayTimes : Behaviour
{
    /// <summary>Stored-settings key of the number of launches so far.</summary>
    public const string PlayTimesKey = "PlayTimes";

    /// <summary>Stored-settings key of the mark of a fresh launch (1) whose post-launch moment has not come yet.</summary>
    public const string FirstLoadKey = "FirstLoad";

    protected override void Start()
    {
        GameData.SetInt(PlayTimesKey, GameData.GetInt(PlayTimesKey, 0) + 1);
        GameData.SetInt(FirstLoadKey, 1);
    }
}
