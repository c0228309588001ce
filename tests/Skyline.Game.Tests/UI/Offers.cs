using Skyline.Game.Flow;
using Skyline.Game.Tests.Ads;
using Skyline.Game.Tests.Harness;
using Skyline.Sdk;
using Skyline.Sdk.Overlays;

namespace Skyline.Game.Tests.UI;

/// <summary>A booted game whose rewarded videos are all loaded at start, and the player's ways through it.</summary>
internal static class Offers
{
    public static SdkConfig AllReady(string channel = "def", bool mediationFills = true) => SdkGame.Config(channel) with
    {
        Ads = new SdkConfig().Ads.ToDictionary(p => p.Key, p => p.Value with { ReadyAtStart = true, FillRate = 1f, LoadSeconds = 1f }),
        Mediation = new() { LoadFailureRate = mediationFills ? 0f : 1f },
    };

    public static async Task<BootedGame> Boot(string channel = "def", string? dataPath = null, Action<SaveData>? save = null, bool mediationFills = true)
    {
        var game = new BootedGame(channel, dataPath: dataPath, sdkConfig: AllReady(channel, mediationFills));
        await game.ToFirstLevel();
        if (save is not null)
        {
            save(game.Save);
            // The scene is built again over the changed record, as a later start would build it.
            var before = GameManager.Instance;
            game.Host.Scenes.LoadScene(game.Scene.BuildIndex);
            Assert.True(game.StepUntil(() => GameManager.Instance != before));
        }
        game.Step(10);
        return game;
    }

    /// <summary>Watches the rewarded video now showing to its end and closes it, as a player does.</summary>
    public static void WatchVideo(BootedGame game)
    {
        Assert.True(game.StepUntil(() => game.Controls.Find<RewardedOverlay>() is not null, 120));
        var video = game.Controls.Find<RewardedOverlay>()!;
        game.StepSeconds(RewardedOverlay.Duration + 0.2f);
        game.PressOverlay(video, RewardedOverlay.CloseButton);
        game.Step(10);
    }
}
