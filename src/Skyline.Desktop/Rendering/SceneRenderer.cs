using System.Numerics;
using Raylib_cs;
using Skyline.Engine;
using EngineMaterial = Skyline.Engine.Material;
using EngineMesh = Skyline.Engine.Mesh;
using EngineVector3 = Skyline.Engine.Vector3;
using Vector3 = System.Numerics.Vector3;
using Vector4 = System.Numerics.Vector4;

namespace Skyline.Desktop;

/// <summary>
/// Draws the 3D scene of the host's main camera: the sun's shadow map, the sky (or the camera's background
/// colour), then opaque surfaces and ropes batched by mesh and material into instanced draws, then transparent
/// surfaces, bursts and billboards one by one from the farthest to the nearest, blended over what is behind them
/// without writing depth, and last the texts placed in the world. What lies wholly outside the camera's view is
/// not drawn, and what lies outside the sun's box casts no shadow.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader lit = new();
    private readonly SkyShader sky = new();
    private readonly ShadowMap shadowMap = new();
    private readonly FrameLighting lighting = new();
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly WorldTextRenderer worldTexts;
    private readonly Dictionary<(EngineMesh, EngineMaterial), Batch> batches = [];
    private readonly Dictionary<EngineMesh, Batch> casters = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> drawn = [];
    private readonly List<Batch> casting = [];
    private readonly List<TransparentDraw> transparent = [];
    private readonly List<(EngineMesh, EngineMaterial)> idle = [];
    private readonly List<EngineMesh> idleCasters = [];
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private Matrix4x4[] burstMatrices = new Matrix4x4[64];
    private Vector3 cameraPosition;
    private Frustum view;
    private Frustum sunBox;
    private bool castShadows;
    private int frame;

    public SceneRenderer(MeshCache meshes, TextureCache textures, FontAtlas font)
    {
        this.meshes = meshes;
        this.textures = textures;
        worldTexts = new WorldTextRenderer(font);
    }

    /// <summary>Draws the frame's scene; <paramref name="target"/>, when given, is the buffer it draws into after the shadow pass.</summary>
    public void Draw(EngineHost host, MultisampleTarget? target = null)
    {
        var camera = host.Rendering.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var settings = host.Rendering.Settings;
        var skyView = ViewOf(camera, host.Screen.Aspect);
        FillLighting(host, camera);
        Collect(host, camera);
        DrawShadows();
        target?.Rebind();
        if (settings.Skybox is { } skybox)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            sky.Draw(skyView, skybox);
        }
        else
            Raylib.ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor));

        Begin3D(camera, skyView);
        lit.SetFrame(lighting);
        DrawOpaque();
        DrawTransparent();
        worldTexts.Draw(host, camera);
        DrawDebugLines(host.Rendering.Debug.Lines);
        Raylib.EndMode3D();
        ForgetIdleBatches();
    }

    public void Dispose()
    {
        lit.Dispose();
        sky.Dispose();
        shadowMap.Dispose();
    }

    /// <summary>The sun's shadow map size and the stretch it covers at a quality level: none at the lowest.</summary>
    public static (int Size, float Distance) ShadowQuality(int level, int highest) =>
        level <= 0 ? (0, 0f) : level >= highest ? (2048, 70f) : (1024, 45f);

    private static SkyView ViewOf(Camera camera, float aspect)
    {
        var rotation = camera.Transform.Rotation;
        return new SkyView(
            RaylibSpace.Direction(rotation * EngineVector3.Right),
            RaylibSpace.Direction(rotation * EngineVector3.Up),
            RaylibSpace.Direction(rotation * EngineVector3.Forward),
            // A parallel view looks one way at every pixel, so it sees the sky's colour in that direction.
            camera.Orthographic ? 0f : MathF.Tan(camera.ViewFieldOfView * 0.5f * Mathf.Deg2Rad),
            aspect);
    }

    /// <summary>Sets the camera's view and its own projection (with its clip planes) as Raylib's 3D mode would.</summary>
    private static void Begin3D(Camera camera, in SkyView view)
    {
        var position = RaylibSpace.Point(camera.Transform.Position);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Projection(camera, view.Aspect));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(position, position + view.Forward, view.Up));
        Rlgl.EnableDepthTest();
    }

    private static Matrix4x4 Projection(Camera camera, float aspect)
    {
        if (!camera.Orthographic)
            return Raymath.MatrixPerspective(camera.ViewFieldOfView * Mathf.Deg2Rad, aspect, camera.NearClipPlane, camera.FarClipPlane);
        var halfHeight = camera.OrthographicSize;
        var halfWidth = halfHeight * aspect;
        return Raymath.MatrixOrtho(-halfWidth, halfWidth, -halfHeight, halfHeight, camera.NearClipPlane, camera.FarClipPlane);
    }

    /// <summary>
    /// Lights, fog and sky of the frame. The quality level trims the costly parts: point lights need at least
    /// the middle level, sky reflections the highest.
    /// </summary>
    private void FillLighting(EngineHost host, Camera camera)
    {
        var settings = host.Rendering.Settings;
        var quality = host.Rendering.Quality.Level;
        var highest = host.Rendering.Quality.Names.Count - 1;
        lighting.SunColor = Vector3.Zero;
        lighting.SunDirection = -Vector3.UnitY;
        lighting.PointCount = 0;
        var sunFound = false;
        foreach (var light in host.Rendering.Lights)
        {
            var color = ColorConvert.Rgb(light.Color) * light.Intensity;
            if (light.Type == LightType.Directional)
            {
                // The first directional light is the sun; the shader has one.
                if (sunFound)
                    continue;
                sunFound = true;
                lighting.SunColor = color;
                lighting.SunDirection = Vector3.Normalize(RaylibSpace.Direction(light.Transform.Forward));
            }
            else if (lighting.PointCount < FrameLighting.MaxPointLights && quality > 0)
            {
                lighting.Points[lighting.PointCount] = new Vector4(RaylibSpace.Point(light.Transform.Position), light.Range);
                lighting.PointColors[lighting.PointCount] = color;
                lighting.PointCount++;
            }
        }
        lighting.Ambient = ColorConvert.Rgb(settings.AmbientLight) * settings.AmbientIntensity;
        lighting.ViewPosition = RaylibSpace.Point(camera.Transform.Position);
        lighting.ViewAxis = camera.Orthographic ? Vector3.Normalize(RaylibSpace.Direction(camera.Transform.Forward)) : Vector3.Zero;
        lighting.FogMode = !settings.Fog ? 0 : settings.FogMode == Engine.FogMode.Linear ? 1 : 2;
        lighting.FogColor = ColorConvert.Rgb(settings.FogColor);
        lighting.FogParams = new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity);
        var mirrored = settings.CustomReflection ?? settings.Skybox;
        var background = ColorConvert.Rgb(camera.BackgroundColor);
        lighting.SkyTop = mirrored is null ? background : ColorConvert.Rgb(mirrored.GetColor(MaterialProperty.SkyTopColor));
        lighting.SkyHorizon = mirrored is null ? background : ColorConvert.Rgb(mirrored.GetColor(MaterialProperty.SkyHorizonColor));
        lighting.SkyBottom = mirrored is null ? background : ColorConvert.Rgb(mirrored.GetColor(MaterialProperty.SkyBottomColor));
        lighting.Reflection = quality == highest ? settings.ReflectionIntensity : 0f;
        PlaceSunBox(camera, quality, highest, sunFound);
    }

    /// <summary>
    /// The sun's box over the stretch the camera looks along: from a little behind it to the quality's distance
    /// ahead, as wide, and deep enough along the sun to hold the tallest caster.
    /// </summary>
    private void PlaceSunBox(Camera camera, int quality, int highest, bool sunFound)
    {
        var (size, distance) = ShadowQuality(quality, highest);
        castShadows = sunFound && size > 0 && lighting.SunColor != Vector3.Zero;
        lighting.Shadows = false;
        if (!castShadows)
            return;
        var forward = camera.Transform.Forward;
        var flat = new EngineVector3(forward.x, 0f, forward.z);
        flat = flat.SqrMagnitude > 1e-4f ? flat.Normalized : EngineVector3.Forward;
        var centre = camera.Transform.Position + (flat * (distance * 0.4f));
        var halfSize = distance * 0.6f;
        if (camera.Orthographic)
        {
            // A parallel view (a map) is shadowed all over: the box covers its whole width, centred halfway down its depth.
            centre = camera.Transform.Position + (forward * ((camera.NearClipPlane + camera.FarClipPlane) * 0.5f));
            halfSize = camera.OrthographicSize * MathF.Max(1f, camera.Aspect);
        }
        lighting.ShadowSize = size;
        lighting.ShadowCentre = RaylibSpace.Point(centre);
        lighting.ShadowHalfSize = halfSize;
        var (eye, target, up) = ShadowMap.Box(lighting.ShadowCentre, lighting.SunDirection, halfSize, size);
        var eyeEngine = new EngineVector3(eye.X, eye.Y, -eye.Z);
        var targetEngine = new EngineVector3(target.X, target.Y, -target.Z);
        var rotation = Engine.Quaternion.LookRotation(targetEngine - eyeEngine, new EngineVector3(up.X, up.Y, -up.Z));
        sunBox = Frustum.Orthographic(eyeEngine, rotation, halfSize, halfSize, 0f, (targetEngine - eyeEngine).Magnitude * 2f);
    }

    private void DrawShadows()
    {
        if (!castShadows)
            return;
        if (shadowMap.Begin(lighting.ShadowSize, lighting.ShadowCentre, lighting.SunDirection, lighting.ShadowHalfSize))
        {
            foreach (var batch in casting)
            {
                if (meshes.TryGet(batch.Mesh, out var mesh))
                    shadowMap.Draw(mesh, batch.Transforms);
            }
            shadowMap.End();
            lighting.Shadows = true;
            lighting.ShadowTexture = shadowMap.Texture;
            lighting.ShadowMatrix = shadowMap.LightViewProjection;
            lighting.ShadowTexel = shadowMap.TexelSize;
        }
        foreach (var batch in casting)
            batch.Clear();
    }

    /// <summary>Sorts this frame's surfaces into opaque batches, shadow casters and the transparent list.</summary>
    private void Collect(EngineHost host, Camera camera)
    {
        var position = camera.Transform.Position;
        cameraPosition = new Vector3(position.x, position.y, position.z);
        view = Frustum.Of(camera);
        drawn.Clear();
        casting.Clear();
        transparent.Clear();
        var rendering = host.Rendering;
        foreach (var renderer in rendering.Renderers)
        {
            if (renderer.SharedMesh is not { } mesh)
                continue;
            var world = renderer.LocalToWorldMatrix;
            foreach (var slot in renderer.SharedMaterials)
                Add(mesh, world, slot ?? rendering.DefaultMaterial);
        }
        foreach (var draw in rendering.ImmediateDraws)
            Add(draw.Mesh, draw.Matrix, draw.Material);
        var cylinder = rendering.GetPrimitiveMesh(PrimitiveType.Cylinder);
        foreach (var rope in rendering.Ropes)
        {
            var material = rope.Material ?? rendering.DefaultMaterial;
            foreach (ref readonly var segment in rope.BuildSegments())
                Add(cylinder, segment, material);
        }
        var quad = rendering.GetPrimitiveMesh(PrimitiveType.Quad);
        foreach (var billboard in rendering.Billboards)
        {
            var world = billboard.MatrixFacing(camera);
            if (Seen(quad, world, out _))
                transparent.Add(new TransparentDraw(quad, billboard.Material ?? rendering.DefaultMaterial, RaylibSpace.Model(world), DistanceSquared(world), Unlit: true));
        }
        foreach (var burst in rendering.Bursts)
        {
            if (burst.LiveCount == 0)
                continue;
            var centre = burst.Particles[0].position;
            transparent.Add(new TransparentDraw(
                burst.Mesh ?? rendering.GetPrimitiveMesh(PrimitiveType.Cube),
                burst.Material ?? rendering.DefaultMaterial,
                default,
                Vector3.DistanceSquared(new Vector3(centre.x, centre.y, centre.z), cameraPosition),
                burst));
        }
    }

    /// <summary>Whether the camera may see a mesh placed by a matrix, and whether the sun's box holds it.</summary>
    private bool Seen(EngineMesh mesh, in Matrix4x4 world, out bool inSunBox)
    {
        var local = mesh.Bounds;
        // A mesh whose bounds were never worked out gives no grounds to skip it.
        if (local.extents == EngineVector3.Zero)
        {
            inSunBox = castShadows;
            return true;
        }
        var bounds = local.Transformed(world);
        inSunBox = castShadows && sunBox.Intersects(bounds);
        return view.Intersects(bounds);
    }

    private float DistanceSquared(in Matrix4x4 world) => Vector3.DistanceSquared(world.Translation, cameraPosition);

    private void Add(EngineMesh mesh, in Matrix4x4 world, EngineMaterial material)
    {
        var seen = Seen(mesh, world, out var casts);
        if (material.Transparent)
        {
            if (!seen)
                return;
            // Distances are the same in both spaces, so the sort works in the engine's.
            var bounds = mesh.Bounds.center;
            var centre = Vector3.Transform(new Vector3(bounds.x, bounds.y, bounds.z), world);
            transparent.Add(new TransparentDraw(mesh, material, RaylibSpace.Model(world), Vector3.DistanceSquared(centre, cameraPosition)));
            return;
        }
        var model = RaylibSpace.Model(world);
        if (casts)
            AddCaster(mesh, model);
        if (!seen)
            return;
        if (!batches.TryGetValue((mesh, material), out var batch))
        {
            batch = new Batch(mesh, material);
            batches[(mesh, material)] = batch;
        }
        if (batch.Count == 0)
        {
            drawn.Add(batch);
            batch.LastFrame = frame;
        }
        batch.Add(model, DistanceSquared(world));
    }

    private void AddCaster(EngineMesh mesh, in Matrix4x4 model)
    {
        if (!casters.TryGetValue(mesh, out var batch))
        {
            batch = new Batch(mesh, lit: null);
            casters[mesh] = batch;
        }
        if (batch.Count == 0)
        {
            casting.Add(batch);
            batch.LastFrame = frame;
        }
        batch.Add(model);
    }

    /// <summary>Drops the batches of meshes and materials not drawn for a while, so that they can be collected.</summary>
    private void ForgetIdleBatches()
    {
        const int idleFrames = 600;
        if (++frame % idleFrames != 0)
            return;
        foreach (var (key, batch) in batches)
        {
            if (frame - batch.LastFrame > idleFrames)
                idle.Add(key);
        }
        foreach (var key in idle)
            batches.Remove(key);
        idle.Clear();
        foreach (var (mesh, batch) in casters)
        {
            if (frame - batch.LastFrame > idleFrames)
                idleCasters.Add(mesh);
        }
        foreach (var mesh in idleCasters)
            casters.Remove(mesh);
        idleCasters.Clear();
    }

    private void DrawOpaque()
    {
        // Nearest first, so that the depth test spares the shading of what nearer surfaces already hide.
        drawn.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        foreach (var batch in drawn)
        {
            if (meshes.TryGet(batch.Mesh, out var mesh))
                DrawSurface(mesh, batch.Material!, batch.Transforms);
            batch.Clear();
        }
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0)
            return;
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(transparent).Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var draw in transparent)
        {
            if (!meshes.TryGet(draw.Mesh, out var mesh))
                continue;
            lit.SetUnlit(draw.Unlit);
            if (draw.Burst is { } burst)
            {
                // Flat copies (glass shards) show both faces as they tumble.
                Rlgl.DisableBackfaceCulling();
                DrawSurface(mesh, draw.Material, BurstTransforms(burst));
                Rlgl.EnableBackfaceCulling();
                continue;
            }
            single[0] = draw.Model;
            DrawSurface(mesh, draw.Material, single);
        }
        lit.SetUnlit(false);
        Rlgl.EnableDepthMask();
    }

    /// <summary>The tools' outlines, over everything drawn so far.</summary>
    private static void DrawDebugLines(ReadOnlySpan<DebugLine> lines)
    {
        if (lines.Length == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (ref readonly var line in lines)
            Raylib.DrawLine3D(RaylibSpace.Point(line.From), RaylibSpace.Point(line.To), ColorConvert.ToRaylib(line.Color));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Every live copy of a burst, each matrix carrying the copy's fade.</summary>
    private ReadOnlySpan<Matrix4x4> BurstTransforms(BurstEmitter burst)
    {
        var particles = burst.Particles;
        if (burstMatrices.Length < particles.Length)
            burstMatrices = new Matrix4x4[Math.Max(particles.Length, burstMatrices.Length * 2)];
        for (var i = 0; i < particles.Length; i++)
            burstMatrices[i] = RaylibSpace.WithFade(RaylibSpace.Model(BurstEmitter.MatrixOf(particles[i])), particles[i].alpha);
        return burstMatrices.AsSpan(0, particles.Length);
    }

    private void DrawSurface(Raylib_cs.Mesh mesh, EngineMaterial material, ReadOnlySpan<Matrix4x4> transforms) =>
        lit.Draw(mesh, ColorConvert.ToRaylib(material.Color), textures.Get(material.MainTexture), ColorConvert.Rgb(material.EmissionColor), transforms);

    /// <summary>Copies of one mesh with one opaque material this frame (or, for the shadow map, with any).</summary>
    private sealed class Batch(EngineMesh mesh, EngineMaterial? lit)
    {
        private Matrix4x4[] transforms = new Matrix4x4[16];

        public EngineMesh Mesh { get; } = mesh;

        public EngineMaterial? Material { get; } = lit;

        public int Count { get; private set; }

        public int LastFrame { get; set; }

        public ReadOnlySpan<Matrix4x4> Transforms => transforms.AsSpan(0, Count);

        /// <summary>The squared distance from the camera of the nearest copy added this frame.</summary>
        public float Nearest { get; private set; } = float.MaxValue;

        public void Add(in Matrix4x4 model, float distanceSquared = float.MaxValue)
        {
            if (Count == transforms.Length)
                Array.Resize(ref transforms, transforms.Length * 2);
            transforms[Count++] = model;
            Nearest = MathF.Min(Nearest, distanceSquared);
        }

        public void Clear()
        {
            Count = 0;
            Nearest = float.MaxValue;
        }
    }

    /// <summary>A blended draw: one copy of a mesh, or every live copy of a burst.</summary>
    private readonly record struct TransparentDraw(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 Model, float DistanceSquared, BurstEmitter? Burst = null, bool Unlit = false);
}
