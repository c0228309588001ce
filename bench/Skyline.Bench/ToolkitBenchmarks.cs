using BenchmarkDotNet.Attributes;
using HaldenTools;
using Skyline.Engine;
using Skyline.Game;
using Skyline.Game.Tasks;

namespace Skyline.Bench;

/// <summary>
/// One headless frame with <see cref="Count"/> running sequences and as many repeating game timers. The host
/// pass over them should cost well under 0.2 ms a frame and allocate nothing; Count = 0 is the bare frame.
/// </summary>
[MemoryDiagnoser]
public class ToolkitBenchmarks
{
    private const float FrameDelta = 1f / 60f;

    private EngineHost host = null!;
    private float progressSum;
    private int ticks;

    [Params(0, 1000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { ResourcesPath = null, Seed = 1, Platform = RuntimePlatform.Headless });
        EngineContext.Bind(host);
        Action<float> progress = t => progressSum += t;
        Action tick = () => ticks++;
        for (var i = 0; i < Count; i++)
        {
            // Long enough to stay running for the whole measurement: half report progress every frame, half wait.
            if (i % 2 == 0)
                SequenceBuilder.Sequence().Timer(1e9f, progress, SequenceBuilder.TimerIterationMode.DeltaUnscaled).Run();
            else
                SequenceBuilder.Sequence().WaitForSeconds(1e9f).Append(tick).Run();
            GameTimer.inst.AddTimer(0.25f + (i % 8 * 0.125f), -1, tick);
        }
        for (var i = 0; i < 10; i++)
            host.Step(FrameDelta);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineContext.Reset();

    [Benchmark]
    public void Frame() => host.Step(FrameDelta);
}
