namespace Skyline.Engine;

/// <summary>
/// Triangles over vertices with optional per-vertex normals, texture coordinates and colours. A front face
/// winds clockwise seen from the side its normal points to (the engine's space is left-handed). Every
/// attribute holds either nothing or one entry per vertex. <see cref="Version"/> grows with each edit so the
/// backend knows when to upload the mesh again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>A copy of another mesh, as a renderer's own instance.</summary>
    public Mesh(Mesh source)
    {
        Name = source.Name + " (Instance)";
        vertices = [.. source.vertices];
        normals = [.. source.normals];
        uv = [.. source.uv];
        colors = [.. source.colors];
        triangles = [.. source.triangles];
        Bounds = source.Bounds;
    }

    public string Name { get; set; }

    public int VertexCount => vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => vertices;

    /// <summary>Per-vertex normals, or empty (the backend then lights the mesh as facing up).</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Texture coordinates, v = 0 at the bottom of the image; or empty.</summary>
    public ReadOnlySpan<Vector2> Uv => uv;

    /// <summary>Per-vertex colours multiplied with the material's colour; or empty.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    /// <summary>The box around the vertices as of the last <see cref="RecalculateBounds"/> (or as set).</summary>
    public Bounds Bounds { get; set; }

    public int Version { get; private set; }

    /// <summary>
    /// Replaces the vertices. With the same count the other attributes stay; with another count they and the
    /// triangles are cleared, since they no longer fit. Bounds wait for <see cref="RecalculateBounds"/>.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        if (values.Length == vertices.Length)
        {
            values.CopyTo(vertices);
        }
        else
        {
            vertices = values.ToArray();
            normals = [];
            uv = [];
            colors = [];
            triangles = [];
        }
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> values) => normals = Fit(normals, values, nameof(Normals));

    public void SetUv(ReadOnlySpan<Vector2> values) => uv = Fit(uv, values, nameof(Uv));

    public void SetColors(ReadOnlySpan<Color> values) => colors = Fit(colors, values, nameof(Colors));

    /// <exception cref="ArgumentException">The count is not a multiple of three or an index names no vertex.</exception>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh \"{Name}\": {indices.Length} triangle indices is not a multiple of three.", nameof(indices));
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh \"{Name}\": triangle index {index} is outside its {vertices.Length} vertices.", nameof(indices));
        }
        triangles = indices.Length == triangles.Length ? Copy(indices, triangles) : indices.ToArray();
        Version++;
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        triangles = [];
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles: each vertex takes the area-weighted mean of its faces.</summary>
    public void RecalculateNormals()
    {
        if (normals.Length != vertices.Length)
            normals = new Vector3[vertices.Length];
        else
            Array.Clear(normals);
        for (var i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise front faces in a left-handed space: (b − a) × (c − a) points out of the front.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].Normalized;
        Version++;
    }

    private T[] Fit<T>(T[] current, ReadOnlySpan<T> values, string what)
    {
        if (values.Length != 0 && values.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\": {values.Length} {what.ToLowerInvariant()} for {vertices.Length} vertices.", nameof(values));
        Version++;
        return values.Length == current.Length ? Copy(values, current) : values.ToArray();
    }

    private static T[] Copy<T>(ReadOnlySpan<T> values, T[] into)
    {
        values.CopyTo(into);
        return into;
    }
}
