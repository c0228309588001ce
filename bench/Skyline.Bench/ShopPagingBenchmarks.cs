using BenchmarkDotNet.Attributes;
using Skyline.Engine;
using Skyline.Game;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Game.UI;

namespace Skyline.Bench;

/// <summary>
/// The skin shop open on the main menu of the first level, headless: each operation is one frame of 1/60 s, so the
/// allocation column is bytes per frame. <see cref="PagingFrame"/> turns the pages forward and back (the press, the
/// slide out, the page shown again in its six reused slots, the slide in); <see cref="FlickerFrame"/> is the frames
/// of a purchase's flicker over the candidates and the winner's glow and bounce, after the press; <see cref="IdleFrame"/>
/// the open shop with nothing moving, for comparison.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 6, invocationCount: 1)]
public class ShopPagingBenchmarks
{
    private const float FrameDelta = 1f / 60f;
    private const int SlideFrames = 60;
    private const int Pages = 6;
    private const int FlickerFrames = 120;

    private string data = "";
    private EngineHost host = null!;

    [IterationSetup(Target = nameof(PagingFrame))]
    public void BootForPaging() => Boot(buy: false);

    [IterationSetup(Target = nameof(FlickerFrame))]
    public void BootForFlicker() => Boot(buy: true);

    [IterationSetup(Target = nameof(IdleFrame))]
    public void BootForIdle() => Boot(buy: false);

    /// <summary>The same menu with the shop open and nothing moving: what a frame costs around the shop.</summary>
    [Benchmark(OperationsPerInvoke = FlickerFrames)]
    public void IdleFrame()
    {
        for (var f = 0; f < FlickerFrames; f++)
            host.Step(FrameDelta);
    }

    [Benchmark(OperationsPerInvoke = Pages * SlideFrames)]
    public void PagingFrame()
    {
        var shop = SkinsUI.Instance!;
        for (var i = 0; i < Pages; i++)
        {
            if (i % 3 < 2 && shop.page < 2)
                shop.BUTTON_NextPage();
            else
                shop.BUTTON_PrevPage();
            for (var f = 0; f < SlideFrames; f++)
                host.Step(FrameDelta);
        }
    }

    [Benchmark(OperationsPerInvoke = FlickerFrames)]
    public void FlickerFrame()
    {
        for (var f = 0; f < FlickerFrames; f++)
            host.Step(FrameDelta);
    }

    [IterationCleanup]
    public void Release()
    {
        EngineContext.Reset();
        host.Web.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>A fresh game booted to the first level's menu with the shop open and settled; with <paramref name="buy"/>, a purchase just pressed.</summary>
    private void Boot(bool buy)
    {
        (host, data) = AutopilotGame.BootGame(GameBoot.ShippedAssets, "skyline-bench-shop");
        for (var i = 0; i < 1_000_000 && SkinsUI.Instance is null; i++)
            host.Step(FrameDelta);
        SaveDataManager.SaveData.coins = 10_000;
        var shop = SkinsUI.Instance!;
        shop.BUTTON_OpenSkins();
        // Every page's first frames (its slots built once, the camera's move) are behind us before measuring.
        for (var i = 0; i < 2; i++)
        {
            shop.BUTTON_NextPage();
            Settle();
        }
        for (var i = 0; i < 2; i++)
        {
            shop.BUTTON_PrevPage();
            Settle();
        }
        if (buy)
            shop.BUTTON_Buy();
    }

    private void Settle()
    {
        for (var f = 0; f < SlideFrames; f++)
            host.Step(FrameDelta);
    }
}
