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
/// Draws the 3D scene of the host's main camera: the sky (or the camera's background colour), then opaque
/// surfaces batched by mesh and material into instanced draws, then transparent surfaces one by one from the
/// farthest to the nearest, blended over what is behind them without writing depth.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader lit = new();
    private readonly SkyShader sky = new();
    private readonly FrameLighting lighting = new();
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly Dictionary<(EngineMesh, EngineMaterial), Batch> batches = [];
    private readonly List<Batch> drawn = [];
    private readonly List<TransparentDraw> transparent = [];
    private readonly List<(EngineMesh, EngineMaterial)> idle = [];
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private Vector3 cameraPosition;
    private int frame;

    public SceneRenderer(MeshCache meshes, TextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
    }

    public void Draw(EngineHost host)
    {
        var camera = host.Rendering.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var settings = host.Rendering.Settings;
        var view = ViewOf(camera, host.Screen.Aspect);
        FillLighting(host, camera);
        if (settings.Skybox is { } skybox)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            sky.Draw(view, lighting, ColorConvert.Rgb(skybox.GetColor(MaterialProperty.TintColor)));
        }
        else
            Raylib.ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor));

        Begin3D(camera, view);
        lit.SetFrame(lighting);
        Collect(host, camera);
        DrawOpaque();
        DrawTransparent();
        Raylib.EndMode3D();
        ForgetIdleBatches();
    }

    public void Dispose()
    {
        lit.Dispose();
        sky.Dispose();
    }

    private static SkyView ViewOf(Camera camera, float aspect)
    {
        var rotation = camera.Transform.Rotation;
        return new SkyView(
            RaylibSpace.Direction(rotation * EngineVector3.Right),
            RaylibSpace.Direction(rotation * EngineVector3.Up),
            RaylibSpace.Direction(rotation * EngineVector3.Forward),
            MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad),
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
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(camera.FieldOfView * Mathf.Deg2Rad, view.Aspect, camera.NearClipPlane, camera.FarClipPlane));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(position, position + view.Forward, view.Up));
        Rlgl.EnableDepthTest();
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
        lighting.FogMode = !settings.Fog ? 0 : settings.FogMode == Engine.FogMode.Linear ? 1 : 2;
        lighting.FogColor = ColorConvert.Rgb(settings.FogColor);
        lighting.FogParams = new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity);
        var skybox = settings.Skybox;
        var background = ColorConvert.Rgb(camera.BackgroundColor);
        lighting.SkyTop = skybox is null ? background : ColorConvert.Rgb(skybox.GetColor(MaterialProperty.SkyTopColor));
        lighting.SkyHorizon = skybox is null ? background : ColorConvert.Rgb(skybox.GetColor(MaterialProperty.SkyHorizonColor));
        lighting.SkyBottom = skybox is null ? background : ColorConvert.Rgb(skybox.GetColor(MaterialProperty.SkyBottomColor));
        lighting.Reflection = quality == highest ? settings.ReflectionIntensity : 0f;
    }

    /// <summary>Sorts this frame's surfaces into opaque batches and the transparent list.</summary>
    private void Collect(EngineHost host, Camera camera)
    {
        var position = camera.Transform.Position;
        cameraPosition = new Vector3(position.x, position.y, position.z);
        drawn.Clear();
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
    }

    private void Add(EngineMesh mesh, in Matrix4x4 world, EngineMaterial material)
    {
        if (material.Transparent)
        {
            // Distances are the same in both spaces, so the sort works in the engine's.
            var bounds = mesh.Bounds.center;
            var centre = Vector3.Transform(new Vector3(bounds.x, bounds.y, bounds.z), world);
            transparent.Add(new TransparentDraw(mesh, material, RaylibSpace.Model(world), Vector3.DistanceSquared(centre, cameraPosition)));
            return;
        }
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
        batch.Add(RaylibSpace.Model(world));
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
    }

    private void DrawOpaque()
    {
        foreach (var batch in drawn)
        {
            if (meshes.TryGet(batch.Mesh, out var mesh))
                DrawSurface(mesh, batch.Material, batch.Transforms);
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
            single[0] = draw.Model;
            DrawSurface(mesh, draw.Material, single);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawSurface(Raylib_cs.Mesh mesh, EngineMaterial material, ReadOnlySpan<Matrix4x4> transforms) =>
        lit.Draw(mesh, ColorConvert.ToRaylib(material.Color), textures.Get(material.MainTexture), ColorConvert.Rgb(material.EmissionColor), transforms);

    /// <summary>Copies of one mesh with one opaque material this frame.</summary>
    private sealed class Batch(EngineMesh mesh, EngineMaterial material)
    {
        private Matrix4x4[] transforms = new Matrix4x4[16];

        public EngineMesh Mesh { get; } = mesh;

        public EngineMaterial Material { get; } = material;

        public int Count { get; private set; }

        public int LastFrame { get; set; }

        public ReadOnlySpan<Matrix4x4> Transforms => transforms.AsSpan(0, Count);

        public void Add(in Matrix4x4 model)
        {
            if (Count == transforms.Length)
                Array.Resize(ref transforms, transforms.Length * 2);
            transforms[Count++] = model;
        }

        public void Clear() => Count = 0;
    }

    private readonly record struct TransparentDraw(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 Model, float DistanceSquared);
}
