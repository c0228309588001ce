/*
 * Assembles the runner in two steps: BuildShape creates the collider, controller and camera
 * hierarchy, and Configure applies the field values to it. Configure finds the holder and camera
 * by name, so it needs BuildShape first and the names must match in both. Height sits on the
 * holder and downward tilt on the camera, so either can change without the other.
 */
using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>The runner: its controller and capsule, a body, and the camera holder at the head with the main camera.</summary>
public sealed class RunnerTemplate : SceneTemplate
{
    public override string Name => "Runner";

    protected override void DeclareFields(TemplateSchema fields) => fields.Float("eyeHeight", 1.6f).Float("lookDown", 12f).Float("fieldOfView", 65f);

    public override void BuildShape(GameObject root)
    {
        var host = root.Host;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        // Half the height, which puts the capsule's bottom at the root: the runner's position is
        // at its feet.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var controller = root.AddComponent<PlayerController>();
        controller.body = host.CreateObject("Body", root.Transform).Transform;
        var holder = host.CreateObject("CameraHolder", root.Transform);
        var camera = host.CreateObject("Main Camera", holder.Transform);
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var holder = root.Transform.Find("CameraHolder")!;
        holder.LocalPosition = new Vector3(0f, fields.Float("eyeHeight"), 0f);
        var camera = holder.Find("Main Camera")!;
        camera.LocalRotation = Quaternion.Euler(fields.Float("lookDown"), 0f, 0f);
        var view = camera.GetComponent<Camera>()!;
        view.FieldOfView = fields.Float("fieldOfView");
        view.FarClipPlane = 400f;
        // Gives the controller a safe position from the start. It is read now, so the root must
        // already be placed.
        root.GetComponent<PlayerController>()!.lastSafeBuildingPosition = root.Transform.LocalPosition;
    }
}
