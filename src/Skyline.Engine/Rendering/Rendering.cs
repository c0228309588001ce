using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyline.Engine;

/// <summary>A mesh drawn once, this frame only, through <see cref="Rendering.DrawMesh(Mesh, Matrix4x4, Material)"/>.</summary>
/// <param name="Matrix">Row vectors (System.Numerics), the engine's left-handed space.</param>
public readonly record struct ImmediateDraw(Mesh Mesh, Matrix4x4 Matrix, Material Material);

/// <summary>
/// What the backend draws each frame, kept up to date as components are enabled and disabled so that it
/// never walks the hierarchy: the enabled cameras, lights, mesh renderers and effects (in the order they were
/// enabled), this frame's immediate draws, the render settings and the quality level.
/// </summary>
public sealed class Rendering
{
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<ImmediateDraw> immediateDraws = [];
    private readonly List<BurstEmitter> bursts = [];
    private readonly List<Rope> ropes = [];
    private readonly List<Billboard> billboards = [];
    private readonly List<WorldText> worldTexts = [];
    private readonly Mesh?[] primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private readonly EngineHost host;

    internal Rendering(EngineHost host)
    {
        this.host = host;
        Quality = new QualitySettings(host.Log);
        host.Resources.RegisterLoader(DecodeTexture);
        host.Resources.RegisterLoader((name, bytes) => Sprite.Create(DecodeTexture(name, bytes)));
    }

    public RenderSettings Settings { get; } = new();

    public QualitySettings Quality { get; }

    /// <summary>This frame's debug outlines, drawn over the scene.</summary>
    public DebugLines Debug { get; } = new();

    /// <summary>The white opaque material of primitives and of empty material slots.</summary>
    public Material DefaultMaterial { get; } = new("Default");

    /// <summary>The first enabled camera tagged <see cref="Camera.MainCameraTag"/>, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in cameras)
            {
                if (camera.GameObject.CompareTag(Camera.MainCameraTag))
                    return camera;
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(cameras);

    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(lights);

    public ReadOnlySpan<MeshRenderer> Renderers => CollectionsMarshal.AsSpan(renderers);

    /// <summary>The enabled burst emitters, whether or not they hold live copies.</summary>
    public ReadOnlySpan<BurstEmitter> Bursts => CollectionsMarshal.AsSpan(bursts);

    public ReadOnlySpan<Rope> Ropes => CollectionsMarshal.AsSpan(ropes);

    public ReadOnlySpan<Billboard> Billboards => CollectionsMarshal.AsSpan(billboards);

    public ReadOnlySpan<WorldText> WorldTexts => CollectionsMarshal.AsSpan(worldTexts);

    /// <summary>The meshes queued to draw this frame; emptied after the frame is drawn.</summary>
    public ReadOnlySpan<ImmediateDraw> ImmediateDraws => CollectionsMarshal.AsSpan(immediateDraws);

    /// <summary>Queues a mesh to draw in this frame only (a call after the frame's drawing lands in the next frame).</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material)
    {
        if (mesh is null || material is null)
        {
            host.Log.Error("DrawMesh needs a mesh and a material; nothing was drawn.");
            return;
        }
        immediateDraws.Add(new ImmediateDraw(mesh, matrix, material));
    }

    public void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Material material) =>
        DrawMesh(mesh, Matrix4x4.CreateFromQuaternion(rotation.ToNumerics()) * Matrix4x4.CreateTranslation(position.ToNumerics()), material);

    /// <summary>The shared mesh of a primitive, built on first use. Edit a copy (<see cref="MeshFilter.Mesh"/>), not this.</summary>
    public Mesh GetPrimitiveMesh(PrimitiveType type) => primitives[(int)type] ??= Primitives.Build(type);

    /// <summary>An object that draws a primitive with the default material.</summary>
    public GameObject CreatePrimitive(PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var gameObject = host.CreateObject(name ?? type.ToString(), parent);
        gameObject.AddComponent<MeshFilter>().SharedMesh = GetPrimitiveMesh(type);
        gameObject.AddComponent<MeshRenderer>().SharedMaterial = DefaultMaterial;
        return gameObject;
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light) => lights.Add(light);

    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(MeshRenderer renderer) => renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => renderers.Remove(renderer);

    internal void Add(BurstEmitter burst) => bursts.Add(burst);

    internal void Remove(BurstEmitter burst) => bursts.Remove(burst);

    internal void Add(Rope rope) => ropes.Add(rope);

    internal void Remove(Rope rope) => ropes.Remove(rope);

    internal void Add(Billboard billboard) => billboards.Add(billboard);

    internal void Remove(Billboard billboard) => billboards.Remove(billboard);

    internal void Add(WorldText text) => worldTexts.Add(text);

    internal void Remove(WorldText text) => worldTexts.Remove(text);

    /// <summary>Called once the frame is drawn.</summary>
    internal void EndFrame()
    {
        immediateDraws.Clear();
        Debug.Clear();
    }

    private static Texture DecodeTexture(string name, byte[] bytes) =>
        Texture.TryDecode(bytes, name, out var texture, out var error) ? texture : throw new InvalidDataException(error);
}
