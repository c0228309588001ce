using System.Numerics;
using EngineVector3 = Skyline.Engine.Vector3;

namespace Skyline.Desktop;

/// <summary>
/// The one place where the engine's space (left-handed: +X right, +Y up, +Z forward; row-vector matrices)
/// becomes Raylib's (right-handed, with the camera looking down −Z; column-vector matrices). Mirroring Z maps
/// one onto the other: points and directions negate z, and a world matrix W becomes F·W·F with F = diag(1, 1, −1)
/// before it is transposed for Raylib. A mirror turns every triangle's winding around its normal, so each
/// triangle's order is reversed as well, or the mirrored front faces would be culled as back faces.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 Point(EngineVector3 p) => new(p.x, p.y, -p.z);

    public static Vector3 Direction(EngineVector3 d) => new(d.x, d.y, -d.z);

    /// <summary>A mesh's vertex or normal, from the engine's local space.</summary>
    public static Vector3 Vertex(EngineVector3 v) => new(v.x, v.y, -v.z);

    /// <summary>A triangle's vertex indices in the order that keeps it facing the way its normal does.</summary>
    public static (int A, int B, int C) Triangle(int a, int b, int c) => (a, c, b);

    /// <summary>A texture coordinate: the engine's v runs up from the image's bottom row, Raylib's down from its top.</summary>
    public static Vector2 TexCoord(Skyline.Engine.Vector2 uv) => new(uv.x, 1f - uv.y);

    /// <summary>An engine world matrix (row vectors) as the matrix Raylib multiplies its (mirrored) vertices by.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world)
    {
        // F·W·F negates the third row and the third column once each (the corner twice, so it keeps its sign).
        var m = world;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>
    /// A Raylib model matrix carrying an opacity for the lit shader's instanced copies: 1 − alpha in the bottom
    /// row's first entry, which an affine matrix leaves at zero (so every plain matrix reads as fully opaque).
    /// </summary>
    public static Matrix4x4 WithFade(Matrix4x4 model, float alpha)
    {
        model.M41 = 1f - Math.Clamp(alpha, 0f, 1f);
        return model;
    }
}
