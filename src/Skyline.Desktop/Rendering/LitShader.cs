using System.Numerics;
using Raylib_cs;
using RaylibMaterial = Raylib_cs.Material;
using RaylibMesh = Raylib_cs.Mesh;

namespace Skyline.Desktop;

/// <summary>What lights a frame, in Raylib's space: filled once per frame before the surfaces are drawn.</summary>
internal sealed class FrameLighting
{
    public const int MaxPointLights = 8;

    /// <summary>The way the directional light travels (unit length).</summary>
    public Vector3 SunDirection { get; set; }

    /// <summary>The directional light's colour × intensity; black for none.</summary>
    public Vector3 SunColor { get; set; }

    public Vector3 Ambient { get; set; }

    public Vector3 ViewPosition { get; set; }

    /// <summary>The way an orthographic camera looks (unit length), or zero for a perspective one: its fog is depth along that axis.</summary>
    public Vector3 ViewAxis { get; set; }

    /// <summary>0 for none, 1 linear, 2 exponential.</summary>
    public int FogMode { get; set; }

    public Vector3 FogColor { get; set; }

    /// <summary>Start distance, end distance and density.</summary>
    public Vector3 FogParams { get; set; }

    public Vector3 SkyTop { get; set; }

    public Vector3 SkyHorizon { get; set; }

    public Vector3 SkyBottom { get; set; }

    /// <summary>How strongly surfaces mirror the sky, 0 to 1.</summary>
    public float Reflection { get; set; }

    /// <summary>Whether the sun's shadow map is drawn this frame and lights the surfaces.</summary>
    public bool Shadows { get; set; }

    /// <summary>The sun's shadow map: its texture, world-to-map matrix and texel size in world units.</summary>
    public uint ShadowTexture { get; set; }

    public Matrix4x4 ShadowMatrix { get; set; }

    public float ShadowTexel { get; set; }

    public int ShadowSize { get; set; }

    /// <summary>The middle of the stretch the shadow map covers, and half its width.</summary>
    public Vector3 ShadowCentre { get; set; }

    public float ShadowHalfSize { get; set; }

    public int PointCount { get; set; }

    /// <summary>Position (xyz) and range (w) of each point light.</summary>
    public Vector4[] Points { get; } = new Vector4[MaxPointLights];

    /// <summary>Colour × intensity of each point light.</summary>
    public Vector3[] PointColors { get; } = new Vector3[MaxPointLights];
}

/// <summary>
/// Our lit surface shader: one directional light, ambient light, up to eight point lights, emission, a sky
/// reflection at grazing angles, the sun's shadow map and distance fog; or, for pictures in the world, the
/// surface colour alone (unlit). Every draw is instanced (a mesh with a matrix per copy), so a repeated mesh with
/// one material costs one draw call. A copy's matrix carries its own fade in a corner an affine matrix leaves
/// at zero (see <see cref="RaylibSpace.WithFade"/>).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragColor.a *= 1.0 - instanceTransform[0][3];
            // The inverse transpose of the model's 3 × 3 (up to scale, which normalising removes) from cross products.
            vec3 a = model[0].xyz;
            vec3 b = model[1].xyz;
            vec3 c = model[2].xyz;
            mat3 normalMatrix = mat3(cross(b, c), cross(c, a), cross(a, b)) * sign(dot(a, cross(b, c)));
            fragNormal = normalMatrix * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        #define MAX_POINTS 8
        """ + "\n" + SkyShader.Gradient + "\n" + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        uniform vec3 viewAxis;
        uniform int pointCount;
        uniform vec4 points[MAX_POINTS];
        uniform vec3 pointColors[MAX_POINTS];
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float reflection;
        uniform int unlit;
        uniform int shadows;
        uniform sampler2DShadow shadowMap;
        uniform mat4 shadowMatrix;
        uniform float shadowTexel;
        uniform float shadowStep;
        out vec4 finalColor;

        // The share of sunlight reaching a point: four filtered comparisons against the sun's depth picture
        // (each a soft 2 × 2 test), pushed out along the normal by two texels so a surface does not shadow itself.
        float sunlight(vec3 n, float facing)
        {
            if (shadows == 0 || facing <= 0.0)
                return 1.0;
            vec4 clip = shadowMatrix * vec4(fragPosition + n * (2.0 * shadowTexel), 1.0);
            vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            float depth = p.z - 0.0005;
            float o = 0.75 * shadowStep;
            float lit = texture(shadowMap, vec3(p.xy + vec2(-o, -o), depth))
                + texture(shadowMap, vec3(p.xy + vec2(o, -o), depth))
                + texture(shadowMap, vec3(p.xy + vec2(-o, o), depth))
                + texture(shadowMap, vec3(p.xy + vec2(o, o), depth));
            // Fade out towards the map's edges, so its end is not a line across the roofs.
            float edge = clamp(min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y)) * 10.0, 0.0, 1.0);
            return mix(1.0, lit * 0.25, edge);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit != 0)
            {
                finalColor = base;
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 toView = viewPosition - fragPosition;
            // An orthographic view has no eye point: its rays are parallel, so distance is depth along them.
            bool parallel = dot(viewAxis, viewAxis) > 0.0;
            float distance = parallel ? dot(-toView, viewAxis) : length(toView);
            vec3 v = parallel ? -viewAxis : toView / max(distance, 1e-4);
            float facing = max(dot(n, -sunDirection), 0.0);
            vec3 light = ambient + sunColor * facing * sunlight(n, facing);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = points[i].xyz - fragPosition;
                float reach = max(points[i].w, 1e-4);
                float falloff = clamp(1.0 - length(d) / reach, 0.0, 1.0);
                light += pointColors[i] * max(dot(n, normalize(d)), 0.0) * falloff * falloff;
            }
            vec3 color = base.rgb * light + emission;
            float fresnel = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 5.0);
            color = mix(color, skyGradient(reflect(-v, n).y), reflection * (0.04 + 0.3 * fresnel));
            float visibility = 1.0;
            if (fogMode == 1)
                visibility = clamp((fogParams.y - distance) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0);
            else if (fogMode == 2)
                visibility = exp(-fogParams.z * distance);
            finalColor = vec4(mix(fogColor, color, visibility), base.a);
        }
        """;

    private readonly Shader shader;
    private readonly RaylibMaterial material;
    private readonly int emission;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int ambient;
    private readonly int viewPosition;
    private readonly int viewAxis;
    private readonly int pointCount;
    private readonly int points;
    private readonly int pointColors;
    private readonly int fogMode;
    private readonly int fogColor;
    private readonly int fogParams;
    private readonly int skyTop;
    private readonly int skyHorizon;
    private readonly int skyBottom;
    private readonly int reflection;
    private readonly int unlit;
    private readonly int shadows;
    private readonly int shadowMap;
    private readonly int shadowMatrix;
    private readonly int shadowTexel;
    private readonly int shadowStep;
    private bool unlitSet;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
            throw new StartupException("the lit shader did not compile on this graphics driver");
        // Raylib feeds per-copy matrices to the attribute at the model-matrix slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        emission = Raylib.GetShaderLocation(shader, "emission");
        sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        viewAxis = Raylib.GetShaderLocation(shader, "viewAxis");
        pointCount = Raylib.GetShaderLocation(shader, "pointCount");
        points = Raylib.GetShaderLocation(shader, "points");
        pointColors = Raylib.GetShaderLocation(shader, "pointColors");
        fogMode = Raylib.GetShaderLocation(shader, "fogMode");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogParams = Raylib.GetShaderLocation(shader, "fogParams");
        skyTop = Raylib.GetShaderLocation(shader, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        skyBottom = Raylib.GetShaderLocation(shader, "skyBottom");
        reflection = Raylib.GetShaderLocation(shader, "reflection");
        unlit = Raylib.GetShaderLocation(shader, "unlit");
        shadows = Raylib.GetShaderLocation(shader, "shadows");
        shadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
        shadowMatrix = Raylib.GetShaderLocation(shader, "shadowMatrix");
        shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        shadowStep = Raylib.GetShaderLocation(shader, "shadowStep");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public void SetFrame(FrameLighting lighting)
    {
        Set(sunDirection, lighting.SunDirection);
        Set(sunColor, lighting.SunColor);
        Set(ambient, lighting.Ambient);
        Set(viewPosition, lighting.ViewPosition);
        Set(viewAxis, lighting.ViewAxis);
        Raylib.SetShaderValue(shader, fogMode, lighting.FogMode, ShaderUniformDataType.Int);
        Set(fogColor, lighting.FogColor);
        Set(fogParams, lighting.FogParams);
        Set(skyTop, lighting.SkyTop);
        Set(skyHorizon, lighting.SkyHorizon);
        Set(skyBottom, lighting.SkyBottom);
        Raylib.SetShaderValue(shader, reflection, lighting.Reflection, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, pointCount, lighting.PointCount, ShaderUniformDataType.Int);
        SetUnlit(false);
        Raylib.SetShaderValue(shader, shadows, lighting.Shadows ? 1 : 0, ShaderUniformDataType.Int);
        if (lighting.Shadows)
        {
            // A slot the material's own maps never use, so drawing a surface does not unbind the map.
            const int slot = 10;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(lighting.ShadowTexture);
            Rlgl.ActiveTextureSlot(0);
            Raylib.SetShaderValue(shader, shadowMap, slot, ShaderUniformDataType.Int);
            Raylib.SetShaderValueMatrix(shader, shadowMatrix, lighting.ShadowMatrix);
            Raylib.SetShaderValue(shader, shadowTexel, lighting.ShadowTexel, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, shadowStep, 1f / lighting.ShadowSize, ShaderUniformDataType.Float);
        }
        if (lighting.PointCount == 0)
            return;
        fixed (Vector4* p = lighting.Points)
            Raylib.SetShaderValueV(shader, points, p, ShaderUniformDataType.Vec4, lighting.PointCount);
        fixed (Vector3* c = lighting.PointColors)
            Raylib.SetShaderValueV(shader, pointColors, c, ShaderUniformDataType.Vec3, lighting.PointCount);
    }

    /// <summary>Draws copies of a mesh with one surface: a colour, a texture and an emission.</summary>
    public void Draw(RaylibMesh mesh, Raylib_cs.Color color, Texture2D texture, Vector3 emissionColor, ReadOnlySpan<Matrix4x4> transforms)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Set(emission, emissionColor);
        fixed (Matrix4x4* matrices = transforms)
            Raylib.DrawMeshInstanced(mesh, material, matrices, transforms.Length);
    }

    /// <summary>Switches between lit surfaces and unlit pictures for the draws that follow.</summary>
    public void SetUnlit(bool value)
    {
        if (value == unlitSet)
            return;
        unlitSet = value;
        Raylib.SetShaderValue(shader, unlit, value ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        // The material's maps belong to Raylib; the shader is ours.
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
}
