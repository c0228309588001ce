using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>The far city: a ring of tall plain blocks deep in the fog, where they read as a silhouette against the horizon.</summary>
public sealed class FarSkyline : Behaviour
{
    public float innerRadius = 175f;
    public float outerRadius = 235f;
    public int count = 110;

    /// <summary>Where the blocks stand, relative to the ring's centre.</summary>
    public float baseHeight = -45f;

    public Material? material;

    protected override void Start()
    {
        var random = new System.Random(5051);
        var blocks = new BoxMeshBuilder(Host.Rendering.GetPrimitiveMesh(PrimitiveType.Cube));
        for (var i = 0; i < count; i++)
        {
            var angle = (i + ((float)random.NextDouble() * 0.8f)) / count * MathF.PI * 2f;
            var radius = innerRadius + ((float)random.NextDouble() * (outerRadius - innerRadius));
            var height = 30f + ((float)random.NextDouble() * (random.NextDouble() < 0.2 ? 70f : 40f));
            var width = 14f + ((float)random.NextDouble() * 22f);
            var center = new Vector3(MathF.Sin(angle) * radius, baseHeight + (height / 2f), MathF.Cos(angle) * radius);
            var shade = 0.85f + ((float)random.NextDouble() * 0.3f);
            blocks.Add(center, new Vector3(width, height, width * (0.6f + ((float)random.NextDouble() * 0.6f))), new Color(shade, shade, shade));
        }
        foreach (var mesh in blocks.Build("Far skyline"))
        {
            var part = Host.CreateObject(mesh.Name, Transform);
            part.AddComponent<MeshFilter>().SharedMesh = mesh;
            part.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
    }
}
