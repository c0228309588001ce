using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>
/// Gathers many coloured, axis-aligned boxes into few meshes (each under the renderer's vertex limit), so a whole
/// district costs a draw call per material instead of one per box.
/// </summary>
internal sealed class BoxMeshBuilder(Mesh unitCube)
{
    private const int MaxVertices = 60000;

    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];
    private readonly List<Mesh> finished = [];

    public int BoxCount { get; private set; }

    /// <summary>Adds a box by its centre and size, in the coordinates of the object that will draw it.</summary>
    public void Add(Vector3 center, Vector3 size, Color color)
    {
        var cube = unitCube.Vertices;
        if (vertices.Count + cube.Length > MaxVertices)
            Flush();
        var start = vertices.Count;
        var cubeNormals = unitCube.Normals;
        for (var i = 0; i < cube.Length; i++)
        {
            vertices.Add(center + Vector3.Scale(cube[i], size));
            normals.Add(cubeNormals[i]);
            colors.Add(color);
        }
        foreach (var index in unitCube.Triangles)
            triangles.Add(start + index);
        BoxCount++;
    }

    /// <summary>The meshes of every box added, named <paramref name="name"/> with a number when there are several.</summary>
    public List<Mesh> Build(string name)
    {
        Flush();
        for (var i = 0; i < finished.Count; i++)
            finished[i].Name = finished.Count == 1 ? name : $"{name} {i + 1}";
        return finished;
    }

    private void Flush()
    {
        if (vertices.Count == 0)
            return;
        var mesh = new Mesh();
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        finished.Add(mesh);
        vertices.Clear();
        normals.Clear();
        colors.Clear();
        triangles.Clear();
    }
}
