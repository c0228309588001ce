/*
 * Checks the built-in primitive meshes and the rules for editing a mesh: what an edit keeps,
 * clears or refuses, and when bounds, normals and deferred rebuilds take effect. Primitives come
 * from the host, which keeps one mesh of each type, so tests that edit one first make a copy with
 * the Mesh constructor or through a filter. The remaining tests start from an empty mesh and give
 * it three vertices before anything that depends on them.
 */
namespace Skyline.Engine.Tests.Rendering;

public class MeshTests
{
    private readonly EngineHost host = new(new EngineOptions { ResourcesPath = null });

    public static TheoryData<PrimitiveType, Vector3> PrimitiveSizes => new()
    {
        { PrimitiveType.Cube, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Sphere, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Capsule, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Cylinder, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Plane, new Vector3(10f, 0f, 10f) },
        { PrimitiveType.Quad, new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(PrimitiveSizes))]
    public void Primitives_are_centred_and_sized_as_documented(PrimitiveType type, Vector3 size)
    {
        var mesh = host.Rendering.GetPrimitiveMesh(type);

        Assert.True((mesh.Bounds.center - Vector3.Zero).Magnitude < 1e-5f, $"centre {mesh.Bounds.center}");
        Assert.True((mesh.Bounds.Size - size).Magnitude < 1e-4f, $"size {mesh.Bounds.Size}");
    }

    [Theory]
    [MemberData(nameof(PrimitiveSizes))]
    public void Primitive_faces_wind_clockwise_toward_their_normals(PrimitiveType type, Vector3 size)
    {
        // The shared rows carry a size that this test does not need; the discard marks it as used.
        _ = size;
        var mesh = host.Rendering.GetPrimitiveMesh(type);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;

        Assert.Equal(mesh.VertexCount, normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.True(triangles.Length > 0 && triangles.Length % 3 == 0);
        for (var i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // The length of the cross product is twice the triangle's area, so a value near zero
            // means the triangle has collapsed and faces nowhere. Its direction depends on the
            // corner order: swapping two corners flips it.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            Assert.True(face.Magnitude > 1e-7f, $"{type}: triangle {i / 3} is degenerate");
            // On a curved surface the three corner normals differ, so their sum stands for the
            // side the triangle should face.
            var normal = normals[a] + normals[b] + normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{type}: triangle {i / 3} faces away from its normals");
        }
        foreach (var normal in normals)
            Assert.Equal(1f, normal.Magnitude, 4);
    }

    [Fact]
    public void Primitive_meshes_are_built_once_per_host()
    {
        Assert.Same(host.Rendering.GetPrimitiveMesh(PrimitiveType.Capsule), host.Rendering.GetPrimitiveMesh(PrimitiveType.Capsule));
        Assert.NotSame(host.Rendering.GetPrimitiveMesh(PrimitiveType.Capsule), new EngineHost(new EngineOptions { ResourcesPath = null }).Rendering.GetPrimitiveMesh(PrimitiveType.Capsule));
    }

    [Fact]
    public void Bounds_follow_edited_vertices_once_recalculated()
    {
        // The host hands the same plane to every caller, so editing it directly would change it
        // for all of them.
        var mesh = new Mesh(host.Rendering.GetPrimitiveMesh(PrimitiveType.Plane));
        var vertices = mesh.Vertices.ToArray();
        for (var i = 0; i < vertices.Length; i++)
            vertices[i].y = vertices[i].x * 0.5f;
        var version = mesh.Version;

        mesh.SetVertices(vertices);
        // Read between the edit and the recalculation: SetVertices alone leaves the bounds flat.
        // Afterwards x from −5 to 5 gives y from −2.5 to 2.5, as y is half of x.
        var stale = mesh.Bounds;
        mesh.RecalculateBounds();

        Assert.Equal(0f, stale.Size.y);
        Assert.Equal(Bounds.FromMinMax(new Vector3(-5f, -2.5f, -5f), new Vector3(5f, 2.5f, 5f)), mesh.Bounds);
        Assert.True(mesh.Version > version);
        // The number of vertices did not change, so the normals are kept, though they still
        // describe the flat plane.
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
    }

    [Fact]
    public void Recalculated_normals_of_the_cube_are_its_face_normals()
    {
        var cube = host.Rendering.GetPrimitiveMesh(PrimitiveType.Cube);
        // Recalculating on a copy leaves the host's cube as it was built, to serve as the
        // reference.
        var copy = new Mesh(cube);

        copy.RecalculateNormals();

        for (var i = 0; i < cube.VertexCount; i++)
            Assert.True((cube.Normals[i] - copy.Normals[i]).Magnitude < 1e-5f, $"vertex {i}: {copy.Normals[i]} vs {cube.Normals[i]}");
    }

    [Fact]
    public void Changing_the_vertex_count_clears_what_no_longer_fits()
    {
        var mesh = new Mesh(host.Rendering.GetPrimitiveMesh(PrimitiveType.Quad));

        mesh.SetVertices([Vector3.Zero, Vector3.Up, Vector3.Right]);

        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(0, mesh.Normals.Length);
        Assert.Equal(0, mesh.Uv.Length);
        Assert.Equal(0, mesh.Triangles.Length);
    }

    /// <summary>
    /// The rows are a count that is not a multiple of three, an index one past the last vertex (3
    /// with vertices 0 to 2) and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Triangles_that_name_missing_vertices_are_refused_and_the_old_ones_kept(int[] indices)
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.Up, Vector3.Right]);
        mesh.SetTriangles([0, 1, 2]);

        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(indices));
        // The indices are checked before anything is stored, so a refused call leaves the mesh
        // usable.
        Assert.Equal([0, 1, 2], mesh.Triangles.ToArray());
    }

    [Fact]
    public void Attributes_must_match_the_vertex_count()
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.Up, Vector3.Right]);

        Assert.Throws<ArgumentException>(() => mesh.SetColors([Color.Red]));
        mesh.SetColors([Color.Red, Color.Green, Color.Blue]);
        Assert.Equal(Color.Green, mesh.Colors[1]);
    }

    [Fact]
    public void A_filter_mesh_read_for_editing_is_a_copy_and_the_shared_mesh_stays_untouched()
    {
        var filter = host.Rendering.CreatePrimitive(PrimitiveType.Plane).GetComponent<MeshFilter>()!;
        var shared = filter.SharedMesh!;

        // The first read of Mesh copies the shared mesh and makes the copy the filter's mesh;
        // later reads return that same copy.
        var own = filter.Mesh!;
        own.SetVertices(new Vector3[own.VertexCount]);

        Assert.NotSame(shared, own);
        Assert.Same(own, filter.Mesh);
        Assert.Same(own, filter.SharedMesh);
        // The edit moved all vertices of the copy to the origin, so a first vertex elsewhere shows
        // that the shared mesh has its own data.
        Assert.NotEqual(Vector3.Zero, shared.Vertices[0]);
    }

    [Fact]
    public void A_deferred_rebuild_runs_once_when_the_mesh_is_next_read_and_a_newer_one_replaces_it()
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.One, Vector3.Up]);
        var runs = new List<float>();
        // Builds a rebuild that records its height when it runs, so the list shows which rebuilds
        // ran, in what order and how often. The rebuild edits the mesh it is given, and those
        // edits must not start it again.
        Action<Mesh> LiftBy(float height) => target =>
        {
            runs.Add(height);
            target.SetVertices([Vector3.Zero, Vector3.One, Vector3.Up * height]);
            target.RecalculateBounds();
        };

        mesh.DeferRebuild(LiftBy(2f));
        mesh.DeferRebuild(LiftBy(5f));
        // Nobody read the mesh: nothing ran.
        Assert.Empty(runs);

        // This read of Bounds triggers the rebuild, and the read of Vertices after it finds
        // nothing pending. The rebuild for 2 was replaced, so it never runs.
        Assert.Equal(5f, mesh.Bounds.Max.y);
        Assert.Equal(5f, mesh.Vertices[2].y);
        Assert.Equal([5f], runs);

        // An edit after a deferred rebuild lands on top of it, as if the rebuild had run when asked for.
        mesh.DeferRebuild(LiftBy(7f));
        // The edit first runs the pending rebuild for 7 and then overwrites its vertices with 3.
        // Run the other way round, the later rebuild would wipe out the edit.
        mesh.SetVertices([Vector3.Zero, Vector3.One, Vector3.Up * 3f]);
        Assert.Equal(3f, mesh.Vertices[2].y);
        Assert.Equal([5f, 7f], runs);

        // A copy takes the rebuilt content.
        mesh.DeferRebuild(LiftBy(9f));
        Assert.Equal(9f, new Mesh(mesh).Vertices[2].y);
    }
}
