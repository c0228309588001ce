using BenchmarkDotNet.Attributes;
using Skyline.Engine;
using Skyline.Game;
using Skyline.Game.Content;

namespace Skyline.Bench;

/// <summary>
/// One headless frame of a level's world around a 200 m course: the lightning, the waving water, the beacons and
/// fans, the far skyline following the runner, and the level's sounds. At 60 frames a second, 500× real time
/// leaves 33 µs per frame for everything.
/// </summary>
[MemoryDiagnoser]
public class EnvironmentBenchmarks
{
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { Clock = new ManualClock(new DateTime(2026, 1, 1)), ResourcesPath = null, Platform = RuntimePlatform.Headless, Seed = 1 });
        EngineContext.Bind(host);
        var content = GameContent.Install(host, GameBoot.ShippedAssets);
        for (var z = 0; z < 200; z += 40)
        {
            var roof = host.CreateObject("Roof");
            roof.Transform.Position = new Vector3(0f, 0f, z + 15f);
            var box = roof.AddComponent<BoxCollider>();
            (box.Size, box.Center) = (new Vector3(12f, 40f, 30f), new Vector3(0f, -20f, 0f));
        }
        foreach (var template in new[] { "Environment", "Runner", "Sounds" })
            content.Catalog.Spawn(host, template, Vector3.Zero, Quaternion.Identity);
        for (var i = 0; i < 10; i++)
            host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineContext.Reset();

    [Benchmark]
    public void WorldFrame() => host.Step(1f / 60f);
}
