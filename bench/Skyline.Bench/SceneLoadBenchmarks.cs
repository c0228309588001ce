using System.Text;
using BenchmarkDotNet.Attributes;
using Skyline.Engine;
using Skyline.Game;
using Skyline.Game.Content;

namespace Skyline.Bench;

/// <summary>
/// Loading a level of 500 course objects (plus the shared level base) through the game's content: the file is read
/// and checked once, then every load builds the scene from its templates, replacing the one before. Headless.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private const string Level = "Level Pavo 1";

    private string assets = "";
    private EngineHost host = null!;
    private GameContent content = null!;

    [GlobalSetup]
    public void Setup()
    {
        assets = Path.Combine(Path.GetTempPath(), "skyline-bench-scene-load", Guid.NewGuid().ToString("N"));
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        File.WriteAllText(Path.Combine(assets, "Scenes", Level + ".json"), FiveHundredObjects());
        host = new EngineHost(new EngineOptions
        {
            Platform = RuntimePlatform.Headless,
            ResourcesPath = Path.Combine(assets, "Resources"),
            StreamingAssetsPath = Path.Combine(assets, "StreamingAssets"),
        });
        EngineContext.Bind(host);
        content = GameContent.Install(host, assets);
        // The first load pays for reading the file and for the code's first run; the benchmark measures warm loads.
        LoadLevel();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineContext.Reset();
        Directory.Delete(assets, recursive: true);
    }

    [Benchmark]
    public int LoadLevel()
    {
        if (!content.Load(Level))
            throw new InvalidOperationException("The benchmark level does not read.");
        host.Step(1f / 60f);
        return host.Scenes.ActiveScene.RootObjects.Count;
    }

    /// <summary>The level base, then 500 roofs, finishes and nested finishes in rows.</summary>
    private static string FiveHundredObjects()
    {
        var text = new StringBuilder("{ \"base\": \"Shared/LevelBase\", \"objects\": [\n");
        for (var i = 0; i < 500; i++)
        {
            var z = i * 4;
            var line = (i % 5) switch
            {
                4 => $"{{\"name\": \"Finish {i}\", \"template\": \"FinishLine\", \"parent\": \"Roof {i - 1}\", \"position\": [0, 0, 1], \"fields\": {{\"width\": 6}}}}",
                _ => $"{{\"name\": \"Roof {i}\", \"template\": \"Roof\", \"position\": [{(i % 3) * 14}, {-(i % 7)}, {z}], \"fields\": {{\"size\": [12, 30, 4], \"parapets\": {(i % 2 == 0 ? "true" : "false")}}}}}",
            };
            text.Append(line).Append(i < 499 ? ",\n" : "\n");
        }
        return text.Append("] }\n").ToString();
    }
}
