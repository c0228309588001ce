using BenchmarkDotNet.Attributes;
using Skyline.Engine;

namespace Skyline.Bench;

/// <summary>One steady frame of 10,000 behaviours (Update and LateUpdate) spread under 1,000 transforms.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Transforms = 1000;
    private const int BehavioursPerTransform = 10;

    private EngineHost host = null!;

    public sealed class Spinner : Behaviour
    {
        private float angle;

        protected internal override void Update() => angle += Time.DeltaTime;

        protected internal override void LateUpdate() => angle *= 0.999f;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { Clock = new ManualClock(), ResourcesPath = null });
        host.Time.FixedDeltaTime = 0.01f;
        host.Time.TimeScale = 0.6f;
        Transform? parent = null;
        for (var i = 0; i < Transforms; i++)
        {
            // Ten-deep chains: hierarchy depth as a rooftop course has it.
            var gameObject = host.CreateObject($"node{i}", i % 10 == 0 ? null : parent);
            for (var j = 0; j < BehavioursPerTransform; j++)
                gameObject.AddComponent<Spinner>();
            parent = gameObject.Transform;
        }
        for (var i = 0; i < 10; i++)
            host.Step(1f / 60f);
    }

    /// <summary>Per-callback cost is this figure over 20,000 callbacks.</summary>
    [Benchmark]
    public void SteadyFrame() => host.Step(1f / 60f);
}
