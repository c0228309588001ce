/*
 * Assembles the runner's object tree in code and wires its components together. Build sets up the
 * mover, the camera branch, the model and the ground shadow, and adds the PlayerController last,
 * when all it refers to exists. BuildModel makes the joints that RunnerClips animates and hangs
 * primitive shapes on them; it takes a skin, so it can also dress a model apart from Build. Joints
 * come from Node and visible shapes from Part, and only shapes are scaled, so a joint never
 * distorts what hangs below it.
 */
using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.Content;

/// <summary>
/// Builds the runner: a capsule mover with its feet at the object's origin, the camera holder at eye height with
/// the head-bob node and the camera, and a character model whose skeleton of joints the clips move.
/// </summary>
internal static class RunnerRig
{
    /// <summary>
    /// The capsule's centre is put at half of this, 0.9, so it spans 0 to 1.8 and its foot is at
    /// the object's origin.
    /// </summary>
    public const float Height = 1.8f;
    public const float Radius = 0.35f;

    /// <summary>The camera holder's rest position: at the eyes, a little in front of the head's centre.</summary>
    public static readonly Vector3 eyePosition = new(0f, 1.72f, 0.14f);

    /// <summary>
    /// Expects a fresh root object: it adds components and children without looking for ones
    /// already there, so a second call on the same root would double them.
    /// </summary>
    public static PlayerController Build(GameObject root)
    {
        var host = root.Host;
        var mover = root.AddComponent<CharacterMover>();
        mover.Height = Height;
        mover.Radius = Radius;
        mover.Center = new Vector3(0f, Height / 2f, 0f);
        mover.StepOffset = 0.45f;

        // Holder, bob and camera are three nested nodes so that their movements add up: the player
        // gets the holder to move, the head-bob clips move the node below it, and neither
        // overwrites the other's local position.
        var holder = host.CreateObject("Camera Holder", root.Transform);
        holder.Transform.LocalPosition = eyePosition;
        var headBobbing = holder.AddComponent<Animator>();
        headBobbing.Controller = HeadBobClips.Controller;
        // The node takes its name from the same constant as the head-bob clips, which find it by
        // path below the holder's Animator.
        var bob = host.CreateObject(HeadBobClips.Bob, holder.Transform);
        var cameraObject = host.CreateObject("Camera", bob.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        // Brings the camera to z 0.09 (0.14 - 0.05) in front of the runner's axis, which is inside
        // the head; this is why the head starts with a material that draws nothing.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 600f;
        // Equal to speedMinFOV, so the view starts at the narrow end of the speed range.
        // RunnerTemplate.Configure later replaces these values with the scene's fields.
        camera.FieldOfView = 72f;
        var cameraController = cameraObject.AddComponent<CameraController>();
        cameraController.speedMinFOV = 72f;
        cameraController.speedMaxFOV = 88f;
        cameraObject.AddComponent<AudioListener>();

        var animator = BuildModel(root.Transform, RunnerLook.Classic);
        var animation = root.AddComponent<PlayerAnimationController>();
        animation.animator = animator;

        BuildShadow(root.Transform);

        var player = root.AddComponent<PlayerController>();
        player.input = SlideInput.Shared;
        player.cameraController = cameraController;
        player.animationController = animation;
        player.headBobbing = headBobbing;
        player.cameraHolder = holder.Transform;
        return player;
    }

    /// <summary>The model and its skeleton dressed in a skin; the joints are named as the clips' paths name them.</summary>
    public static Animator BuildModel(Transform parent, SkinLook look)
    {
        // The joint heights add up from the feet: hips 0.95, shoulders 1.5 (0.95 + 0.05 + 0.5),
        // neck 1.62, knees 0.45, and the middle of the shoes at 0.02. A changed joint offset
        // shifts everything below it in the tree.
        var model = Node("Model", parent, Vector3.Zero);
        var hips = Node("Hips", model, new Vector3(0f, RunnerClips.HipHeight, 0f));
        Part("Pelvis", hips, PrimitiveType.Cube, Vector3.Zero, new Vector3(0.34f, 0.18f, 0.21f), look.Trousers);

        var torso = Node("Torso", hips, new Vector3(0f, 0.05f, 0f));
        Part("Chest", torso, PrimitiveType.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.4f, 0.5f, 0.23f), look.Top);

        var head = Node("Head", torso, new Vector3(0f, 0.62f, 0f));
        // Both head spheres start with the hidden material. The renderer, the shadow caster and
        // the skin's hood material are handed to SkinAttributes further down.
        var headMesh = Part("Head Mesh", head, PrimitiveType.Sphere, new Vector3(0f, 0.13f, 0f), new Vector3(0.25f, 0.27f, 0.26f), RunnerLook.HiddenHead);
        var shadowCaster = Part("Head Shadow Caster", head, PrimitiveType.Sphere, new Vector3(0f, 0.13f, 0f), new Vector3(0.24f, 0.26f, 0.25f), RunnerLook.HiddenHead);
        var headTop = Node("Head Top", head, new Vector3(0f, 0.28f, 0f));

        Arm(torso, "L", -1f, look);
        Arm(torso, "R", 1f, look);
        Leg(hips, "L", -1f, look);
        Leg(hips, "R", 1f, look);
        // Runs after the torso and the head exist, since accessories are attached to those two
        // joints.
        foreach (var accessory in look.Accessories)
            SkinAccessories.Add(accessory, torso, head, look);

        // The Animator has to sit on the model node itself, because the clips' paths start at its
        // child "Hips".
        var animator = model.GameObject.AddComponent<Animator>();
        animator.Controller = RunnerClips.Controller;
        model.GameObject.AddComponent<AnimatorEvents>();
        var skin = model.GameObject.AddComponent<SkinAttributes>();
        skin.headShadowCaster = shadowCaster.GameObject;
        skin.headMaterial = look.Hood;
        skin.renderer = headMesh;
        skin.headTop = headTop;
        return animator;
    }

    /// <summary>
    /// x is -1 for the left side and 1 for the right; it only mirrors the shoulder's offset. The
    /// forearm is a child of the arm, so bending the shoulder carries the elbow and the hand along.
    /// </summary>
    private static void Arm(Transform torso, string side, float x, SkinLook look)
    {
        var arm = Node($"Arm.{side}", torso, new Vector3(0.255f * x, 0.5f, 0f));
        Part("Upper Arm", arm, PrimitiveType.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.12f, 0.16f, 0.12f), look.Top);
        var forearm = Node($"Forearm.{side}", arm, new Vector3(0f, -0.3f, 0f));
        Part("Forearm", forearm, PrimitiveType.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.14f, 0.1f), look.Skin);
        Part("Hand", forearm, PrimitiveType.Sphere, new Vector3(0f, -0.29f, 0.01f), new Vector3(0.1f, 0.11f, 0.08f), look.Skin);
    }

    private static void Leg(Transform hips, string side, float x, SkinLook look)
    {
        // Hip joint at 0.9 above the feet and knee 0.45 lower. The side goes into the joint's
        // name, "Leg.L" or "Leg.R", which the clips' paths rely on.
        var leg = Node($"Leg.{side}", hips, new Vector3(0.1f * x, -0.05f, 0f));
        Part("Thigh", leg, PrimitiveType.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, 0.24f, 0.16f), look.Trousers);
        var shin = Node($"Shin.{side}", leg, new Vector3(0f, -0.45f, 0f));
        Part("Shin", shin, PrimitiveType.Capsule, new Vector3(0f, -0.21f, 0f), new Vector3(0.13f, 0.23f, 0.13f), look.Trousers);
        Part("Shoe", shin, PrimitiveType.Cube, new Vector3(0f, -0.43f, 0.05f), new Vector3(0.13f, 0.09f, 0.27f), look.Shoes);
    }

    private static void BuildShadow(Transform parent)
    {
        // Hung on the root and not on the model, so the clips do not move it. It lies 0.02 above
        // the feet, clear of the floor's own plane.
        var disc = Part("Ground Shadow", parent, PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.8f, 0.005f, 0.8f), RunnerLook.Shadow);
        disc.GameObject.AddComponent<GroundShadow>();
    }

    /// <summary>
    /// An empty object used as a joint or an anchor; the position is relative to the parent.
    /// </summary>
    public static Transform Node(string name, Transform parent, Vector3 position)
    {
        var node = parent.GameObject.Host.CreateObject(name, parent);
        node.Transform.LocalPosition = position;
        return node.Transform;
    }

    /// <summary>
    /// Position and scale are relative to the parent joint. The material is set as the shared one,
    /// so parts given the same material use one instance, and changing that instance changes them
    /// all.
    /// </summary>
    public static MeshRenderer Part(string name, Transform parent, PrimitiveType shape, Vector3 position, Vector3 scale, Material material)
    {
        var part = parent.GameObject.Host.Rendering.CreatePrimitive(shape, name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
