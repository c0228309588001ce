/*
 * Builds the scenery around a level in two steps. BuildShape creates the child objects with the
 * settings that don't vary, and Configure then finds those children by name and fills in what
 * comes from the template's fields and the asset catalogue. The names used in the two methods must
 * therefore match, and Configure needs BuildShape to have run. Configure also writes ambient
 * light, fog and reflection strength into the host's rendering settings, which belong to the host
 * and not to this object. WaterGrid supplies the mesh for the water.
 */
using Skyline.Engine;
using Skyline.Game.World;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// Late afternoon over the city: the theme manager with its sky, reflection and low warm sun, cool ambient light
/// and horizon fog; lightning now and then; the water far below; the near city around the course and the far
/// skyline in the fog.
/// </summary>
public sealed class EnvironmentTemplate : SceneTemplate
{
    /// <summary>The water's side in metres and its vertex grid: coarse enough to wave cheaply every frame.</summary>
    private const float WaterSize = 1000f;
    /// <summary>
    /// Twelve cells a side make 13 × 13 = 169 vertices and 288 triangles, each cell about 83 m
    /// wide. The vertex count grows with the square of this number.
    /// </summary>
    private const int WaterCells = 12;

    public override string Name => "Environment";

    /// <summary>
    /// Configure reads these fields back by the same names and types, so a rename has to be made in
    /// both places.
    /// </summary>
    protected override void DeclareFields(TemplateSchema fields) => fields
        .Color("skyTop", new Color(0.227f, 0.431f, 0.647f))
        .Color("horizon", new Color(0.965f, 0.761f, 0.545f))
        .Color("ambient", new Color(0.561f, 0.655f, 0.78f))
        .Color("sunColor", new Color(1f, 0.88f, 0.72f))
        .Float("sunIntensity", 1.15f)
        .Vector3("sunAngles", new Vector3(28f, 75f, 0f))
        .Float("fogStart", 90f)
        .Float("fogEnd", 260f)
        .Float("groundHeight", -45f)
        .Int("citySeed", 1)
        .Asset<Material>("building", "City building")
        .Asset<Material>("ground", "Ground water");

    public override void BuildShape(GameObject root)
    {
        var host = root.Host;
        root.AddComponent<EnvironmentManager>();
        host.CreateObject("Day Light", root.Transform).AddComponent<Light>().Type = LightType.Directional;

        var lightning = host.CreateObject("Lightning", root.Transform).AddComponent<LightningEffect>();
        var flash = host.CreateObject("Flash", lightning.Transform);
        // The offset puts the light about 92 m from its parent's origin (45 up, 80 ahead), well
        // inside its range of 220.
        flash.Transform.LocalPosition = new Vector3(0f, 45f, 80f);
        lightning.light = flash.AddComponent<Light>();
        lightning.light.Type = LightType.Point;
        lightning.light.Range = 220f;
        // The flash hangs over the runner's head, trailing it softly.
        flash.AddComponent<SmoothPositionFollow>().followDuration = 0.6f;

        var water = host.CreateObject("Water", root.Transform);
        water.AddComponent<MeshFilter>().SharedMesh = WaterGrid();
        water.AddComponent<MeshRenderer>();
        water.AddComponent<GroundEnvironmentObject>();
        var waves = water.AddComponent<WaveMaker>();
        (waves.magnitude, waves.xScale, waves.yScale, waves.xSpeed, waves.ySpeed) = (4f, 0.007f, 0.009f, 0.08f, 0.06f);

        host.CreateObject("Near City", root.Transform).AddComponent<NearCity>();
        var far = host.CreateObject("Far Skyline", root.Transform);
        far.AddComponent<FarSkyline>();
        far.AddComponent<FollowPlayerWithOffset>().offset = Vector3.Zero;
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        // Without current game content this is null, and the city and skyline materials taken from
        // it below become null too. The building and ground materials come from the fields
        // instead.
        var assets = GameContent.Current?.Catalog.Assets;
        var settings = root.Host.Rendering.Settings;
        var top = fields.Color("skyTop");
        var horizon = fields.Color("horizon");
        var bottom = horizon * 0.8f;
        // The sky shows its gradient × twice its tint, which rests at 0.54 between flashes.
        var shown = 1f / (2f * LightningEffect.RestingTint);
        // Dividing by twice the resting tint cancels the sky's own factor. At 0.54, shown is about
        // 0.926, so a top red of 0.227 is stored as 0.210 and drawn as 0.210 × 1.08 = 0.227 again.
        var sky = Material.Sky(top * shown, horizon * shown, bottom * shown, "Sky Day");
        sky.SetColor(MaterialProperty.TintColor, new Color(LightningEffect.RestingTint, LightningEffect.RestingTint, LightningEffect.RestingTint));
        settings.AmbientLight = fields.Color("ambient");
        settings.AmbientIntensity = 0.55f;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        // The fog takes the sky's horizon colour, so distant buildings fade into the sky behind
        // them. With the default distances of 90 and 260, linear fog hides half of an object's
        // colour at 175 m.
        settings.FogColor = horizon;
        settings.FogStartDistance = fields.Float("fogStart");
        settings.FogEndDistance = fields.Float("fogEnd");
        settings.ReflectionIntensity = 1f;

        var manager = root.GetComponent<EnvironmentManager>()!;
        manager.environmentNormal = fields.Asset<Material>("building");
        manager.groundNormal = fields.Asset<Material>("ground");
        manager.skyboxDay = sky;
        // The reflection is a separate material with the undivided field colours, so a tint set on
        // the visible sky doesn't reach it.
        manager.reflectionDay = Material.Sky(top, horizon, bottom, "Reflection Day");
        var sun = root.Transform.Find("Day Light")!;
        manager.lightDay = sun.GetComponent<Light>();
        manager.lightDay!.Color = fields.Color("sunColor");
        manager.lightDay.Intensity = fields.Float("sunIntensity");
        sun.Rotation = Quaternion.Euler(fields.Vector3("sunAngles"));
        // The lightning gets the same material instance as the manager's day sky. A copy here
        // would leave its changes unseen.
        root.Transform.Find("Lightning")!.GetComponent<LightningEffect>()!.skybox = sky;

        var ground = fields.Float("groundHeight");
        // The water lies 2 m under the ground height, at -47 by default. Moving it a quarter of
        // its size forward makes the grid reach from 250 m behind the root to 750 m ahead.
        root.Transform.Find("Water")!.LocalPosition = new Vector3(0f, ground - 2f, WaterSize * 0.25f);
        var city = root.Transform.Find("Near City")!.GetComponent<NearCity>()!;
        (city.groundHeight, city.seed) = (ground, fields.Int("citySeed"));
        city.glass = assets?.Get<Material>("Window glass");
        city.litWindows = assets?.Get<Material>("Window lit");
        city.beacon = assets?.Get<Material>("Beacon");
        city.fan = assets?.Get<Material>("Rooftop metal");
        var far = root.Transform.Find("Far Skyline")!.GetComponent<FarSkyline>()!;
        far.baseHeight = ground;
        far.material = assets?.Get<Material>("Far skyline");
    }

    /// <summary>A flat square grid around the object's origin, facing up.</summary>
    private static Mesh WaterGrid()
    {
        // A row of 12 cells has 13 vertices, as neighbouring cells share their edges.
        var side = WaterCells + 1;
        var vertices = new Vector3[side * side];
        for (var z = 0; z < side; z++)
        {
            // The fraction runs from -0.5 to 0.5, so x = 0, 6 and 12 land at -500, 0 and 500. The
            // cast to float matters: integer division would give 0 for each x below 12.
            for (var x = 0; x < side; x++)
                vertices[(z * side) + x] = new Vector3(((float)x / WaterCells - 0.5f) * WaterSize, 0f, ((float)z / WaterCells - 0.5f) * WaterSize);
        }
        // Two triangles of three corners for each cell: 12 × 12 × 6 = 864 indices.
        var triangles = new int[WaterCells * WaterCells * 6];
        var t = 0;
        for (var z = 0; z < WaterCells; z++)
        {
            for (var x = 0; x < WaterCells; x++)
            {
                // The cell's corners are a and b on the near edge, c and d on the far one. The
                // first cell has 0, 1, 13 and 14; the last has 154, 155, 167 and 168, which is the
                // final vertex.
                int a = (z * side) + x, b = a + 1, c = a + side, d = c + 1;
                // Clockwise seen from above (+Y) in the engine's left-handed space.
                (triangles[t], triangles[t + 1], triangles[t + 2]) = (a, c, b);
                (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (b, c, d);
                t += 6;
            }
        }
        var mesh = new Mesh("Water");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        // Normals and bounds are worked out from the vertices and triangles, so both must be set
        // first.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
