/*
 * Checks the conversion from the engine's space to Raylib's mirrored one, using plain matrix
 * arithmetic and no window. Vertex, Point, Model and Triangle have to agree with one another: if
 * only one of them mirrored differently, objects would be misplaced or their faces culled. The
 * last test covers WithFade, which stores a copy's opacity in an otherwise unused matrix element.
 */
using Skyline.Engine;
using NVector3 = System.Numerics.Vector3;
using Vector3 = Skyline.Engine.Vector3;

namespace Skyline.Desktop.Tests.Rendering;

public class RaylibSpaceTests
{
    /// <summary>
    /// From no transform at all, through a move with a quarter turn, to turns on three axes with
    /// uneven scale, where a wrong multiplication order shows up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f), Vector3.One },
        { new Vector3(-4f, 0.5f, 9f), new Vector3(30f, -45f, 10f), new Vector3(2f, 0.5f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_mirrored_vertex_moved_by_the_model_matrix_lands_on_the_mirrored_world_point(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var host = new EngineHost(new EngineOptions { Clock = new ManualClock(), ResourcesPath = null });
        var renderer = host.Rendering.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        renderer.Transform.Position = position;
        renderer.Transform.EulerAngles = euler;
        renderer.Transform.LocalScale = scale;
        // Raylib's matrices hold translation in the last column: transposed back, they move row vectors.
        var model = System.Numerics.Matrix4x4.Transpose(RaylibSpace.Model(renderer.LocalToWorldMatrix));

        foreach (var local in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.25f, 0f), new Vector3(0f, 0f, -0.5f) })
        {
            // Two routes to the same place: mirror the local point and then apply the model
            // matrix, or move the point in engine space and then mirror the result. The distance
            // check leaves room for float rounding.
            var drawn = NVector3.Transform(RaylibSpace.Vertex(local), model);
            var expected = RaylibSpace.Point(renderer.Transform.TransformPoint(local));
            Assert.True(NVector3.Distance(drawn, expected) < 1e-4f, $"{local} drew at {drawn}, not {expected}");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Quad)]
    [InlineData(PrimitiveType.Plane)]
    public void Uploaded_triangles_wind_counter_clockwise_around_their_normals(PrimitiveType type)
    {
        var host = new EngineHost(new EngineOptions { Clock = new ManualClock(), ResourcesPath = null });
        var mesh = host.Rendering.GetPrimitiveMesh(type);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;

        for (var i = 0; i < triangles.Length; i += 3)
        {
            // Mirroring reverses the winding of a triangle, so the corners are taken in the order
            // Triangle returns, and the normal below is that of its first corner.
            var (a, b, c) = RaylibSpace.Triangle(triangles[i], triangles[i + 1], triangles[i + 2]);
            var pa = RaylibSpace.Vertex(vertices[a]);
            // OpenGL keeps a face whose right-handed cross product points the way its normal does.
            var face = NVector3.Cross(RaylibSpace.Vertex(vertices[b]) - pa, RaylibSpace.Vertex(vertices[c]) - pa);
            // The cross product's length is twice the triangle's area, so a near-zero one belongs
            // to a collapsed triangle that has no facing to check.
            if (face.LengthSquared() < 1e-12f)
                continue;
            Assert.True(NVector3.Dot(face, RaylibSpace.Vertex(normals[a])) > 0f, $"{type} triangle {i / 3} would be culled");
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_copy_fade_rides_in_a_corner_that_plain_model_matrices_leave_at_zero(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // Scale, then rotation, then translation, in the row-vector order of System.Numerics. The
        // fourth column of such a matrix is 0, 0, 0, 1, and transposing it for Raylib turns it
        // into the bottom row, which leaves M41 at zero.
        var world = System.Numerics.Matrix4x4.CreateScale(scale.x, scale.y, scale.z)
            * System.Numerics.Matrix4x4.CreateFromYawPitchRoll(euler.y * Mathf.Deg2Rad, euler.x * Mathf.Deg2Rad, euler.z * Mathf.Deg2Rad)
            * System.Numerics.Matrix4x4.CreateTranslation(position.x, position.y, position.z);
        var model = RaylibSpace.Model(world);

        var faded = RaylibSpace.WithFade(model, 0.25f);

        // The shader reads 1 − M41 as the copy's opacity and clears it before placing the vertex.
        Assert.Equal(0f, model.M41);
        // An opacity of 0.25 is stored as 1 - 0.25 = 0.75, so a matrix that never went through
        // WithFade has 0 here and reads as fully opaque.
        Assert.Equal(0.75f, faded.M41);
        // With the corner cleared, equality shows that WithFade changed no other element.
        faded.M41 = 0f;
        Assert.Equal(model, faded);
    }
}
