using System.Globalization;
using System.Numerics;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Player;
using Skyline.Game.World;
using Color = Skyline.Engine.Color;
using Quaternion = Skyline.Engine.Quaternion;
using Vector2 = Skyline.Engine.Vector2;
using Vector3 = Skyline.Engine.Vector3;

namespace Skyline.Desktop;

/// <summary>
/// A level seen from straight above: an orthographic camera framed on the course (start on the left, finish on the
/// right), the game's own cameras, fog, panels and the city around the course put away, and over the roofs each
/// element's trigger volume filled and outlined in its kind's colour, the ziplines' ropes, the autopilot's route, the
/// start and the finish; then the UI's labels, placed by <see cref="LevelMapLayout"/> from their measured sizes: the
/// level's name and figures, the start and finish, a scale bar and a legend.
/// </summary>
internal sealed class LevelMapView
{
    /// <summary>The scale bar's longest bar (a sixth of the reference width), its padding and its panel's height, in canvas units.</summary>
    private const float ScaleBarLongest = 1280f / 6f;
    private const float ScaleBarPadding = 20f;
    private const float ScaleBarHeight = 58f;

    /// <summary>Room a legend swatch takes before its label.</summary>
    private const float SwatchColumn = 28f;

    private static readonly Vector2 titlePadding = new(18f, 8f);

    /// <summary>The legend panel's colour as it looks over the dark map, what a volume's faint fill shows through.</summary>
    private static readonly Color legendGround = Color.FromBytes(0x14, 0x1C, 0x26);

    /// <summary>How far above the highest point of the course the camera looks down from.</summary>
    private const float CameraRise = 40f;

    /// <summary>Metres below the lowest roof over which the haze thickens to hide the ground (40 m or more below the course).</summary>
    private const float HazeDepth = 24f;

    /// <summary>Metres of roof kept around the course.</summary>
    private const float Margin = 6f;

    private static readonly Color routeColor = new(1f, 1f, 1f, 0.95f);
    private static readonly Color startColor = Color.FromBytes(0xFF, 0xFF, 0xFF);

    private readonly EngineHost host;
    private readonly Camera camera;
    private readonly Canvas canvas;
    private readonly IReadOnlyList<RoutePoint> route;
    private readonly List<CourseElement> elements;
    private readonly Vector3 start;
    private readonly float overlayHeight;
    private readonly float metresPerUnit;
    private readonly Dictionary<Color, Material> materials = [];
    private readonly List<Canvas> canvases = [];

    private LevelMapView(EngineHost host, Camera camera, Canvas canvas, IReadOnlyList<RoutePoint> route, List<CourseElement> elements, Vector3 start, float overlayHeight, float metresPerUnit)
    {
        this.host = host;
        this.camera = camera;
        this.canvas = canvas;
        this.route = route;
        this.elements = elements;
        this.start = start;
        this.overlayHeight = overlayHeight;
        this.metresPerUnit = metresPerUnit;
    }

    public static LevelMapView Compose(EngineHost host, Scene scene, IGlyphMetrics font)
    {
        var level = GameContent.Current?.LevelOf(scene.Name);
        var route = level?.Route ?? [];
        var elements = CourseElements.InScenes(host).FindAll(static e => e.Kind != CourseElementKind.DeathZone);
        var start = PlayerController.Instance is { } runner ? runner.Transform.Position : route.Count > 0 ? route[0].Position : Vector3.Zero;
        var finish = Finish.Instance is { } line ? line.Transform.Position : route.Count > 0 ? route[^1].Position : start + Vector3.Forward;

        foreach (var other in host.Rendering.Cameras.ToArray())
            other.Enabled = false;
        // The city around the course is scenery: from above its roofs read as the course's own, and the far ring's
        // blocks stand over a long course. Only the course's roofs stay, over the haze below.
        HideAll<NearCity>(host);
        HideAll<FarSkyline>(host);

        var holder = host.CreateObject("Level Map View");
        var mapCanvas = UiKit.Canvas(holder, sortOrder: 10000);
        var screen = host.Screen.Size;
        // Sized by the screen's shorter side, so the labels read the same on a wide picture and a tall one.
        mapCanvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        mapCanvas.ScaleFactor = MathF.Min(screen.x, screen.y) / 720f;
        var scale = mapCanvas.ScaleFactor;
        var measure = new TextLayout();
        var title = Title(mapCanvas.Transform, scene, level, elements, font, measure);
        var legend = Legend(mapCanvas.Transform, elements, font, measure);
        var layout = LevelMapLayout.Arrange(screen / scale, title.Size, new Vector2(ScaleBarLongest + (2f * ScaleBarPadding), ScaleBarHeight), legend.Widths);
        title.Panel.Rect().Pin(Vector2.Zero, Vector2.Zero, new Vector2(layout.Title.x, layout.Title.y), layout.Title.Size);
        legend.Place(layout);
        host.Log.Info($"Level map of {scene.BuildIndex} \"{scene.Name}\": {layout.Describe()}");

        // The course runs left to right: screen right is the flat way from start to finish, screen up its left.
        var heading = Flat(finish - start);
        heading = heading.SqrMagnitude > 1e-4f ? heading.Normalized : Vector3.Forward;
        var up = Quaternion.Euler(0f, -90f, 0f) * heading;
        var points = CoursePoints(route, elements, start, finish);
        var (minRight, maxRight, minUp, maxUp, top, lowest) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue, float.MinValue, float.MaxValue);
        foreach (var point in points)
        {
            var right = Vector3.Dot(point, heading);
            var along = Vector3.Dot(point, up);
            (minRight, maxRight) = (MathF.Min(minRight, right), MathF.Max(maxRight, right));
            (minUp, maxUp) = (MathF.Min(minUp, along), MathF.Max(maxUp, along));
            (top, lowest) = (MathF.Max(top, point.y), MathF.Min(lowest, point.y));
        }

        // The course fills the rectangle the labels leave free; the camera looks at the point the screen's middle shows.
        var course = layout.Course;
        var metresPerUnit = MathF.Max((maxRight - minRight + (2f * Margin)) / course.width, (maxUp - minUp + (2f * Margin)) / course.height);
        var offset = (course.Center - (layout.Canvas * 0.5f)) * metresPerUnit;
        var middle = (heading * (((minRight + maxRight) * 0.5f) - offset.x)) + (up * (((minUp + maxUp) * 0.5f) + offset.y));

        var eye = host.CreateObject("Level Map Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.SetPositionAndRotation(new Vector3(middle.x, top + CameraRise, middle.z), Quaternion.LookRotation(Vector3.Down, up));
        var view = eye.AddComponent<Camera>();
        view.Orthographic = true;
        view.OrthographicSize = metresPerUnit * layout.Canvas.y * 0.5f;
        view.NearClipPlane = 1f;
        view.FarClipPlane = top + 200f;
        // Haze starts just below the course's lowest roof and hides the ground, so every roof stands out clear; past the
        // ground's edge (a tall picture of a long course) the haze's own colour goes on, not the sky's horizon.
        var settings = host.Rendering.Settings;
        var hazeStart = top + CameraRise - lowest + 2f;
        (settings.Fog, settings.FogMode, settings.FogStartDistance, settings.FogEndDistance) = (true, FogMode.Linear, hazeStart, hazeStart + HazeDepth);
        settings.FogColor = Color.FromBytes(0x1C, 0x27, 0x38);
        settings.Skybox = null;
        view.BackgroundColor = settings.FogColor;

        var map = new LevelMapView(host, view, mapCanvas, route, elements, start, top + 20f, metresPerUnit);
        map.Marker("Start Label", "START", start);
        map.Marker("Finish Label", "FINISH", finish);
        map.ScaleBar(layout.ScaleBar);
        return map;
    }

    /// <summary>Queues this frame's overlay; the game's panels stay put away (an overlay may have opened since).</summary>
    public void Draw()
    {
        host.FindObjectsOfType(canvases);
        foreach (var other in canvases)
        {
            if (other != canvas && other.IsRoot)
                other.Enabled = false;
        }
        var debug = host.Rendering.Debug;
        foreach (var element in elements)
        {
            if (!element.Controller)
                continue;
            var color = CourseElements.ColorOf(element.Kind);
            foreach (var collider in element.Controller.GameObject.GetComponentsInChildren<Collider>())
            {
                if (collider.IsTrigger)
                    Fill(collider, element.Kind, color);
            }
            if (element.Controller is Zipline { startPoint: { } from, endPoint: { } to })
                Ribbon(from.Position, to.Position, 4f, color);
            CourseElements.Outline(debug, element);
        }
        for (var i = 1; i < route.Count; i++)
            Ribbon(route[i - 1].Position, route[i].Position, 5f, routeColor);
        foreach (var point in route)
            Disc(point.Position, 5f * metresPerUnit, routeColor);
        Disc(start, 11f * metresPerUnit, Color.FromBytes(0x20, 0x26, 0x30), lift: 1.5f);
        Disc(start, 8f * metresPerUnit, startColor, lift: 2f);
    }

    private static void HideAll<T>(EngineHost host)
        where T : Component
    {
        var found = new List<T>();
        host.FindObjectsOfType(found);
        foreach (var scenery in found)
            scenery.GameObject.SetActive(false);
    }

    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    private static System.Numerics.Vector3 Numerics(Vector3 v) => new(v.x, v.y, v.z);

    private static Matrix4x4 Turn(Quaternion q) => Matrix4x4.CreateFromQuaternion(new System.Numerics.Quaternion(q.x, q.y, q.z, q.w));

    private static List<Vector3> CoursePoints(IReadOnlyList<RoutePoint> route, List<CourseElement> elements, Vector3 start, Vector3 finish)
    {
        var points = new List<Vector3> { start, finish };
        foreach (var point in route)
            points.Add(point.Position);
        foreach (var element in elements)
        {
            foreach (var collider in element.Controller.GameObject.GetComponentsInChildren<Collider>())
            {
                if (!collider.IsTrigger)
                    continue;
                var centre = collider.Transform.TransformPoint(collider.Center);
                var reach = Reach(collider);
                points.Add(centre + new Vector3(reach, 0f, reach));
                points.Add(centre - new Vector3(reach, 0f, reach));
            }
        }
        return points;
    }

    /// <summary>How far a collider's volume reaches from its centre at most.</summary>
    private static float Reach(Collider collider)
    {
        var scale = collider.Transform.LossyScale;
        var largest = MathF.Max(MathF.Abs(scale.x), MathF.Max(MathF.Abs(scale.y), MathF.Abs(scale.z)));
        return collider switch
        {
            BoxCollider box => box.Size.Magnitude * 0.5f * largest,
            SphereCollider sphere => sphere.Radius * largest,
            CapsuleCollider capsule => MathF.Max(capsule.Radius, capsule.Height * 0.5f) * largest,
            _ => 0f,
        };
    }

    /// <summary>A volume's footprint, flattened onto the overlay's height; coins get a disc a reader can see.</summary>
    private void Fill(Collider collider, CourseElementKind kind, Color color)
    {
        var transform = collider.Transform;
        var centre = transform.TransformPoint(collider.Center);
        if (kind == CourseElementKind.Coin)
        {
            Disc(centre, MathF.Max(Reach(collider), 6f * metresPerUnit), color);
            return;
        }
        var scale = transform.LossyScale;
        Matrix4x4 shape;
        Mesh mesh;
        switch (collider)
        {
            case BoxCollider box:
                mesh = host.Rendering.GetPrimitiveMesh(PrimitiveType.Cube);
                shape = Matrix4x4.CreateScale(Numerics(Vector3.Scale(box.Size, scale))) * Turn(transform.Rotation);
                break;
            default:
                mesh = host.Rendering.GetPrimitiveMesh(PrimitiveType.Sphere);
                shape = Matrix4x4.CreateScale(Reach(collider) * 2f);
                break;
        }
        var flatten = Matrix4x4.CreateScale(1f, 0.001f, 1f);
        host.Rendering.DrawMesh(mesh, shape * flatten * Matrix4x4.CreateTranslation(centre.x, overlayHeight, centre.z), Tinted(color, 0.38f));
    }

    /// <summary>A flat band <paramref name="units"/> (canvas units) wide between two points, seen from above.</summary>
    private void Ribbon(Vector3 from, Vector3 to, float units, Color color)
    {
        var span = Flat(to - from);
        if (span.SqrMagnitude < 1e-6f)
            return;
        var middle = (from + to) * 0.5f;
        var matrix = Matrix4x4.CreateScale(units * metresPerUnit, 0.01f, span.Magnitude)
            * Turn(Quaternion.LookRotation(span.Normalized))
            * Matrix4x4.CreateTranslation(middle.x, overlayHeight + 0.5f, middle.z);
        host.Rendering.DrawMesh(host.Rendering.GetPrimitiveMesh(PrimitiveType.Cube), matrix, Tinted(color, color.a));
    }

    /// <param name="lift">Metres above the overlay: of two discs at one point the higher is drawn over the other.</param>
    private void Disc(Vector3 centre, float radius, Color color, float lift = 1f)
    {
        var matrix = Matrix4x4.CreateScale(radius * 2f, 0.01f, radius * 2f) * Matrix4x4.CreateTranslation(centre.x, overlayHeight + lift, centre.z);
        host.Rendering.DrawMesh(host.Rendering.GetPrimitiveMesh(PrimitiveType.Cylinder), matrix, Tinted(color, color.a));
    }

    /// <summary>A see-through, self-lit material of a colour: overlays cast no shadow and read the same in sun and shade.</summary>
    private Material Tinted(Color color, float alpha)
    {
        var key = new Color(color.r, color.g, color.b, alpha);
        if (!materials.TryGetValue(key, out var material))
        {
            material = new Material("Map " + key)
            {
                Color = key,
                EmissionColor = new Color(color.r * 0.85f, color.g * 0.85f, color.b * 0.85f),
                RenderQueue = Material.TransparentQueue,
            };
            materials[key] = material;
        }
        return material;
    }

    /// <summary>The level's name and figures in a panel sized to them.</summary>
    private static (Image Panel, Vector2 Size) Title(Transform root, Scene scene, LevelSection? level, List<CourseElement> elements, IGlyphMetrics font, TextLayout measure)
    {
        var coins = elements.Count(static e => e.Kind == CourseElementKind.Coin);
        var length = level is null ? 0f : LevelAudit.RouteLength(level.Route);
        var panel = UiKit.Panel(root, "Title", UiKit.PanelFill);
        var name = Measured(panel.Transform, "Name", $"<b>{scene.BuildIndex}</b>   {scene.Name}", 28, Color.White, font, measure);
        var figures = Measured(panel.Transform, "Figures", string.Create(CultureInfo.InvariantCulture,
            $"route {length:0} m  ·  par {level?.Par ?? 0f:0.0} s  ·  {coins} coins{(level?.Breather == true ? "  ·  breather" : "")}"), 16, UiKit.Accent, font, measure);
        name.Text.Rect().Pin(Vector2.Zero, Vector2.Zero, new Vector2(titlePadding.x, titlePadding.y), name.Size);
        figures.Text.Rect().Pin(Vector2.Zero, Vector2.Zero, new Vector2(titlePadding.x, titlePadding.y + name.Size.y), figures.Size);
        var size = new Vector2(MathF.Max(name.Size.x, figures.Size.x), name.Size.y + figures.Size.y) + (2f * titlePadding);
        return (panel, size);
    }

    /// <summary>A one-line label whose rectangle is exactly the size of its text.</summary>
    private static (Text Text, Vector2 Size) Measured(Transform parent, string name, string value, int size, Color color, IGlyphMetrics font, TextLayout measure)
    {
        var text = UiKit.Label(parent, name, value, size, color, TextAnchor.UpperLeft);
        text.Wrap = false;
        var measured = measure.Measure(text, font);
        return (text, new Vector2(MathF.Ceiling(measured.x), MathF.Ceiling(measured.y)));
    }

    /// <summary>A small dark tag just above a point of the map.</summary>
    private void Marker(string name, string text, Vector3 at)
    {
        var point = camera.WorldToScreenPoint(at) / canvas.ScaleFor(host.Screen.Size);
        var tag = UiKit.Panel(canvas.Transform, name, UiKit.PanelFill, 8f);
        tag.Rect().Pin(Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(point.x, point.y - LevelMapLayout.TagRise), LevelMapLayout.TagSize);
        UiKit.Label(tag.Transform, "Text", $"<b>{text}</b>", 15, Color.White);
    }

    /// <summary>A white bar of a round number of metres, at most <see cref="ScaleBarLongest"/> long, at the bottom left of its room.</summary>
    private void ScaleBar(Rect room)
    {
        var wanted = ScaleBarLongest * metresPerUnit;
        var metres = 1f;
        foreach (var step in (ReadOnlySpan<float>)[1f, 2f, 5f, 10f, 20f, 25f, 50f, 100f, 200f, 250f, 500f, 1000f])
        {
            if (step <= wanted)
                metres = step;
        }
        var units = metres / metresPerUnit;
        var panel = UiKit.Panel(canvas.Transform, "Scale Bar", UiKit.PanelFill, 12f);
        panel.Rect().Pin(Vector2.Zero, Vector2.Zero, new Vector2(room.x, room.YMax - ScaleBarHeight), new Vector2(units + (2f * ScaleBarPadding), ScaleBarHeight));
        var bar = UiKit.Panel(panel.Transform, "Bar", Color.White, 2f);
        bar.Rect().Pin(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(ScaleBarPadding, -14f), new Vector2(units, 6f));
        foreach (var end in (ReadOnlySpan<float>)[0f, units - 2f])
        {
            var tick = UiKit.Panel(panel.Transform, "Tick", Color.White, 1f);
            tick.Rect().Pin(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(ScaleBarPadding + end, -10f), new Vector2(2f, 14f));
        }
        UiKit.Label(panel.Transform, "Metres", string.Create(CultureInfo.InvariantCulture, $"{metres:0} m"), 16, Color.White, TextAnchor.UpperLeft)
            .Rect().Stretch(ScaleBarPadding, 6f, 10f, 24f);
    }

    /// <summary>One entry per kind the level holds, then the route, each sized to its label; placed once the layout knows the rows.</summary>
    private static MapLegend Legend(Transform root, List<CourseElement> elements, IGlyphMetrics font, TextLayout measure)
    {
        var panel = UiKit.Panel(root, "Legend", UiKit.PanelFill, 12f);
        var entries = new List<RectTransform>();
        var widths = new List<float>();
        void Add(string name, Color color, SwatchShape shape)
        {
            var entry = UiKit.Node(panel.Transform, name + " Entry");
            Swatch(entry.Transform, name, color, shape);
            var label = Measured(entry.Transform, name, name, 15, Color.White, font, measure);
            label.Text.Alignment = TextAnchor.MiddleLeft;
            label.Text.Rect().Pin(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(SwatchColumn, 0f), label.Size);
            entries.Add(entry);
            widths.Add(SwatchColumn + label.Size.x);
        }
        foreach (var kind in Enum.GetValues<CourseElementKind>())
        {
            if (elements.Exists(e => e.Kind == kind))
                Add(LegendName(kind), CourseElements.ColorOf(kind), kind switch { CourseElementKind.Coin => SwatchShape.Disc, CourseElementKind.Zipline => SwatchShape.Line, _ => SwatchShape.Zone });
        }
        Add("route", routeColor, SwatchShape.Line);
        return new MapLegend(panel, entries, widths);
    }

    /// <summary>A swatch drawn as the map draws the kind: a volume's faint fill inside its bright edge, a coin's disc, a rope's or the route's band.</summary>
    private static void Swatch(Transform entry, string name, Color color, SwatchShape shape)
    {
        var solid = new Color(color.r, color.g, color.b);
        var (size, radius) = shape switch
        {
            SwatchShape.Disc => (new Vector2(16f, 16f), 8f),
            SwatchShape.Line => (new Vector2(20f, 5f), 2f),
            _ => (new Vector2(16f, 16f), 4f),
        };
        var swatch = UiKit.Panel(entry, name + " Swatch", solid, radius);
        swatch.Rect().Pin(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, size);
        if (shape != SwatchShape.Zone)
            return;
        var inner = UiKit.Panel(swatch.Transform, "Fill", Color.Lerp(legendGround, solid, 0.38f), 2f);
        inner.Rect().Stretch(2f, 2f, 2f, 2f);
    }

    private enum SwatchShape
    {
        Zone,
        Disc,
        Line,
    }

    /// <summary>The legend's panel and its entries, waiting for the layout's rectangles.</summary>
    private sealed record MapLegend(Image Panel, List<RectTransform> Entries, List<float> Widths)
    {
        public void Place(LevelMapLayout layout)
        {
            var legend = layout.Legend;
            Panel.Rect().Pin(Vector2.Zero, Vector2.Zero, new Vector2(legend.x, legend.y), legend.Size);
            for (var i = 0; i < Entries.Count; i++)
            {
                var entry = layout.Entries[i];
                Entries[i].Pin(Vector2.Zero, Vector2.Zero, new Vector2(entry.x - legend.x, entry.y - legend.y), entry.Size);
            }
        }
    }

    private static string LegendName(CourseElementKind kind) => kind switch
    {
        CourseElementKind.JumpPad => "jump pad",
        CourseElementKind.WallRun => "wall run",
        CourseElementKind.SlowMotion => "slow-mo",
        CourseElementKind.ThirdPerson => "3rd person",
        _ => kind.ToString().ToLowerInvariant(),
    };
}
