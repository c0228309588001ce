using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Tests.Flow;
using Skyline.Game.Tests.Harness;
using Skyline.Sdk;

namespace Skyline.Game.Tests.UI;

/// <summary>Boots the first level on a stored record and reads the screens as a player sees them.</summary>
internal static class Screens
{
    public static async Task<BootedGame> Booted(int levelsCompleted = 5, int coins = 0, SdkConfig? sdkConfig = null, string language = StringTable.Chinese)
    {
        var data = BootedGame.NewFolder();
        SaveDataTests.Store(data, $"{{\"levelsCompleted\":{levelsCompleted},\"coins\":{coins}}}");
        var store = SettingsStore.Open(Path.Combine(data, "settings.json"), new Log());
        store.SetString(StringTable.LanguageKey, language);
        store.Save();
        var game = new BootedGame(dataPath: data, ownsData: true, sdkConfig: sdkConfig);
        await game.ToFirstLevel();
        return game;
    }

    /// <summary>The name of the panel the screen manager shows now.</summary>
    public static string Current => Skyline.Game.UI.UIManager.Instance!.currentPanel!.Name;

    /// <summary>Presses and releases the back key over two frames.</summary>
    public static void PressBack(this BootedGame game)
    {
        game.Host.Input.Feed.SetKey(KeyCode.Escape, true);
        game.Step();
        game.Host.Input.Feed.SetKey(KeyCode.Escape, false);
        game.Step();
    }

    /// <summary>Starts the attempt through the play button (and the tutorial's, for a new player).</summary>
    public static void Play(this BootedGame game)
    {
        SaveDataTests.StartAttempt(game);
        Assert.Equal(GameState.Running, GameManager.gameState);
    }
}
