using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Game.UI;
using Skyline.Sdk;

// Usage: Skyline.GameWinner <data folder>
// Boots the real game headless over the data folder, as the executable does, and wins the first level it enters
// with 7 coins collected. It prints "won <levels completed> <coins>" once the win is recorded, then runs on
// until it is killed, so the crash test can kill it right after a win.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Skyline.GameWinner <data folder>");
    return 2;
}

var data = args[0];
using var logFile = new FileLogSink(Path.Combine(data, "skyline.log"));
var log = new Log(logFile);
var host = new EngineHost(new EngineOptions
{
    Log = log,
    Settings = SettingsStore.Open(Path.Combine(data, "settings.json"), log),
    DataPath = data,
    Platform = RuntimePlatform.Headless,
});
DesktopSdk.Install(host);
GameBoot.Start(host);
var runner = new HeadlessRunner(host, 1f / 60f);
runner.RunUntil(() => host.Scenes.ActiveScene.BuildIndex > 0, int.MaxValue);
runner.RunFrames(1);

var manager = GameManager.Instance!;
manager.BUTTON_Play();
if (GameUI.Instance?.tutorialPanel is { ActiveSelf: true })
    manager.BUTTON_Play();
SaveDataManager.SaveData.coinsCollectedInLevel = 7;
manager.Finish(true);
Console.WriteLine($"won {SaveDataManager.SaveData.levelsCompleted} {SaveDataManager.SaveData.coins}");
Console.Out.Flush();
runner.RunUntil(static () => false, int.MaxValue);
return 0;
