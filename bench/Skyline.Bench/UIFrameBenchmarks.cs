using BenchmarkDotNet.Attributes;
using Skyline.Engine;

namespace Skyline.Bench;

/// <summary>
/// Headless frames of a panel-heavy UI (six panels under groups, 40 buttons, 100 labels) with the pointer over a
/// button: a resting frame, where the layout pass and the pointer's raycast are skipped, beside a frame where one
/// element moves, which lays the whole UI out again. The difference is what a level saves while its UI rests.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    private EngineHost host = null!;
    private RectTransform moving = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { Clock = new ManualClock(), ResourcesPath = null, Platform = RuntimePlatform.Headless });
        var canvas = host.CreateObject("Canvas").AddComponent<Canvas>();
        for (var p = 0; p < 6; p++)
        {
            var panel = host.CreateObject($"Panel {p}", canvas.Transform);
            panel.AddComponent<RectTransform>().Stretch(20f, 20f, 20f, 20f);
            panel.AddComponent<CanvasGroup>().Alpha = p == 0 ? 1f : 0.5f;
            panel.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.2f, 0.8f);
            for (var i = 0; i < 7; i++)
            {
                var button = Place(host.CreateObject($"Button {p}.{i}", panel.Transform), new Vector2(40f + (i * 160f), 80f), new Vector2(150f, 56f)).GameObject;
                button.AddComponent<Image>();
                button.AddComponent<Button>();
            }
            for (var i = 0; i < 17; i++)
            {
                var label = Place(host.CreateObject($"Label {p}.{i}", panel.Transform), new Vector2(40f + (i % 4 * 300f), 160f + (i / 4 * 40f)), new Vector2(280f, 32f));
                label.GameObject.AddComponent<Text>().Value = $"Label {i}";
            }
        }
        moving = host.FindObjectOfType<Text>()!.GetComponent<RectTransform>()!;
        host.Input.Feed.MousePosition = new Vector2(110f, 130f);
        for (var i = 0; i < 10; i++)
            host.Step(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void RestingFrame() => host.Step(1f / 60f);

    [Benchmark]
    public void ChangingFrame()
    {
        moving.AnchoredPosition = new Vector2(40f + (++frame % 8), 160f);
        host.Step(1f / 60f);
    }

    private static RectTransform Place(GameObject gameObject, Vector2 at, Vector2 size)
    {
        var rect = gameObject.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return rect;
    }
}
