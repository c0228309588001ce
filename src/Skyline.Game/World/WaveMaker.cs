using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>Moves its mesh's vertices up and down over 2D noise drifting with time, like water.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class WaveMaker : Behaviour
{
    public float magnitude = 1f;
    public float xSpeed = 1f;
    public float ySpeed = 1f;
    public float xScale = 1f;
    public float yScale = 1f;

    /// <summary>Its own copy of the object's mesh, taken when first active.</summary>
    public Mesh? mesh;

    private Vector3[] vertices = [];
    private Action<Mesh>? rebuild;
    private float waveTime;

    /// <summary>
    /// Displaces the mesh as of now: y = noise(time × xSpeed + x × xScale, time × ySpeed + z × yScale) × magnitude.
    /// The surface is computed when the mesh is next read, so frames nobody draws cost nothing.
    /// </summary>
    public void WaterWave()
    {
        if (mesh is null)
            return;
        waveTime = Time.ElapsedTime;
        mesh.DeferRebuild(rebuild ??= Displace);
    }

    protected override void Start()
    {
        mesh = GetComponent<MeshFilter>()?.Mesh;
        if (mesh is not null)
            vertices = mesh.Vertices.ToArray();
    }

    protected override void Update() => WaterWave();

    private void Displace(Mesh target)
    {
        for (var i = 0; i < vertices.Length; i++)
        {
            ref var v = ref vertices[i];
            v.y = Mathf.PerlinNoise((waveTime * xSpeed) + (v.x * xScale), (waveTime * ySpeed) + (v.z * yScale)) * magnitude;
        }
        target.SetVertices(vertices);
        target.RecalculateBounds();
        // Fresh normals let the light and the sky's reflection show the waves, not only the outline.
        target.RecalculateNormals();
    }
}
#pragma warning restore IDE1006
