using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>The host's drawer in a window: the 3D scene, then the UI over it; multisampled when asked.</summary>
internal sealed class FrameDrawer : IFrameDrawer, IDisposable
{
    private readonly Log log;
    private readonly MeshCache meshes;
    private readonly TextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly UIRenderer ui;
    private readonly FontAtlas font;
    private MultisampleTarget? multisample;
    private bool multisampleMissing;

    public FrameDrawer(FontAtlas font, Log log)
    {
        this.font = font;
        this.log = log;
        meshes = new MeshCache(log);
        scene = new SceneRenderer(meshes, textures, font);
        ui = new UIRenderer(font, textures);
    }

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

    public void Dispose()
    {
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
