using System.Globalization;

namespace Skyline.Game.Content;

/// <summary>One finished attempt as the autopilot saw it: the level the player sees, the scene, the result, game seconds and coins.</summary>
public sealed record AutoplayResult(int Level, string Scene, bool Win, float Time, int Coins)
{
    /// <summary>The line printed for the attempt.</summary>
    public string Line => string.Create(
        CultureInfo.InvariantCulture,
        $"autoplay: level={Level} scene=\"{Scene}\" result={(Win ? "win" : "loss")} time={Time:0.00} coins={Coins}");
}
