using System.Numerics;
using Raylib_cs;
using Skyline.Engine;
using EngineMaterial = Skyline.Engine.Material;
using EngineMesh = Skyline.Engine.Mesh;

namespace Skyline.Desktop;

/// <summary>The host's drawer in a window: the 3D scene, then the UI over it; and draws timed on the spot.</summary>
internal sealed unsafe class FrameDrawer : IFrameDrawer, IDrawAndFinish, IDisposable
{
    private Raylib_cs.Material? timingMaterial;

    private readonly MeshCache meshes;
    private readonly TextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly UIRenderer ui;
    private readonly FontAtlas font;

    public FrameDrawer(FontAtlas font, Log log)
    {
        this.font = font;
        meshes = new MeshCache(log);
        scene = new SceneRenderer(meshes, textures);
        ui = new UIRenderer(font, textures);
    }

    public void Draw(EngineHost host)
    {
        scene.Draw(host);
        ui.Draw(host);
        meshes.EndFrame();
        textures.EndFrame();
    }

    /// <summary>Draws the copies now with the default material, then reads a pixel back, which waits for the GPU to finish them.</summary>
    public void DrawAndFinish(EngineMesh mesh, Matrix4x4 matrix, EngineMaterial material, int copies)
    {
        if (!meshes.TryGet(mesh, out var uploaded))
            return;
        timingMaterial ??= Raylib.LoadMaterialDefault();
        var model = RaylibSpace.Model(matrix);
        for (var i = 0; i < copies; i++)
            Raylib.DrawMesh(uploaded, timingMaterial.Value, model);
        Rlgl.DrawRenderBatchActive();
        Raylib.MemFree(Rlgl.ReadScreenPixels(1, 1));
    }

    public void Dispose()
    {
        if (timingMaterial is { } loaded)
            Raylib.UnloadMaterial(loaded);
        scene.Dispose();
        meshes.Dispose();
        textures.Dispose();
        font.Dispose();
    }
}
