using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>
/// The city around and below the course: plain towers with bands of glass and lit windows, rising from the
/// ground far below, a few rooftop fans and warning beacons. Built once from the course's extent, the same for
/// the same level every time, into a handful of meshes.
/// </summary>
public sealed class NearCity : Behaviour
{
    private const float Cell = 17f;
    private const float BandSpacing = 3.4f;

    /// <summary>The tint palette of the towers: concrete, sandstone, slate; nothing near a course element's colour.</summary>
    private static readonly Color[] palette =
    [
        new(0.56f, 0.56f, 0.58f), new(0.5f, 0.48f, 0.47f), new(0.44f, 0.47f, 0.54f), new(0.62f, 0.58f, 0.52f),
        new(0.38f, 0.42f, 0.48f), new(0.54f, 0.51f, 0.5f), new(0.47f, 0.5f, 0.5f),
    ];

    /// <summary>Where the towers stand.</summary>
    public float groundHeight = -45f;

    /// <summary>How far the city reaches beyond the course on every side.</summary>
    public float reach = 110f;

    /// <summary>Varies the layout between levels that share a course extent.</summary>
    public int seed;

    public Material? glass;
    public Material? litWindows;
    public Material? beacon;
    public Material? fan;

    /// <summary>Towers built, for the level's statistics and tests.</summary>
    public int TowerCount { get; private set; }

    protected override void Start()
    {
        var extent = CourseExtent.Of(Host);
        var random = new System.Random(seed ^ (int)(extent.Whole.center.z * 31f) ^ (int)(extent.Whole.Size.z * 17f));
        var planned = new List<PlannedTower>();
        var whole = extent.Whole;
        var courseTop = extent.Top;
        var tallest = new List<(Vector3 Top, float Height)>();
        for (var x = whole.Min.x - reach; x <= whole.Max.x + reach; x += Cell)
        {
            for (var z = whole.Min.z - reach; z <= whole.Max.z + reach; z += Cell)
            {
                var width = 9f + ((float)random.NextDouble() * 6f);
                var depth = 9f + ((float)random.NextDouble() * 6f);
                var cx = x + (((float)random.NextDouble() - 0.5f) * 2f);
                var cz = z + (((float)random.NextDouble() - 0.5f) * 2f);
                if (random.NextDouble() < 0.12)
                    continue;
                // Keep clear of the course, and of the gaps between its roofs, so a fall always ends far below.
                if (extent.Near(cx - (width / 2f), cx + (width / 2f), cz - (depth / 2f), cz + (depth / 2f), 5f, 12f))
                    continue;
                var aside = MathF.Max(MathF.Max(whole.Min.x - cx, cx - whole.Max.x), 0f);
                // Beside the course the towers stay below its roofs, so the course reads against the city; farther out a few rise above.
                var top = aside < 45f
                    ? courseTop - 6f - ((float)random.NextDouble() * 26f)
                    : courseTop - 26f + ((float)random.NextDouble() * (random.NextDouble() < 0.15 ? 36f : 20f));
                var height = top - groundHeight;
                var center = new Vector3(cx, groundHeight + (height / 2f), cz);
                var tint = palette[random.Next(palette.Length)] * (0.9f + ((float)random.NextDouble() * 0.2f));
                var tower = new PlannedTower(aside);
                tower.Body.Add((center, new Vector3(width, height, depth), tint with { a = 1f }));
                AddBands(random, tower, center, width, height, depth);
                if (random.NextDouble() < 0.5)
                {
                    var housing = new Vector3(width * 0.35f, 2.4f, depth * 0.3f);
                    tower.Body.Add((new Vector3(cx + (width * 0.15f), top + 1.2f, cz - (depth * 0.2f)), housing, (tint * 0.85f) with { a = 1f }));
                }
                planned.Add(tower);
                tallest.Add((new Vector3(cx, top, cz), height));
                TowerCount++;
            }
        }
        // Nearest the course first: seen from the course, a tower hides those farther out, and the depth test then
        // spares the shading of what it hides.
        planned.Sort(static (a, b) => a.Aside.CompareTo(b.Aside));
        var cube = Host.Rendering.GetPrimitiveMesh(PrimitiveType.Cube);
        var towers = new BoxMeshBuilder(cube);
        var glassBands = new BoxMeshBuilder(cube);
        var litBands = new BoxMeshBuilder(cube);
        foreach (var tower in planned)
        {
            PlannedTower.AddTo(towers, tower.Body);
            PlannedTower.AddTo(glassBands, tower.Glass);
            PlannedTower.AddTo(litBands, tower.Lit);
        }
        Show(towers.Build("Towers"), EnvironmentManager.cachedEnvironmentMaterial, building: true);
        Show(glassBands.Build("Glass bands"), glass, building: false);
        Show(litBands.Build("Lit windows"), litWindows, building: false);
        tallest.Sort(static (a, b) => b.Top.y.CompareTo(a.Top.y));
        for (var i = 0; i < tallest.Count && i < 8; i++)
            AddBeacon(tallest[i].Top);
        for (var i = 8; i < tallest.Count && i < 16; i++)
            AddFan(tallest[i].Top);
    }

    private static void AddBands(System.Random random, PlannedTower tower, Vector3 center, float width, float height, float depth)
    {
        var bottom = center.y - (height / 2f);
        var litChance = 0.06 + (random.NextDouble() * 0.16);
        for (var y = bottom + 4f; y < bottom + height - 2.5f; y += BandSpacing)
        {
            var band = new Vector3(width + 0.12f, 1.5f, depth + 0.12f);
            var at = new Vector3(center.x, y, center.z);
            (random.NextDouble() < litChance ? tower.Lit : tower.Glass).Add((at, band, Color.White));
        }
    }

    private void Show(List<Mesh> meshes, Material? material, bool building)
    {
        foreach (var mesh in meshes)
        {
            var part = Host.CreateObject(mesh.Name, Transform);
            part.AddComponent<MeshFilter>().SharedMesh = mesh;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            if (building)
                part.AddComponent<EnvironmentObject>().renderers = [renderer];
        }
    }

    private void AddBeacon(Vector3 roof)
    {
        var mast = Host.Rendering.CreatePrimitive(PrimitiveType.Cube, "Mast", Transform);
        mast.Transform.Position = roof + new Vector3(0f, 3f, 0f);
        mast.Transform.LocalScale = new Vector3(0.25f, 6f, 0.25f);
        mast.GetComponent<MeshRenderer>()!.SharedMaterial = fan;
        var light = Host.Rendering.CreatePrimitive(PrimitiveType.Sphere, "Beacon", Transform);
        light.Transform.Position = roof + new Vector3(0f, 6.3f, 0f);
        light.GetComponent<MeshRenderer>()!.SharedMaterial = beacon;
        var pulse = light.AddComponent<ScaleAnimationLoop>();
        pulse.scaleLimits = new HaldenTools.MinMaxFloat(0.35f, 0.8f);
        pulse.speed = 1.5f;
    }

    private void AddFan(Vector3 roof)
    {
        var hub = Host.CreateObject("Rooftop fan", Transform);
        hub.Transform.Position = roof + new Vector3(0f, 0.9f, 0f);
        for (var blade = 0; blade < 2; blade++)
        {
            var part = Host.Rendering.CreatePrimitive(PrimitiveType.Cube, "Blade", hub.Transform);
            part.Transform.LocalScale = blade == 0 ? new Vector3(3.2f, 0.12f, 0.45f) : new Vector3(0.45f, 0.12f, 3.2f);
            part.GetComponent<MeshRenderer>()!.SharedMaterial = fan;
        }
        hub.AddComponent<Rotate>();
    }

    /// <summary>One tower's boxes, laid out before any is built: its body and housing, its glass and its lit bands.</summary>
    private sealed class PlannedTower(float aside)
    {
        /// <summary>How far it stands beside the course.</summary>
        public float Aside { get; } = aside;

        public List<(Vector3 Center, Vector3 Size, Color Tint)> Body { get; } = [];

        public List<(Vector3 Center, Vector3 Size, Color Tint)> Glass { get; } = [];

        public List<(Vector3 Center, Vector3 Size, Color Tint)> Lit { get; } = [];

        public static void AddTo(BoxMeshBuilder builder, List<(Vector3 Center, Vector3 Size, Color Tint)> boxes)
        {
            foreach (var (center, size, tint) in boxes)
                builder.Add(center, size, tint);
        }
    }
}
