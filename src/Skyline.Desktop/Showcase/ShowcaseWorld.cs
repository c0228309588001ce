/*
 * Fills an engine host with a fixed showcase scene. Build is the entry point: it writes the shared
 * rendering settings, creates the main camera and the sun, runs the private steps that add
 * scenery, lights and effects, and returns the camera. The objects worth animating or checking are
 * kept in properties, which hold null until Build has run, so call it before reading them. Simple
 * solids go through Primitive, while the textures and the pyramid mesh are computed in code.
 * Nothing here runs per frame.
 */
using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>The 3D half of the showcase: sky, fog, lights, a sample of every material, glass panes, a city fading into fog.</summary>
internal sealed class ShowcaseWorld(EngineHost host)
{
    public GameObject LitBox { get; private set; } = null!;

    public GameObject EmissiveBox { get; private set; } = null!;

    public GameObject GlassPane { get; private set; } = null!;

    public GameObject SpinningBox { get; private set; } = null!;

    /// <summary>
    /// The material the "Colour tween" sphere itself is drawn with, so changing its colour here
    /// recolours the sphere.
    /// </summary>
    public Material PulsingMaterial { get; private set; } = null!;

    public Light WarmLight { get; private set; } = null!;

    public Light BlueLight { get; private set; } = null!;

    public Light Sun { get; private set; } = null!;

    public Transform Runner { get; private set; } = null!;

    /// <summary>Glass shards thrown from the finish pane's place every few seconds.</summary>
    public BurstEmitter Shards { get; private set; } = null!;

    /// <summary>Small gold bursts, as from a coin picked up.</summary>
    public BurstEmitter CoinBurst { get; private set; } = null!;

    /// <summary>The zipline's far post, which sways so the rope follows a moving end.</summary>
    public Transform RopeEnd { get; private set; } = null!;

    public Rope Rope { get; private set; } = null!;

    /// <summary>The red warning icon over the dark chaser.</summary>
    public Billboard WarningIcon { get; private set; } = null!;

    /// <summary>A water tank up on a pole, whose shadow falls on open roof in view.</summary>
    public GameObject WaterTank { get; private set; } = null!;

    /// <summary>The level label floating over the course.</summary>
    public WorldText LevelLabel { get; private set; } = null!;

    public Camera Build()
    {
        var settings = host.Rendering.Settings;
        settings.Skybox = Material.Sky(new Color(0.12f, 0.3f, 0.68f), new Color(0.8f, 0.85f, 0.92f), new Color(0.36f, 0.38f, 0.42f));
        settings.AmbientLight = new Color(0.42f, 0.46f, 0.55f);
        settings.AmbientIntensity = 1f;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.78f, 0.83f, 0.9f);
        // Linear fog runs from 14 to 70 units. The camera stands at z -11, so tower rows from i =
        // 9 on (z 60, 71 units ahead) lie past the end and take the full fog colour.
        settings.FogStartDistance = 14f;
        settings.FogEndDistance = 70f;
        settings.FogDensity = 0.035f;
        settings.ReflectionIntensity = 0.6f;

        var cameraObject = host.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 4.2f, -11f);
        // The position must be set first, because LookAt turns the transform from where it stands.
        // The view drops 3 units over 17, about 10 degrees downward.
        cameraObject.Transform.LookAt(new Vector3(0f, 1.2f, 6f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 200f;

        var sun = Sun = host.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Intensity = 0.9f;
        // A directional light is defined by its rotation alone, so no position is set.
        sun.Transform.Rotation = Quaternion.Euler(50f, -35f, 0f);

        // None of the private steps reads a property that another one sets, so swapping them only
        // changes the order in which objects are created.
        Ground();
        MaterialRow();
        GlassPanes();
        City();
        PointLights();
        Runner = ShowcaseRunner.Build(host, new Vector3(-0.8f, 0f, 4.5f));
        Effects();
        return camera;
    }

    /// <summary>A zipline rope between a fixed and a swaying post, a chaser with its warning icon, bursts and a label.</summary>
    private void Effects()
    {
        var yellow = new Material("Zipline") { Color = new Color(1f, 0.84f, 0.1f), EmissionColor = new Color(0.25f, 0.2f, 0f) };
        // The centre height equals the y scale because the cylinder reaches one unit either side
        // of its centre: 1.5 - 1.5 puts the foot at 0 and the top at 3. Change both numbers
        // together.
        var near = Primitive(PrimitiveType.Cylinder, "Zipline post", new Vector3(-6.5f, 1.5f, 8f), new Vector3(0.2f, 1.5f, 0.2f), new Color(1f, 0.84f, 0.1f));
        RopeEnd = Primitive(PrimitiveType.Cylinder, "Zipline far post", new Vector3(-2.5f, 2.5f, 16f), new Vector3(0.2f, 2.5f, 0.2f), new Color(1f, 0.84f, 0.1f)).Transform;
        // An empty child marks the tip of each post, so the rope's end moves with the post. Local
        // y 1 is multiplied by the post's y scale: 2.5 + 2.5 = 5 for the far end and 1.5 + 1.5 = 3
        // for the near one.
        var top = host.CreateObject("Zipline far end", RopeEnd);
        top.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var nearTop = host.CreateObject("Zipline near end", near.Transform);
        nearTop.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Rope = host.CreateObject("Zipline rope").AddComponent<Rope>();
        (Rope.From, Rope.To, Rope.Width, Rope.Sag, Rope.Segments, Rope.Material) = (nearTop.Transform, top.Transform, 0.06f, 0.4f, 12, yellow);

        var chaser = Primitive(PrimitiveType.Capsule, "Chaser", new Vector3(5.6f, 1f, 9f), new Vector3(0.8f, 1f, 0.8f), new Color(0.16f, 0.16f, 0.2f));
        var icon = host.CreateObject("Warning icon", chaser.Transform);
        // Measured in the chaser's scaled space: with a y scale of 1 and a centre at 1, the icon
        // hangs at height 2.6 and follows the chaser.
        icon.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        WarningIcon = icon.AddComponent<Billboard>();
        WarningIcon.Size = new Vector2(0.9f, 0.9f);
        WarningIcon.Material = new Material("Warning icon") { MainTexture = WarningTexture(), Transparent = true };

        // Build gives neither emitter a position; it only sets how their particles look and move.
        Shards = host.CreateObject("Glass shards").AddComponent<BurstEmitter>();
        Shards.Mesh = host.Rendering.GetPrimitiveMesh(PrimitiveType.Quad);
        Shards.Material = new Material("Shard") { Color = new Color(0.75f, 0.92f, 1f, 0.8f), EmissionColor = new Color(0.15f, 0.2f, 0.25f) };
        (Shards.Capacity, Shards.Lifetime, Shards.LifetimeJitter, Shards.MinSpeed, Shards.MaxSpeed) = (80, 1.4f, 0.5f, 2f, 5f);
        (Shards.SpreadAngle, Shards.MaxSpin, Shards.StartSize, Shards.EndSize, Shards.FadeStart) = (60f, 540f, 0.35f, 0.2f, 0.6f);

        // Unlike the shards, this emitter is given no mesh, so it keeps the one it starts with,
        // and it has its own gravity of 4 units downward.
        CoinBurst = host.CreateObject("Coin burst").AddComponent<BurstEmitter>();
        CoinBurst.Material = new Material("Coin spark") { Color = new Color(1f, 0.78f, 0.24f), EmissionColor = new Color(0.6f, 0.42f, 0.05f) };
        (CoinBurst.Capacity, CoinBurst.Lifetime, CoinBurst.MinSpeed, CoinBurst.MaxSpeed, CoinBurst.SpreadAngle) = (40, 0.7f, 1.5f, 3f, 70f);
        (CoinBurst.StartSize, CoinBurst.EndSize, CoinBurst.FadeStart, CoinBurst.Gravity) = (0.14f, 0.04f, 0.3f, new Vector3(0f, -4f, 0f));

        // The tank spans heights 2 to 3.2 and the pole 0 to 2, so they just meet. They are
        // separate objects without a parent link: moving WaterTank leaves the pole behind.
        WaterTank = Primitive(PrimitiveType.Cylinder, "Water tank", new Vector3(-1.5f, 2.6f, 9f), new Vector3(1.4f, 0.6f, 1.4f), new Color(0.55f, 0.42f, 0.32f));
        Primitive(PrimitiveType.Cylinder, "Water tank pole", new Vector3(-1.5f, 1f, 9f), new Vector3(0.12f, 1f, 0.12f), new Color(0.3f, 0.3f, 0.32f));

        LevelLabel = host.CreateObject("Level label").AddComponent<WorldText>();
        LevelLabel.Transform.Position = new Vector3(0f, 6.8f, 18f);
        (LevelLabel.Text, LevelLabel.Size, LevelLabel.Color) = ("关卡 3", 1.6f, new Color(1f, 0.78f, 0.24f));
    }

    /// <summary>A red disc with a white exclamation mark, on a clear ground.</summary>
    private static Texture WarningTexture()
    {
        const int size = 64;
        var texture = new Texture(size, size, "Warning");
        var red = new Color(0.92f, 0.12f, 0.1f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixel indexes run from 0 to 63, so the middle lies between 31 and 32; using 31.5
                // keeps the disc symmetrical. With radius 30 it covers columns 2 to 61 and leaves
                // a clear rim.
                var dx = x - 31.5f;
                var dy = y - 31.5f;
                var inside = (dx * dx) + (dy * dy) <= 30f * 30f;
                // The bar covers columns 28 to 35 and rows 13 to 39. The dot below is centred on
                // row 48 and starts at row 44, leaving four red rows between them. The bar has the
                // smaller y, so the mark stands upright when row 0 is shown at the top.
                var bar = MathF.Abs(dx) < 4.5f && y is > 12 and < 40;
                var dot = (dx * dx) + ((y - 48f) * (y - 48f)) < 25f;
                texture.SetPixel(x, y, !inside ? Color.Clear : bar || dot ? Color.White : red);
            }
        }
        return texture;
    }

    private void Ground()
    {
        var ground = Primitive(PrimitiveType.Plane, "Rooftop", new Vector3(0f, 0f, 30f), new Vector3(4f, 1f, 8f), new Color(0.45f, 0.47f, 0.5f));
        ground.GetComponent<MeshRenderer>()!.Material!.MainTexture = Checker(64, 8, new Color(0.9f, 0.9f, 0.9f), new Color(0.7f, 0.72f, 0.75f));
    }

    /// <summary>Plain, textured, emissive, vertex-coloured and shaped samples, spread over the open middle of the view.</summary>
    private void MaterialRow()
    {
        // Solids in this row rest on the roof at y 0, so a cube's or sphere's centre is at half
        // its scale (1.5 gives 0.75), while the capsule and cylinder, two units tall unscaled, use
        // their full y scale.
        LitBox = Primitive(PrimitiveType.Cube, "Lit box", new Vector3(-4.4f, 0.75f, 1.5f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.85f, 0.16f, 0.12f));
        Primitive(PrimitiveType.Sphere, "Sphere", new Vector3(-2.5f, 0.7f, 1.2f), new Vector3(1.4f, 1.4f, 1.4f), new Color(0.2f, 0.75f, 0.3f));
        Primitive(PrimitiveType.Capsule, "Capsule", new Vector3(1f, 0.7f, 3f), new Vector3(0.7f, 0.7f, 0.7f), new Color(0.25f, 0.45f, 0.95f));
        Primitive(PrimitiveType.Cylinder, "Cylinder", new Vector3(4.4f, 0.6f, 2.5f), new Vector3(1.1f, 0.6f, 1.1f), new Color(0.95f, 0.8f, 0.2f));

        // White leaves the checker's own colours untinted. The centre at 0.75 with a half height
        // of 0.65 lets the box hover 0.1 above the roof.
        SpinningBox = Primitive(PrimitiveType.Cube, "Textured box", new Vector3(2.6f, 0.75f, 1f), new Vector3(1.3f, 1.3f, 1.3f), Color.White);
        SpinningBox.GetComponent<MeshRenderer>()!.Material!.MainTexture = Checker(64, 4, new Color(0.95f, 0.55f, 0.15f), new Color(0.2f, 0.2f, 0.25f));

        EmissiveBox = Primitive(PrimitiveType.Cube, "Emissive box", new Vector3(2.1f, 0.5f, -1.6f), new Vector3(1f, 1f, 1f), new Color(0.15f, 0.1f, 0.1f));
        EmissiveBox.GetComponent<MeshRenderer>()!.Material!.EmissionColor = new Color(1f, 0.45f, 0.1f);

        var pulsing = Primitive(PrimitiveType.Sphere, "Colour tween", new Vector3(-1.7f, 0.45f, -2f), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.9f, 0.2f, 0.8f));
        PulsingMaterial = pulsing.GetComponent<MeshRenderer>()!.Material!;

        var pyramid = host.CreateObject("Vertex colours");
        // The pyramid's base is modelled at y 0, not centred on its origin, so it stands on the
        // roof without a height offset.
        pyramid.Transform.Position = new Vector3(0.3f, 0f, -2.6f);
        pyramid.AddComponent<MeshFilter>().SharedMesh = Pyramid();
        pyramid.AddComponent<MeshRenderer>().SharedMaterial = new Material("Vertex colours");
    }

    /// <summary>Three overlapping tinted panes against the city, drawn back to front.</summary>
    private void GlassPanes()
    {
        (Color Tint, float X, float Z)[] panes =
        [
            (new Color(0.1f, 0.7f, 1f, 0.5f), 2.2f, 5.2f),
            (new Color(1f, 0.2f, 0.55f, 0.5f), 3.1f, 5.9f),
            (new Color(1f, 0.85f, 0.1f, 0.5f), 4f, 6.6f),
        ];
        foreach (var (tint, x, z) in panes)
        {
            // Each pane is 1.6 wide and its neighbour sits 0.9 further right, so seen straight on
            // two neighbours overlap by 0.7.
            var pane = Primitive(PrimitiveType.Quad, "Glass pane", new Vector3(x, 1.4f, z), new Vector3(1.6f, 2.4f, 1f), tint);
            pane.GetComponent<MeshRenderer>()!.Material!.Transparent = true;
            // Only the first pane in the list, the nearest at z 5.2, is kept.
            GlassPane ??= pane;
        }
    }

    /// <summary>Rows of towers on both sides, reaching far enough to disappear in the fog.</summary>
    private void City()
    {
        // All the towers share these two materials and one cube mesh, so recolouring a material
        // changes every tower that uses it.
        var tower = new Material("Tower") { Color = new Color(0.62f, 0.64f, 0.7f) };
        var darkTower = new Material("Dark tower") { Color = new Color(0.35f, 0.38f, 0.46f) };
        var cube = host.Rendering.GetPrimitiveMesh(PrimitiveType.Cube);
        for (var i = 0; i < 14; i++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // A repeatable spread of heights from 3 to 11 without random numbers: row 0 gives
                // 3 on the left and 10 % 9 + 3 = 4 on the right, row 1 gives 10 and 11.
                var height = 3f + (((i * 7) + (side + 1) * 5) % 9);
                var building = host.CreateObject("Tower");
                // Half the height as centre puts the foot at 0. The distance from the middle
                // cycles through 9, 10.5 and 12, and the rows run from z 6 to 84.
                building.Transform.Position = new Vector3(side * (9f + ((i % 3) * 1.5f)), height * 0.5f, 6f + (i * 6f));
                building.Transform.LocalScale = new Vector3(3.5f, height, 3.5f);
                building.AddComponent<MeshFilter>().SharedMesh = cube;
                // Both sides of a row have the same parity, so they match and rows alternate,
                // starting dark. For i = 0 and side = -1 the remainder is -1, which still counts
                // as odd because the test is against 0.
                building.AddComponent<MeshRenderer>().SharedMaterial = (i + side) % 2 == 0 ? tower : darkTower;
            }
        }
    }

    private void PointLights()
    {
        // Hangs about 1.2 units from the emissive box in a similar orange; move the two together
        // to keep glow and light matched.
        WarmLight = PointLight("Warm light", new Vector3(2.2f, 1.6f, -1.2f), new Color(1f, 0.6f, 0.25f), 2.2f, 5f);
        BlueLight = PointLight("Blue light", new Vector3(-3.4f, 1.8f, -0.2f), new Color(0.3f, 0.5f, 1f), 2.5f, 5f);
    }

    private Light PointLight(string name, Vector3 position, Color color, float intensity, float range)
    {
        var light = host.CreateObject(name).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Transform.Position = position;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>
    /// Sets the colour through the renderer's Material, so each object can have its own. The
    /// position is effectively in world space, as no parent is given. A primitive without a
    /// renderer or material would throw here.
    /// </summary>
    private GameObject Primitive(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color)
    {
        var gameObject = host.Rendering.CreatePrimitive(type, name);
        gameObject.Transform.Position = position;
        gameObject.Transform.LocalScale = scale;
        gameObject.GetComponent<MeshRenderer>()!.Material!.Color = color;
        return gameObject;
    }

    private static Texture Checker(int size, int cells, Color a, Color b)
    {
        var texture = new Texture(size, size, "Checker");
        // Whole-number division, so cells must lie between 1 and size, or a division by zero
        // follows here or in the loop. A size of 64 with 8 cells gives squares of 8 pixels; pixel
        // (8, 0) has index sum 1, which is odd and takes b.
        var cell = size / cells;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
                texture.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        }
        return texture;
    }

    /// <summary>A four-sided pyramid with a colour at each corner.</summary>
    private static Mesh Pyramid()
    {
        var apex = new Vector3(0f, 1.2f, 0f);
        Vector3[] corners = [new(-0.6f, 0f, -0.6f), new(-0.6f, 0f, 0.6f), new(0.6f, 0f, 0.6f), new(0.6f, 0f, -0.6f)];
        Color[] tints = [Color.Red, Color.Green, Color.Blue, Color.Yellow];
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        // Each face adds three vertices of its own, 12 in all, so the recalculated normals stay
        // flat per side instead of blending across edges. The base gets no triangles and is open
        // from below.
        for (var i = 0; i < 4; i++)
        {
            // Wraps round so that the last face joins corner 3 back to corner 0.
            var next = (i + 1) % 4;
            // Clockwise seen from outside: apex, this corner, the next one round.
            triangles.AddRange([vertices.Count, vertices.Count + 1, vertices.Count + 2]);
            vertices.AddRange([apex, corners[i], corners[next]]);
            colors.AddRange([Color.White, tints[i], tints[next]]);
        }
        var mesh = new Mesh("Pyramid");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        // Normals and bounds are derived from the vertices and triangles, so both calls must
        // follow the setters.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
