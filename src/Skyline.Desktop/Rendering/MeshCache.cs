/*
 * Keeps one uploaded copy per engine mesh, keyed by object identity, so that drawing an unchanged
 * mesh again costs only a dictionary lookup. TryGet returns that copy while its version matches
 * the mesh's, and otherwise frees it and builds a new one through Upload, which also converts the
 * data to Raylib's space. EndFrame advances the counter that TryGet stamps on entries and sweeps
 * out the stale ones, so it has to run once per frame. Uploading and unloading both call OpenGL,
 * so the window's context must still be open, in Dispose too.
 */
using Raylib_cs;
using Skyline.Engine;
using EngineMesh = Skyline.Engine.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Skyline.Desktop;

/// <summary>
/// The GPU copies of the engine's meshes, uploaded on first draw and again whenever a mesh's version moves on.
/// Copies not drawn for a while are released, so meshes the game drops do not stay on the GPU.
/// </summary>
internal sealed unsafe class MeshCache(Log log) : IDisposable
{
    /// <summary>
    /// Serves as both the sweep interval and the age limit, so a mesh goes 601 to 1200 frames after
    /// its last use: one last drawn at frame 599 goes at 1200, and so does one last drawn at frame
    /// 0.
    /// </summary>
    private const int IdleFramesBeforeRelease = 600;

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Meshes already reported as too large, so that the error is logged once per mesh and not on
    /// each draw.
    /// </summary>
    private readonly HashSet<EngineMesh> refused = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> idle = [];
    private int frame;

    /// <summary>The uploaded mesh, or false when it has nothing to draw or cannot be drawn.</summary>
    public bool TryGet(EngineMesh mesh, out RaylibMesh uploaded)
    {
        if (entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastFrame = frame;
            uploaded = entry.Mesh;
            return true;
        }
        // An entry that gets here has an outdated version. It is removed as well as unloaded,
        // because the returns below would otherwise leave freed buffers in the dictionary.
        if (entry is not null)
        {
            Raylib.UnloadMesh(entry.Mesh);
            entries.Remove(mesh);
        }
        uploaded = default;
        if (mesh.Triangles.Length == 0)
            return false;
        // Indices are 16-bit and reach 0 to 65535, so 65536 vertices still fit.
        if (mesh.VertexCount > ushort.MaxValue + 1)
        {
            if (refused.Add(mesh))
                log.Error($"Mesh \"{mesh.Name}\" has {mesh.VertexCount} vertices; the renderer draws at most {ushort.MaxValue + 1} per mesh.");
            return false;
        }
        uploaded = Upload(mesh);
        entries[mesh] = new Entry { Mesh = uploaded, Version = mesh.Version, LastFrame = frame };
        return true;
    }

    /// <summary>Counts a frame and releases meshes idle for long.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % IdleFramesBeforeRelease != 0)
            return;
        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastFrame > IdleFramesBeforeRelease)
                idle.Add(mesh);
        }
        foreach (var mesh in idle)
        {
            Raylib.UnloadMesh(entries[mesh].Mesh);
            entries.Remove(mesh);
        }
        idle.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Raylib.UnloadMesh(entry.Mesh);
        entries.Clear();
    }

    private static RaylibMesh Upload(EngineMesh source)
    {
        var count = source.VertexCount;
        var triangles = source.Triangles;
        var mesh = new RaylibMesh(count, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<System.Numerics.Vector3>();
        var normals = mesh.NormalsAs<System.Numerics.Vector3>();
        var texCoords = mesh.TexCoordsAs<System.Numerics.Vector2>();
        var sourceNormals = source.Normals;
        var sourceUv = source.Uv;
        for (var i = 0; i < count; i++)
        {
            vertices[i] = RaylibSpace.Vertex(source.Vertices[i]);
            // A mesh without normals is lit as facing up.
            normals[i] = sourceNormals.Length == count ? RaylibSpace.Vertex(sourceNormals[i]) : System.Numerics.Vector3.UnitY;
            texCoords[i] = sourceUv.Length == count ? RaylibSpace.TexCoord(sourceUv[i]) : default;
        }
        // Colours are optional and count only when there is one per vertex.
        if (source.Colors.Length == count)
        {
            mesh.AllocColors();
            var colors = mesh.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < count; i++)
                colors[i] = ColorConvert.ToRaylib(source.Colors[i]);
        }
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < triangles.Length; i += 3)
        {
            // Reverses the winding to match the mirrored Z: indices 0, 1, 2 are stored as 0, 2, 1.
            var (a, b, c) = RaylibSpace.Triangle(triangles[i], triangles[i + 1], triangles[i + 2]);
            indices[i] = (ushort)a;
            indices[i + 1] = (ushort)b;
            indices[i + 2] = (ushort)c;
        }
        // Passed by reference because Raylib writes the buffer ids into the struct; false asks for
        // static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private sealed class Entry
    {
        public RaylibMesh Mesh { get; init; }

        public int Version { get; init; }

        public int LastFrame { get; set; }
    }
}
