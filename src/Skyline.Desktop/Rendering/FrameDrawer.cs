using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>The host's drawer in a window: the 3D scene, then the UI over it.</summary>
internal sealed class FrameDrawer : IFrameDrawer, IDisposable
{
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

    public void Dispose()
    {
        scene.Dispose();
        meshes.Dispose();
        textures.Dispose();
        font.Dispose();
    }
}
