/*
 * Fills an existing host with a fixed scene for measuring drawing. Positions, rotations, materials
 * and texts come from constants and loop indices, with no randomness, so runs on new hosts draw
 * the same load. The desktop frame benchmark calls it once during set-up, before opening the
 * window and stepping frames. Nothing is returned or removed: the objects belong to the host, and
 * a second call would add another set.
 */
using Skyline.Engine;

namespace Skyline.Bench;

/// <summary>The drawing load of a busy level: 1,000 lit boxes in fog, 10 glass panes, 100 UI texts.</summary>
internal static class BenchmarkScene
{
    public static void Build(EngineHost host)
    {
        var settings = host.Rendering.Settings;
        settings.Skybox = Material.Sky(new Color(0.12f, 0.3f, 0.68f), new Color(0.8f, 0.85f, 0.92f), new Color(0.36f, 0.38f, 0.42f));
        settings.Fog = true;
        // The farthest boxes lie 92 units ahead of the camera along z, so they fall inside this
        // range.
        settings.FogStartDistance = 20f;
        settings.FogEndDistance = 120f;

        var camera = host.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 12f, -20f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 30f));
        camera.AddComponent<Camera>();
        var sun = host.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);
        for (var i = 0; i < 4; i++)
        {
            var point = host.CreateObject("Point").AddComponent<Light>();
            point.Type = LightType.Point;
            point.Transform.Position = new Vector3((i * 10f) - 15f, 3f, 10f + (i * 12f));
            point.Range = 12f;
        }

        Material[] materials =
        [
            new("Red") { Color = new Color(0.85f, 0.2f, 0.15f) },
            new("Grey") { Color = new Color(0.6f, 0.62f, 0.68f) },
            new("Blue") { Color = new Color(0.2f, 0.4f, 0.9f) },
            new("Glow") { Color = new Color(0.1f, 0.1f, 0.1f), EmissionColor = new Color(1f, 0.5f, 0.1f) },
        ];
        var cube = host.Rendering.GetPrimitiveMesh(PrimitiveType.Cube);
        for (var i = 0; i < 1000; i++)
        {
            var box = host.CreateObject("Box");
            // Integer division makes rows of 40: box 85 is column 5 of row 2, at x = (5 - 20) *
            // 1.6 = -24, y = 1 and z = 6.
            box.Transform.Position = new Vector3(((i % 40) - 20) * 1.6f, 0.5f + (i % 3 * 0.5f), (i / 40) * 3f);
            box.Transform.Rotation = Quaternion.Euler(0f, i * 7f, 0f);
            box.AddComponent<MeshFilter>().SharedMesh = cube;
            // The boxes share four materials, 250 each; as 40 is a multiple of 4, each column has
            // a single colour.
            box.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
        }
        for (var i = 0; i < 10; i++)
        {
            var pane = host.Rendering.CreatePrimitive(PrimitiveType.Quad, "Pane");
            pane.Transform.Position = new Vector3((i - 5) * 2.5f, 2f, 4f + (i * 1.5f));
            pane.Transform.LocalScale = new Vector3(2f, 3f, 1f);
            var glass = pane.GetComponent<MeshRenderer>()!.Material!;
            glass.Color = new Color(0.3f, 0.8f, 1f, 0.4f);
            glass.Transparent = true;
        }

        var canvas = host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 100; i++)
        {
            var label = host.CreateObject("Label", canvas.Transform);
            var rect = label.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            // Five columns by twenty rows: the last label starts at (1020, 666) and ends at (1260,
            // 698), which fits a 1280 × 720 canvas.
            rect.AnchoredPosition = new Vector2(20f + ((i % 5) * 250f), 20f + ((i / 5) * 34f));
            rect.SizeDelta = new Vector2(240f, 32f);
            var text = label.AddComponent<Text>();
            // Every fourth label exercises markup parsing, and both forms mix Chinese with digits;
            // label 4 shows 148.
            text.Value = i % 4 == 0 ? $"<b>金币</b> <color=#ffcc33>{i * 37}</color>" : $"关卡 {i + 1} · Score {i * 1234}";
            text.FontSize = 16 + (i % 3 * 4);
        }
    }
}
