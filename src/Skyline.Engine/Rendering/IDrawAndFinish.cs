using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// A drawer that can draw at once and wait for the GPU to finish (the host's <see cref="EngineHost.Drawer"/> may
/// offer it): <see cref="Rendering.DrawMesh(Mesh, Matrix4x4, Material)"/> only queues, so timing it would time a
/// list append. For measuring how fast the device draws; a headless host has none.
/// </summary>
public interface IDrawAndFinish
{
    /// <summary>Draws <paramref name="mesh"/> <paramref name="copies"/> times at <paramref name="matrix"/> now and returns once the GPU is done.</summary>
    void DrawAndFinish(Mesh mesh, Matrix4x4 matrix, Material material, int copies);
}
