using System.Numerics;
using Raylib_cs;
using Skyline.Engine;
using EngineMaterial = Skyline.Engine.Material;
using EngineMesh = Skyline.Engine.Mesh;

namespace Skyline.Desktop;

/// <summary>The host's drawer in a window: the 3D scene, then the UI over it; multisampled when asked; and draws timed on the spot.</summary>
internal sealed unsafe class FrameDrawer : IFrameDrawer, IDrawAndFinish, IDisposable
{
    private readonly Log log;
    private readonly MeshCache meshes;
    private readonly TextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly UIRenderer ui;
    private readonly FontAtlas font;
    private MultisampleTarget? multisample;
    private Raylib_cs.Material? timingMaterial;
    private bool multisampleMissing;

    public FrameDrawer(FontAtlas font, Log log)
    {
        this.font = font;
        this.log = log;
        meshes = new MeshCache(log);
        scene = new SceneRenderer(meshes, textures, font);
        ui = new UIRenderer(font, textures);
    }

    /// <summary>The UI font's widths, for tools that size their panels to their text.</summary>
    public IGlyphMetrics Font => font;

    /// <summary>
    /// Draw the next frames into a 4× multisampled buffer resolved onto the window: for frames read back as
    /// screenshots, which show what a multisampled window shows even where the window itself has no samples.
    /// </summary>
    public bool Multisample { get; set; }

    public void Draw(EngineHost host)
    {
        var target = MultisampleTarget();
        scene.Draw(host, target);
        ui.Draw(host);
        target?.End();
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
        multisample?.Dispose();
        scene.Dispose();
        meshes.Dispose();
        textures.Dispose();
        font.Dispose();
    }

    private MultisampleTarget? MultisampleTarget()
    {
        if (!Multisample || multisampleMissing)
            return null;
        multisample ??= Desktop.MultisampleTarget.Create(log);
        if (multisample?.Begin() == true)
            return multisample;
        multisampleMissing = true;
        if (multisample is not null)
            log.Warning("The multisampled frame buffer could not be made; frames are drawn without multisampling.");
        return null;
    }
}
