using Skyline.Engine;
using Skyline.Game.World;

namespace Skyline.Game.Content.Course;

/// <summary>
/// The clutter of a real rooftop (AC units, vents, skylights, water tanks, antennas) along both long sides of a
/// roof, clear of the running lane in the middle. The same roof always gets the same clutter: the pick follows
/// from the roof's size and place. The boxes share one mesh per roof. They are drawn only: the band lies where a
/// runner is about to run off the roof anyway, and a solid corner there could pin a runner steered into it for good.
/// </summary>
internal static class RoofDetails
{
    /// <summary>How wide the band along each side is, from the parapet inward.</summary>
    public const float Band = 2.2f;

    private static readonly Color acBody = new(0.72f, 0.74f, 0.76f);
    private static readonly Color acTop = new(0.32f, 0.34f, 0.37f);
    private static readonly Color vent = new(0.44f, 0.46f, 0.5f);
    private static readonly Color frame = new(0.3f, 0.31f, 0.34f);
    private static readonly Color mast = new(0.62f, 0.62f, 0.64f);
    private static readonly Color legs = new(0.28f, 0.26f, 0.25f);

    public static void Add(GameObject roof, Vector3 size, Vector3 worldPosition)
    {
        if (size.x < 7f || size.z < 6f)
            return;
        var seed = (int)((worldPosition.x * 73856093f) + (worldPosition.z * 19349663f) + (size.x * 83492791f) + (size.z * 2654435f));
        var random = new System.Random(seed);
        var host = roof.Host;
        var boxes = new BoxMeshBuilder(host.Rendering.GetPrimitiveMesh(PrimitiveType.Cube));
        var glass = new BoxMeshBuilder(host.Rendering.GetPrimitiveMesh(PrimitiveType.Cube));
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * ((size.x * 0.5f) - 0.3f - (Band * 0.5f));
            for (var z = (-size.z * 0.5f) + 1.5f + ((float)random.NextDouble() * 2f); z < (size.z * 0.5f) - 1.5f;)
            {
                var taken = Place(roof, boxes, glass, random.Next(6), new Vector3(x, 0f, z));
                z += taken + 1.5f + ((float)random.NextDouble() * 4f);
            }
        }
        Show(roof, boxes, "Details", "Roof detail");
        Show(roof, glass, "Skylights", "Skylight glass");
    }

    /// <summary>Places one piece at a spot on the band; returns how much of the band's length it takes.</summary>
    private static float Place(GameObject roof, BoxMeshBuilder boxes, BoxMeshBuilder glass, int kind, Vector3 at)
    {
        switch (kind)
        {
            case 0:
            case 1:
                boxes.Add(at + new Vector3(0f, 0.45f, 0f), new Vector3(1.4f, 0.9f, 1.1f), acBody);
                boxes.Add(at + new Vector3(0f, 0.93f, 0f), new Vector3(1.2f, 0.06f, 0.9f), acTop);
                return 1.1f;
            case 2:
                boxes.Add(at + new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 1.2f, 0.6f), vent);
                boxes.Add(at + new Vector3(0f, 1.25f, 0f), new Vector3(0.9f, 0.1f, 0.9f), frame);
                return 0.9f;
            case 3:
                boxes.Add(at + new Vector3(0f, 0.2f, 0f), new Vector3(1.6f, 0.4f, 2.4f), frame);
                glass.Add(at + new Vector3(0f, 0.45f, 0f), new Vector3(1.4f, 0.1f, 2.2f), Color.White);
                return 2.4f;
            case 4:
                Tank(roof, boxes, at);
                return 2.4f;
            default:
                boxes.Add(at + new Vector3(0f, 2.5f, 0f), new Vector3(0.1f, 5f, 0.1f), mast);
                boxes.Add(at + new Vector3(0f, 3.8f, 0f), new Vector3(1.2f, 0.06f, 0.06f), mast);
                boxes.Add(at + new Vector3(0f, 4.5f, 0f), new Vector3(0.8f, 0.06f, 0.06f), mast);
                boxes.Add(at + new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.2f, 0.5f), frame);
                return 0.5f;
        }
    }

    private static void Tank(GameObject roof, BoxMeshBuilder boxes, Vector3 at)
    {
        for (var i = 0; i < 4; i++)
        {
            var leg = new Vector3((i % 2 == 0 ? -0.7f : 0.7f), 0.6f, i < 2 ? -0.7f : 0.7f);
            boxes.Add(at + leg, new Vector3(0.12f, 1.2f, 0.12f), legs);
        }
        var tank = CourseArt.Part(roof.Transform, PrimitiveType.Cylinder, "Water Tank", at + new Vector3(0f, 2.25f, 0f), new Vector3(2f, 1.05f, 2f), "Water tank");
        CourseArt.Part(tank.Transform, PrimitiveType.Sphere, "Lid", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.4f, 1f), "Water tank");
    }

    private static void Show(GameObject roof, BoxMeshBuilder builder, string name, string material)
    {
        if (builder.BoxCount == 0)
            return;
        foreach (var mesh in builder.Build(name))
        {
            var part = roof.Host.CreateObject(mesh.Name, roof.Transform);
            part.AddComponent<MeshFilter>().SharedMesh = mesh;
            part.AddComponent<MeshRenderer>().SharedMaterial = CourseArt.Material(material);
        }
    }
}
