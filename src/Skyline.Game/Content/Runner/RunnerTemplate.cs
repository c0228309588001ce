/*
 * Makes the runner available to scene files under the name "Runner". BuildShape creates the object
 * tree through RunnerRig, DeclareFields lists what a scene may set with the defaults, and
 * Configure copies the values onto the built components, so it needs BuildShape to have run first.
 */
using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.Content;

/// <summary>The runner: its mover, first-person camera rig and animated model; placed once per level at the start.</summary>
public sealed class RunnerTemplate : SceneTemplate
{
    public override string Name => "Runner";

    public override void BuildShape(GameObject root) => RunnerRig.Build(root);

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var player = root.GetComponent<PlayerController>()!;
        player.thirdPersonCameraOffset = fields.Vector3("thirdPersonCameraOffset");
        player.rollVelocity = fields.Float("rollVelocity");
        // The lens is also set to the new minimum below, so the view does not start at the rig's
        // 72 degrees.
        var camera = player.cameraController!;
        camera.speedMinFOV = fields.Float("speedMinFOV");
        camera.speedMaxFOV = fields.Float("speedMaxFOV");
        camera.FOVSmoothing = fields.Float("FOVSmoothing");
        if (camera.GetComponent<Camera>() is { } lens)
            lens.FieldOfView = camera.speedMinFOV;
    }

    protected override void DeclareFields(TemplateSchema fields) => fields
        .Vector3("thirdPersonCameraOffset", new Vector3(0f, 1.4f, -4.2f))
        .Float("rollVelocity", -30f)
        .Float("speedMinFOV", 72f)
        .Float("speedMaxFOV", 88f)
        .Float("FOVSmoothing", 5f);
}
