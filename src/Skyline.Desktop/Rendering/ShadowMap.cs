using System.Numerics;
using Raylib_cs;
using RaylibMaterial = Raylib_cs.Material;
using RaylibMesh = Raylib_cs.Mesh;

namespace Skyline.Desktop;

/// <summary>
/// The sun's depth picture of the stretch in front of the camera: opaque surfaces drawn from the sun into a
/// depth texture, which the lit shader compares against to leave shadowed points without sunlight. The box it
/// covers is snapped to whole texels, so shadows do not crawl as the camera moves.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>How far the light's box reaches back along the sun from the covered stretch, and how deep it is.</summary>
    private const float Reach = 150f;

    // The copies' matrices sit at the same attribute slots as in the lit shader: a mesh's vertex array keeps the
    // per-copy setting of the slots an instanced draw used, and both shaders draw the same meshes.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader shader;
    private readonly RaylibMaterial material;
    private uint framebuffer;
    private uint depth;

    public ShadowMap()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
            throw new StartupException("the shadow shader did not compile on this graphics driver");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Texels along a side; 0 until the first pass.</summary>
    public int Size { get; private set; }

    /// <summary>The depth texture's id, for the lit shader.</summary>
    public uint Texture => depth;

    /// <summary>From world points (Raylib's space) to the map's clip space.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The width of one texel in world units.</summary>
    public float TexelSize { get; private set; }

    /// <summary>
    /// The light's box around a centre, as a position on its near face, an orientation and a half size: the
    /// same box, in Raylib's space, that <see cref="Begin"/> draws.
    /// </summary>
    public static (Vector3 Eye, Vector3 Centre, Vector3 Up) Box(Vector3 centre, Vector3 sunDirection, float halfSize, int size)
    {
        var up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(sunDirection, up));
        var lightUp = Vector3.Cross(right, sunDirection);
        var texel = 2f * halfSize / size;
        var alongRight = Vector3.Dot(centre, right);
        var alongUp = Vector3.Dot(centre, lightUp);
        var snapped = centre + (right * ((MathF.Round(alongRight / texel) * texel) - alongRight)) + (lightUp * ((MathF.Round(alongUp / texel) * texel) - alongUp));
        return (snapped - (sunDirection * Reach), snapped, up);
    }

    /// <summary>Binds the map (made or remade at this size) and sets the sun's view; draw the casters, then <see cref="End"/>.</summary>
    public bool Begin(int size, Vector3 centre, Vector3 sunDirection, float halfSize)
    {
        if (size != Size && !Make(size))
            return false;
        var (eye, target, up) = Box(centre, sunDirection, halfSize, size);
        TexelSize = 2f * halfSize / size;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = Raymath.MatrixOrtho(-halfSize, halfSize, -halfSize, halfSize, 0.0, Reach * 2f);
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = Raymath.MatrixLookAt(eye, target, up);
        Rlgl.MultMatrixf(view);
        LightViewProjection = Raymath.MatrixMultiply(view, projection);
        Rlgl.EnableDepthTest();
        return true;
    }

    /// <summary>Draws copies of a mesh into the map.</summary>
    public void Draw(RaylibMesh mesh, ReadOnlySpan<Matrix4x4> transforms)
    {
        fixed (Matrix4x4* matrices = transforms)
            Raylib.DrawMeshInstanced(mesh, material, matrices, transforms.Length);
    }

    /// <summary>Back to the window's buffer, viewport and projection.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        // As a 2D frame would find it: the sky is drawn next, without depth.
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }

    private bool Make(int size)
    {
        Release();
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return false;
        Rlgl.EnableFramebuffer(framebuffer);
        depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        CompareOnSampling(depth);
        if (!complete)
        {
            Release();
            return false;
        }
        Size = size;
        return true;
    }

    /// <summary>
    /// Lets the lit shader read the map as a shadow sampler: each read compares four texels with the point's depth
    /// and blends the answers, so one read is a soft 2 × 2 test.
    /// </summary>
    private static void CompareOnSampling(uint texture)
    {
        const int texture2D = 0x0DE1;
        const int minFilter = 0x2801;
        const int magFilter = 0x2800;
        const int linear = 0x2601;
        const int compareMode = 0x884C;
        const int compareFunc = 0x884D;
        const int compareRefToTexture = 0x884E;
        const int lessOrEqual = 0x0203;
        var bind = (delegate* unmanaged<int, uint, void>)GlEntryPoints.Get("BindTexture");
        var parameter = (delegate* unmanaged<int, int, int, void>)GlEntryPoints.Get("TexParameteri");
        if (bind == null || parameter == null)
            return;
        bind(texture2D, texture);
        parameter(texture2D, minFilter, linear);
        parameter(texture2D, magFilter, linear);
        parameter(texture2D, compareMode, compareRefToTexture);
        parameter(texture2D, compareFunc, lessOrEqual);
        bind(texture2D, 0);
    }

    private void Release()
    {
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        if (depth != 0)
            Rlgl.UnloadTexture(depth);
        framebuffer = depth = 0;
        Size = 0;
    }
}
