namespace Skyline.Engine;

/// <summary>
/// Triangles over vertices with optional per-vertex normals, texture coordinates and colours. A front face
/// winds clockwise seen from the side its normal points to (the engine's space is left-handed). Every
/// attribute holds either nothing or one entry per vertex. <see cref="Version"/> grows with each edit so the
/// backend knows when to upload the mesh again. A mesh whose content follows the simulation can defer its
/// rebuild (<see cref="DeferRebuild"/>) until someone reads it, so frames nobody draws never pay for it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];
    private Action<Mesh>? pendingRebuild;
    private Bounds bounds;
    private int version;

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>A copy of another mesh, as a renderer's own instance.</summary>
    public Mesh(Mesh source)
    {
        source.Refresh();
        Name = source.Name + " (Instance)";
        vertices = [.. source.vertices];
        normals = [.. source.normals];
        uv = [.. source.uv];
        colors = [.. source.colors];
        triangles = [.. source.triangles];
        bounds = source.bounds;
    }

    public string Name { get; set; }

    public int VertexCount => Fresh().vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => Fresh().vertices;

    /// <summary>Per-vertex normals, or empty (the backend then lights the mesh as facing up).</summary>
    public ReadOnlySpan<Vector3> Normals => Fresh().normals;

    /// <summary>Texture coordinates, v = 0 at the bottom of the image; or empty.</summary>
    public ReadOnlySpan<Vector2> Uv => Fresh().uv;

    /// <summary>Per-vertex colours multiplied with the material's colour; or empty.</summary>
    public ReadOnlySpan<Color> Colors => Fresh().colors;

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => Fresh().triangles;

    /// <summary>The box around the vertices as of the last <see cref="RecalculateBounds"/> (or as set).</summary>
    public Bounds Bounds
    {
        get => Fresh().bounds;
        set
        {
            Refresh();
            bounds = value;
        }
    }

    public int Version => Fresh().version;

    /// <summary>
    /// Marks the content out of date: <paramref name="rebuild"/> runs once, the next time anything reads the mesh
    /// (the renderer when it draws, or any caller), and a newer request replaces one not yet run.
    /// </summary>
    public void DeferRebuild(Action<Mesh> rebuild) => pendingRebuild = rebuild;

    /// <summary>
    /// Replaces the vertices. With the same count the other attributes stay; with another count they and the
    /// triangles are cleared, since they no longer fit. Bounds wait for <see cref="RecalculateBounds"/>.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        Refresh();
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
        version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        Refresh();
        normals = Fit(normals, values, nameof(Normals));
    }

    public void SetUv(ReadOnlySpan<Vector2> values)
    {
        Refresh();
        uv = Fit(uv, values, nameof(Uv));
    }

    public void SetColors(ReadOnlySpan<Color> values)
    {
        Refresh();
        colors = Fit(colors, values, nameof(Colors));
    }

    /// <exception cref="ArgumentException">The count is not a multiple of three or an index names no vertex.</exception>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        Refresh();
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh \"{Name}\": {indices.Length} triangle indices is not a multiple of three.", nameof(indices));
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh \"{Name}\": triangle index {index} is outside its {vertices.Length} vertices.", nameof(indices));
        }
        triangles = indices.Length == triangles.Length ? Copy(indices, triangles) : indices.ToArray();
        version++;
    }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        pendingRebuild = null;
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        triangles = [];
        bounds = default;
        version++;
    }

    public void RecalculateBounds()
    {
        Refresh();
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles: each vertex takes the area-weighted mean of its faces.</summary>
    public void RecalculateNormals()
    {
        Refresh();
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
        version++;
    }

    private Mesh Fresh()
    {
        Refresh();
        return this;
    }

    private void Refresh()
    {
        if (pendingRebuild is not { } rebuild)
            return;
        // Cleared first: the rebuild reads and writes this mesh through the same members.
        pendingRebuild = null;
        rebuild(this);
    }

    private T[] Fit<T>(T[] current, ReadOnlySpan<T> values, string what)
    {
        if (values.Length != 0 && values.Length != vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\": {values.Length} {what.ToLowerInvariant()} for {vertices.Length} vertices.", nameof(values));
        version++;
        return values.Length == current.Length ? Copy(values, current) : values.ToArray();
    }

    private static T[] Copy<T>(ReadOnlySpan<T> values, T[] into)
    {
        values.CopyTo(into);
        return into;
    }
}
