namespace Skyline.Engine;

/// <summary>The built-in shapes, all centred on the origin.</summary>
public enum PrimitiveType
{
    /// <summary>A unit cube.</summary>
    Cube,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule along Y, 2 high with radius 0.5.</summary>
    Capsule,

    /// <summary>A cylinder along Y, 2 high with radius 0.5.</summary>
    Cylinder,

    /// <summary>A 10 × 10 square in the XZ plane facing +Y, in 10 × 10 cells.</summary>
    Plane,

    /// <summary>A unit square in the XY plane facing −Z (toward a camera at the default pose behind it).</summary>
    Quad,
}

/// <summary>Builds the primitive meshes procedurally.</summary>
internal static class Primitives
{
    private const int Segments = 24;
    private const int SphereStacks = 16;
    private const int CapStacks = 8;

    public static Mesh Build(PrimitiveType type)
    {
        var builder = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube:
                builder.Face(Vector3.Forward, Vector3.Up);
                builder.Face(Vector3.Back, Vector3.Up);
                builder.Face(Vector3.Right, Vector3.Up);
                builder.Face(Vector3.Left, Vector3.Up);
                builder.Face(Vector3.Up, Vector3.Forward);
                builder.Face(Vector3.Down, Vector3.Back);
                break;
            case PrimitiveType.Sphere:
                builder.Lathe(SphereRings());
                break;
            case PrimitiveType.Capsule:
                builder.Lathe(CapsuleRings());
                break;
            case PrimitiveType.Cylinder:
                builder.Lathe([new Ring(0f, 1f, 0f, 1f, 1f), new Ring(0.5f, 1f, 0f, 1f, 1f)]);
                builder.Lathe([new Ring(0.5f, 1f, 1f, 0f, 1f), new Ring(0.5f, -1f, 1f, 0f, 0f)]);
                builder.Lathe([new Ring(0.5f, -1f, 0f, -1f, 0f), new Ring(0f, -1f, 0f, -1f, 0f)]);
                break;
            case PrimitiveType.Plane:
                builder.Grid(Vector3.Zero, Vector3.Right * 10f, Vector3.Forward * 10f, Vector3.Up, 10);
                break;
            case PrimitiveType.Quad:
                builder.Grid(Vector3.Zero, Vector3.Right, Vector3.Up, Vector3.Back, 1);
                break;
        }
        return builder.ToMesh(type.ToString());
    }

    private static Ring[] SphereRings()
    {
        var rings = new Ring[SphereStacks + 1];
        for (var k = 0; k <= SphereStacks; k++)
        {
            var theta = MathF.PI * k / SphereStacks;
            var (sin, cos) = MathF.SinCos(theta);
            rings[k] = new Ring(0.5f * sin, 0.5f * cos, sin, cos, 1f - ((float)k / SphereStacks));
        }
        return rings;
    }

    private static Ring[] CapsuleRings()
    {
        // Two hemispheres 1 apart; the band between their equators is the capsule's straight side.
        var rings = new Ring[(CapStacks + 1) * 2];
        for (var k = 0; k <= CapStacks; k++)
        {
            var top = MathF.SinCos(MathF.PI * 0.5f * k / CapStacks);
            var bottom = MathF.SinCos(MathF.PI * 0.5f * (1f + ((float)k / CapStacks)));
            var yTop = 0.5f + (0.5f * top.Cos);
            var yBottom = -0.5f + (0.5f * bottom.Cos);
            rings[k] = new Ring(0.5f * top.Sin, yTop, top.Sin, top.Cos, (yTop + 1f) * 0.5f);
            rings[CapStacks + 1 + k] = new Ring(0.5f * bottom.Sin, yBottom, bottom.Sin, bottom.Cos, (yBottom + 1f) * 0.5f);
        }
        return rings;
    }

    /// <summary>A ring of a surface of revolution about Y: radius, height, the normal's radial and vertical parts, v.</summary>
    private readonly record struct Ring(float Radius, float Y, float NormalRadial, float NormalY, float V);

    private sealed class Builder
    {
        private readonly List<Vector3> vertices = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uv = [];
        private readonly List<int> triangles = [];

        /// <summary>One face of the unit cube, seen from outside with <paramref name="up"/> pointing up.</summary>
        public void Face(Vector3 normal, Vector3 up) =>
            Grid(normal * 0.5f, Vector3.Cross(up, -normal), up, normal, 1);

        /// <summary>
        /// A flat square grid centred on a point. <paramref name="right"/> and <paramref name="up"/> span it as a
        /// viewer facing its front sees it; their lengths are its sides.
        /// </summary>
        public void Grid(Vector3 center, Vector3 right, Vector3 up, Vector3 normal, int cells)
        {
            var start = vertices.Count;
            var row = cells + 1;
            for (var iy = 0; iy <= cells; iy++)
            {
                for (var ix = 0; ix <= cells; ix++)
                {
                    float u = (float)ix / cells, v = (float)iy / cells;
                    vertices.Add(center + (right * (u - 0.5f)) + (up * (v - 0.5f)));
                    normals.Add(normal);
                    uv.Add(new Vector2(u, v));
                }
            }
            for (var iy = 0; iy < cells; iy++)
            {
                for (var ix = 0; ix < cells; ix++)
                {
                    var bottomLeft = start + (iy * row) + ix;
                    var topLeft = bottomLeft + row;
                    // Clockwise as the viewer sees it: bottom-left, top-left, top-right, bottom-right.
                    Triangle(bottomLeft, topLeft, topLeft + 1);
                    Triangle(bottomLeft, topLeft + 1, bottomLeft + 1);
                }
            }
        }

        /// <summary>A surface of revolution about Y through rings listed from top to bottom.</summary>
        public void Lathe(ReadOnlySpan<Ring> rings)
        {
            var start = vertices.Count;
            const int row = Segments + 1;
            foreach (var ring in rings)
            {
                for (var j = 0; j <= Segments; j++)
                {
                    // Angle runs so that u grows to the right of a viewer outside the surface.
                    var (sin, cos) = MathF.SinCos(-2f * MathF.PI * j / Segments);
                    vertices.Add(new Vector3(ring.Radius * sin, ring.Y, ring.Radius * cos));
                    normals.Add(new Vector3(ring.NormalRadial * sin, ring.NormalY, ring.NormalRadial * cos).Normalized);
                    uv.Add(new Vector2((float)j / Segments, ring.V));
                }
            }
            for (var i = 0; i + 1 < rings.Length; i++)
            {
                for (var j = 0; j < Segments; j++)
                {
                    var topLeft = start + (i * row) + j;
                    var bottomLeft = topLeft + row;
                    // A ring of radius 0 is a single point: skip the triangle that would collapse onto it.
                    if (rings[i].Radius > 0f)
                        Triangle(topLeft, topLeft + 1, bottomLeft + 1);
                    if (rings[i + 1].Radius > 0f)
                        Triangle(topLeft, bottomLeft + 1, bottomLeft);
                }
            }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices));
            mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
            mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uv));
            mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles));
            mesh.RecalculateBounds();
            return mesh;
        }

        private void Triangle(int a, int b, int c)
        {
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
    }
}
