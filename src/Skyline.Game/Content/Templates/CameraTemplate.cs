/*
 * Adds a bare camera in BuildShape and gives it its lens, range and background in Configure, which
 * takes for granted that the component is already on the root.
 */
using Skyline.Engine;

namespace Skyline.Game.Content.Templates;

/// <summary>A scene camera (the main camera unless told otherwise) looking along the object's forward axis.</summary>
public sealed class CameraTemplate : SceneTemplate
{
    public override string Name => "Camera";

    protected override void DeclareFields(TemplateSchema fields) =>
        fields.Float("fieldOfView", 60f).Float("far", 400f).Color("background", new Color(0.36f, 0.55f, 0.75f)).Bool("main", true);

    public override void BuildShape(GameObject root) => root.AddComponent<Camera>();

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var camera = root.GetComponent<Camera>()!;
        camera.FieldOfView = fields.Float("fieldOfView");
        camera.FarClipPlane = fields.Float("far");
        camera.BackgroundColor = fields.Color("background");
        // With "main" false the tag is left as it was, so a second camera can stand in a scene
        // without claiming the main camera's tag.
        if (fields.Bool("main"))
            root.Tag = Camera.MainCameraTag;
    }
}
