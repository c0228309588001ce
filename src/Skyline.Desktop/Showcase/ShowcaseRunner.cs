/*
 * Builds the runner as a root object holding a rig, with body, head and four jointed limbs under
 * it, then gives the root an animator. The clips find the parts by paths such as "Rig/HipL", so
 * the names given in Build and the paths in Controller must agree. The showcase director drives
 * the result from outside through the Running and Jump parameters and counts the Step events.
 */
using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>A little runner of boxes and capsules with an animator: idle, run (with a footstep event) and jump.</summary>
internal static class ShowcaseRunner
{
    /// <summary>
    /// Shared by the controller below and the director; both sides must use these constants for the
    /// parameters and the event to meet.
    /// </summary>
    public const string Running = "Running";
    public const string Jump = "Jump";
    public const string Step = "Step";

    public static Transform Build(EngineHost host, Vector3 position)
    {
        var root = host.CreateObject("Runner");
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.Euler(0f, -35f, 0f);
        // The jump clip moves this object rather than the root, so the root's position stays where
        // the caller put it.
        var rig = host.CreateObject("Rig", root.Transform);
        var skin = new Material("Runner") { Color = new Color(0.95f, 0.95f, 0.98f) };
        var accent = new Material("Runner accent") { Color = new Color(0.1f, 0.55f, 0.95f) };
        Part(host, "Body", rig.Transform, PrimitiveType.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.55f, 0.42f, 0.4f), accent);
        Part(host, "Head", rig.Transform, PrimitiveType.Sphere, new Vector3(0f, 1.78f, 0f), new Vector3(0.42f, 0.42f, 0.42f), skin);
        // Shoulders and hips sit at the joints' heights; a hip at 0.7 with a leg 0.7 long puts the
        // foot at the root's ground level.
        Limb(host, "ShoulderL", rig.Transform, new Vector3(-0.4f, 1.45f, 0f), 0.62f, skin);
        Limb(host, "ShoulderR", rig.Transform, new Vector3(0.4f, 1.45f, 0f), 0.62f, skin);
        Limb(host, "HipL", rig.Transform, new Vector3(-0.16f, 0.7f, 0f), 0.7f, accent);
        Limb(host, "HipR", rig.Transform, new Vector3(0.16f, 0.7f, 0f), 0.7f, accent);
        root.AddComponent<Animator>().Controller = Controller();
        return root.Transform;
    }

    private static AnimatorController Controller()
    {
        // In the looping clips the last key repeats the first, so the pose does not jump when the
        // loop starts over.
        var idle = new AnimationClip("Idle", 2f, loop: true)
            .Position("Rig/Body", Interpolation.Smooth, (0f, new Vector3(0f, 1.05f, 0f)), (1f, new Vector3(0f, 1.1f, 0f)), (2f, new Vector3(0f, 1.05f, 0f)))
            .Rotation("Rig/ShoulderL", Interpolation.Smooth, (0f, Quaternion.Euler(0f, 0f, -6f)), (1f, Quaternion.Euler(0f, 0f, -10f)), (2f, Quaternion.Euler(0f, 0f, -6f)))
            .Rotation("Rig/ShoulderR", Interpolation.Smooth, (0f, Quaternion.Euler(0f, 0f, 6f)), (1f, Quaternion.Euler(0f, 0f, 10f)), (2f, Quaternion.Euler(0f, 0f, 6f)));
        // Each arm swings against the leg on its own side, and left against right: at 0 the left
        // arm is at -50° and the left leg at 40°, and at 0.3 both are reversed. The body's single
        // key holds a steady 12° lean. The two Step events fall where the legs are furthest apart,
        // giving two footsteps per 0.6-second loop.
        var run = new AnimationClip("Run", 0.6f, loop: true)
            .Rotation("Rig/ShoulderL", Interpolation.Smooth, (0f, Quaternion.Euler(-50f, 0f, 0f)), (0.3f, Quaternion.Euler(50f, 0f, 0f)), (0.6f, Quaternion.Euler(-50f, 0f, 0f)))
            .Rotation("Rig/ShoulderR", Interpolation.Smooth, (0f, Quaternion.Euler(50f, 0f, 0f)), (0.3f, Quaternion.Euler(-50f, 0f, 0f)), (0.6f, Quaternion.Euler(50f, 0f, 0f)))
            .Rotation("Rig/HipL", Interpolation.Smooth, (0f, Quaternion.Euler(40f, 0f, 0f)), (0.3f, Quaternion.Euler(-40f, 0f, 0f)), (0.6f, Quaternion.Euler(40f, 0f, 0f)))
            .Rotation("Rig/HipR", Interpolation.Smooth, (0f, Quaternion.Euler(-40f, 0f, 0f)), (0.3f, Quaternion.Euler(40f, 0f, 0f)), (0.6f, Quaternion.Euler(-40f, 0f, 0f)))
            .Rotation("Rig/Body", Interpolation.Linear, (0f, Quaternion.Euler(12f, 0f, 0f)))
            .Event(0f, Step)
            .Event(0.3f, Step);
        // Plays once: the rig rises 1.1 and is back at zero at the end, so the runner lands at the
        // height it left.
        var jump = new AnimationClip("Jump", 0.7f)
            .Position("Rig", Interpolation.Smooth, (0f, Vector3.Zero), (0.35f, new Vector3(0f, 1.1f, 0f)), (0.7f, Vector3.Zero))
            .Rotation("Rig/ShoulderL", Interpolation.Smooth, (0f, Quaternion.Euler(0f, 0f, -20f)), (0.35f, Quaternion.Euler(0f, 0f, -150f)), (0.7f, Quaternion.Euler(0f, 0f, -20f)))
            .Rotation("Rig/ShoulderR", Interpolation.Smooth, (0f, Quaternion.Euler(0f, 0f, 20f)), (0.35f, Quaternion.Euler(0f, 0f, 150f)), (0.7f, Quaternion.Euler(0f, 0f, 20f)));

        var controller = new AnimatorController("Runner")
            .AddParameter(Running, AnimatorParameterType.Bool)
            .AddParameter(Jump, AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        var idleState = layer.AddState("Idle", idle);
        var runState = layer.AddState("Run", run);
        var jumpState = layer.AddState("Jump", jump);
        // The blend times, in both directions, soften the change between standing and running.
        idleState.AddTransition(runState).When(Running, ConditionMode.If).WithDuration(0.2f);
        runState.AddTransition(idleState).When(Running, ConditionMode.IfNot).WithDuration(0.3f);
        // From any state, so a jump can start from idle or from running without a transition for
        // each.
        layer.AddAnyStateTransition(jumpState).When(Jump, ConditionMode.If).WithDuration(0.1f);
        // Exit time 1 lets the jump play to its end. Running then decides where to go, and the two
        // opposite conditions leave exactly one way out.
        jumpState.AddTransition(runState).WithExitTime(1f).When(Running, ConditionMode.If).WithDuration(0.15f);
        jumpState.AddTransition(idleState).WithExitTime(1f).When(Running, ConditionMode.IfNot).WithDuration(0.2f);
        return controller;
    }

    /// <summary>
    /// Position and scale are local to the parent, so a part follows its joint or the rig.
    /// </summary>
    private static void Part(EngineHost host, string name, Transform parent, PrimitiveType type, Vector3 position, Vector3 scale, Material material)
    {
        var part = host.Rendering.CreatePrimitive(type, name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }

    /// <summary>A joint with a box hanging from it, so that turning the joint swings the box.</summary>
    private static void Limb(EngineHost host, string name, Transform parent, Vector3 joint, float length, Material material)
    {
        var pivot = host.CreateObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        // Centred half its length below the joint, so the box's top is at the pivot: a length of
        // 0.7 gives a centre at -0.35.
        Part(host, name + " box", pivot.Transform, PrimitiveType.Cube, new Vector3(0f, -length * 0.5f, 0f), new Vector3(0.18f, length, 0.18f), material);
    }
}
