/*
 * Keyframe clips for the runner are written out as code and joined into one animator controller,
 * held in the static Controller property. The small helpers X, Xz and HipsAt turn degrees and
 * drops into key values, the clip methods chain position and rotation tracks from them, and
 * BuildController wraps a clip in each state and adds the parameters and transitions.
 * RunnerRig.BuildModel gives the controller to the model's Animator and builds joints whose names
 * must spell the same paths as the constants here. The gameplay side drives the result through the
 * parameter names alone.
 */
using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// The runner model's clips and its state machine: a sprint cycle with a "Footstep" on each stride, a jump tuck,
/// a slide, a forward roll, hanging from a zipline, running along a wall on either side, and a turn on the spot.
/// Every clip animates the skeleton's joints by path from the model's root.
/// </summary>
internal static class RunnerClips
{
    /// <summary>
    /// Joint paths are relative to the object that carries the Animator, the "Model" node of
    /// RunnerRig.BuildModel, so that node's own name is not part of them. "Hips/Torso/Arm.L" is the
    /// joint "Arm.L" under "Torso" under "Hips"; renaming or re-parenting a joint in the rig means
    /// changing the path here too.
    /// </summary>
    public const string Hips = "Hips";
    public const string Torso = "Hips/Torso";
    public const string Head = "Hips/Torso/Head";
    public const string ArmL = "Hips/Torso/Arm.L";
    public const string ArmR = "Hips/Torso/Arm.R";
    public const string ForearmL = "Hips/Torso/Arm.L/Forearm.L";
    public const string ForearmR = "Hips/Torso/Arm.R/Forearm.R";
    public const string LegL = "Hips/Leg.L";
    public const string LegR = "Hips/Leg.R";
    public const string ShinL = "Hips/Leg.L/Shin.L";
    public const string ShinR = "Hips/Leg.R/Shin.R";

    /// <summary>The hips' rest height above the feet.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>One full stride (two steps) at the base speed, in game seconds.</summary>
    public const float StrideTime = 0.36f;

    /// <summary>
    /// Built once, when the class is initialised, and handed to every model that RunnerRig builds.
    /// Static initialisers run in the order they are written, so whatever BuildController reads
    /// must be a constant or be initialised above this line; a static field added below it would
    /// still hold its default value while the clips are built.
    /// </summary>
    public static AnimatorController Controller { get; } = BuildController();

    /// <summary>
    /// Pitch only, for joints that bend forward and back. A negative angle swings a limb forward,
    /// so X(-50) on a leg puts it in front and X(35) behind, while shins fold back with positive
    /// angles.
    /// </summary>
    private static Quaternion X(float degrees) => Quaternion.Euler(degrees, 0f, 0f);

    /// <summary>
    /// Pitch with a roll that moves an arm away from the body or across it. The arms mirror each
    /// other by the sign of the roll alone: in Idle the left arm has -6 and the right arm 6.
    /// </summary>
    private static Quaternion Xz(float pitch, float roll) => Quaternion.Euler(pitch, 0f, roll);

    /// <summary>
    /// A position key sets the joint's whole local position, so the rest height has to be part of
    /// it. A positive drop lowers the hips and a negative one raises them: HipsAt(0.62, 0.1) gives
    /// (0, 0.33, 0.1) for the slide, and HipsAt(-0.1) gives a height of 1.05 at the top of the
    /// jump.
    /// </summary>
    private static Vector3 HipsAt(float drop, float forward = 0f) => new(0f, HipHeight - drop, forward);

    /// <summary>
    /// The last key of each moving track repeats the first, so the loop closes without a jump; a
    /// change to the key at 0 has to be made at 2.4 as well. A track with one key, as on the
    /// forearms, simply holds that pose for the whole clip.
    /// </summary>
    private static AnimationClip Idle() => new AnimationClip("Idle", 2.4f, loop: true)
        .Position(Hips, Interpolation.Smooth, (0f, HipsAt(0f)), (1.2f, HipsAt(0.015f)), (2.4f, HipsAt(0f)))
        .Rotation(Torso, Interpolation.Smooth, (0f, X(2f)), (1.2f, X(4f)), (2.4f, X(2f)))
        .Rotation(ArmL, Interpolation.Smooth, (0f, Xz(4f, -6f)), (1.2f, Xz(6f, -7f)), (2.4f, Xz(4f, -6f)))
        .Rotation(ArmR, Interpolation.Smooth, (0f, Xz(4f, 6f)), (1.2f, Xz(6f, 7f)), (2.4f, Xz(4f, 6f)))
        .Rotation(ForearmL, Interpolation.Linear, (0f, X(-10f)))
        .Rotation(ForearmR, Interpolation.Linear, (0f, X(-10f)));

    /// <summary>A sprint: legs and arms swing in opposition, the hips bob twice per stride.</summary>
    private static AnimationClip Run()
    {
        // Key times are fractions of the stride, so a new StrideTime rescales the poses and the
        // footsteps together.
        const float len = StrideTime;
        // A quarter stride, 0.09 s with a stride of 0.36. The legs swap roles at 2q, so the right
        // leg's and shin's keys are the left one's moved by half a stride, and the two footsteps
        // at q and 3q (0.09 and 0.27 s) are half a stride apart, also across the loop's end.
        const float q = len / 4f;
        return new AnimationClip("Run", len, loop: true)
            .Position(Hips, Interpolation.Smooth, (0f, HipsAt(0.06f)), (q, HipsAt(0f)), (2 * q, HipsAt(0.06f)), (3 * q, HipsAt(0f)), (len, HipsAt(0.06f)))
            .Rotation(Hips, Interpolation.Smooth, (0f, Quaternion.Euler(0f, 6f, 0f)), (2 * q, Quaternion.Euler(0f, -6f, 0f)), (len, Quaternion.Euler(0f, 6f, 0f)))
            .Rotation(Torso, Interpolation.Smooth, (0f, Quaternion.Euler(14f, -9f, 0f)), (2 * q, Quaternion.Euler(14f, 9f, 0f)), (len, Quaternion.Euler(14f, -9f, 0f)))
            // Negative pitch swings a limb forward.
            .Rotation(LegL, Interpolation.Smooth, (0f, X(-50f)), (2 * q, X(35f)), (len, X(-50f)))
            .Rotation(LegR, Interpolation.Smooth, (0f, X(35f)), (2 * q, X(-50f)), (len, X(35f)))
            .Rotation(ShinL, Interpolation.Smooth, (0f, X(20f)), (q, X(30f)), (2 * q, X(95f)), (3 * q, X(60f)), (len, X(20f)))
            .Rotation(ShinR, Interpolation.Smooth, (0f, X(95f)), (q, X(60f)), (2 * q, X(20f)), (3 * q, X(30f)), (len, X(95f)))
            .Rotation(ArmL, Interpolation.Smooth, (0f, Xz(45f, -8f)), (2 * q, Xz(-60f, -8f)), (len, Xz(45f, -8f)))
            .Rotation(ArmR, Interpolation.Smooth, (0f, Xz(-60f, 8f)), (2 * q, Xz(45f, 8f)), (len, Xz(-60f, 8f)))
            .Rotation(ForearmL, Interpolation.Smooth, (0f, X(-40f)), (2 * q, X(-95f)), (len, X(-40f)))
            .Rotation(ForearmR, Interpolation.Smooth, (0f, X(-95f)), (2 * q, X(-40f)), (len, X(-95f)))
            .Event(q, "Footstep")
            .Event(3 * q, "Footstep");
    }

    /// <summary>Knees tucked, arms thrown up, then opening for the landing.</summary>
    private static AnimationClip JumpTuck() => new AnimationClip("Jump", 0.7f)
        .Position(Hips, Interpolation.Smooth, (0f, HipsAt(0.05f)), (0.25f, HipsAt(-0.1f)), (0.7f, HipsAt(0f)))
        .Rotation(Torso, Interpolation.Smooth, (0f, X(20f)), (0.25f, X(8f)), (0.7f, X(12f)))
        .Rotation(LegL, Interpolation.Smooth, (0f, X(-30f)), (0.25f, X(-85f)), (0.7f, X(-40f)))
        .Rotation(LegR, Interpolation.Smooth, (0f, X(10f)), (0.25f, X(-60f)), (0.7f, X(-10f)))
        .Rotation(ShinL, Interpolation.Smooth, (0f, X(60f)), (0.25f, X(120f)), (0.7f, X(50f)))
        .Rotation(ShinR, Interpolation.Smooth, (0f, X(40f)), (0.25f, X(110f)), (0.7f, X(30f)))
        .Rotation(ArmL, Interpolation.Smooth, (0f, Xz(-40f, -10f)), (0.25f, Xz(-150f, -25f)), (0.7f, Xz(-70f, -30f)))
        .Rotation(ArmR, Interpolation.Smooth, (0f, Xz(-40f, 10f)), (0.25f, Xz(-150f, 25f)), (0.7f, Xz(-70f, 30f)))
        .Rotation(ForearmL, Interpolation.Smooth, (0f, X(-30f)), (0.7f, X(-20f)))
        .Rotation(ForearmR, Interpolation.Smooth, (0f, X(-30f)), (0.7f, X(-20f)));

    /// <summary>Leaning back on one hip, the leading leg straight, the trailing one folded, a hand on the ground.</summary>
    private static AnimationClip SlideLow() => new AnimationClip("Slide", 0.5f, loop: true)
        .Position(Hips, Interpolation.Smooth, (0f, HipsAt(0.62f, 0.1f)), (0.25f, HipsAt(0.6f, 0.1f)), (0.5f, HipsAt(0.62f, 0.1f)))
        .Rotation(Hips, Interpolation.Linear, (0f, Quaternion.Euler(0f, 0f, 6f)))
        .Rotation(Torso, Interpolation.Smooth, (0f, X(-38f)), (0.25f, X(-35f)), (0.5f, X(-38f)))
        .Rotation(LegL, Interpolation.Linear, (0f, X(-80f)))
        .Rotation(ShinL, Interpolation.Linear, (0f, X(5f)))
        .Rotation(LegR, Interpolation.Linear, (0f, X(-20f)))
        .Rotation(ShinR, Interpolation.Linear, (0f, X(110f)))
        .Rotation(ArmL, Interpolation.Linear, (0f, Xz(-70f, -20f)))
        .Rotation(ArmR, Interpolation.Linear, (0f, Xz(20f, 35f)))
        .Rotation(ForearmL, Interpolation.Linear, (0f, X(-30f)))
        .Rotation(ForearmR, Interpolation.Linear, (0f, X(-5f)));

    /// <summary>A forward roll over one shoulder, curled tight, back on the feet at the end.</summary>
    private static AnimationClip ForwardRoll()
    {
        // A hair under two thirds of a second. The exit from the Roll state waits for the end of
        // this clip, so a longer roll also delays the return to running.
        const float len = 0.66666f;
        // The hips turn through 20, 110, 200, 290 and 360 degrees, at most a quarter turn between
        // keys. Rotations are stored as quaternions, which keep no count of turns: one pair of
        // keys at 20 and 360 would read as a short turn of 20 degrees backwards. The end at 360 is
        // the upright pose again, so the blend into Run has no turn left to undo.
        return new AnimationClip("Roll", len)
            .Position(Hips, Interpolation.Smooth, (0f, HipsAt(0.3f)), (len * 0.25f, HipsAt(0.6f, 0.3f)), (len * 0.5f, HipsAt(0.65f, 0.6f)), (len * 0.75f, HipsAt(0.5f, 0.6f)), (len, HipsAt(0.05f)))
            .Rotation(Hips, Interpolation.Linear, (0f, X(20f)), (len * 0.25f, X(110f)), (len * 0.5f, X(200f)), (len * 0.75f, X(290f)), (len, X(360f)))
            .Rotation(Torso, Interpolation.Smooth, (0f, X(30f)), (len * 0.5f, X(45f)), (len, X(15f)))
            .Rotation(Head, Interpolation.Smooth, (0f, X(20f)), (len * 0.5f, X(40f)), (len, X(0f)))
            .Rotation(LegL, Interpolation.Smooth, (0f, X(-60f)), (len * 0.5f, X(-120f)), (len, X(-30f)))
            .Rotation(LegR, Interpolation.Smooth, (0f, X(-50f)), (len * 0.5f, X(-115f)), (len, X(10f)))
            .Rotation(ShinL, Interpolation.Smooth, (0f, X(90f)), (len * 0.5f, X(140f)), (len, X(40f)))
            .Rotation(ShinR, Interpolation.Smooth, (0f, X(80f)), (len * 0.5f, X(140f)), (len, X(30f)))
            .Rotation(ArmL, Interpolation.Smooth, (0f, Xz(-60f, -10f)), (len * 0.5f, Xz(-20f, -20f)), (len, Xz(30f, -8f)))
            .Rotation(ArmR, Interpolation.Smooth, (0f, Xz(-60f, 10f)), (len * 0.5f, Xz(-20f, 20f)), (len, Xz(-40f, 8f)))
            .Rotation(ForearmL, Interpolation.Smooth, (0f, X(-80f)), (len, X(-60f)))
            .Rotation(ForearmR, Interpolation.Smooth, (0f, X(-80f)), (len, X(-60f)));
    }

    /// <summary>Both hands up on the rope's handle, legs hanging and swaying a little.</summary>
    private static AnimationClip Hang() => new AnimationClip("Zipline", 1.4f, loop: true)
        .Position(Hips, Interpolation.Smooth, (0f, HipsAt(0f)), (0.7f, HipsAt(0.03f)), (1.4f, HipsAt(0f)))
        .Rotation(Hips, Interpolation.Smooth, (0f, X(-6f)), (0.7f, X(6f)), (1.4f, X(-6f)))
        .Rotation(ArmL, Interpolation.Linear, (0f, Xz(-172f, 12f)))
        .Rotation(ArmR, Interpolation.Linear, (0f, Xz(-172f, -12f)))
        .Rotation(ForearmL, Interpolation.Linear, (0f, X(-12f)))
        .Rotation(ForearmR, Interpolation.Linear, (0f, X(-12f)))
        .Rotation(LegL, Interpolation.Smooth, (0f, X(-25f)), (0.7f, X(-10f)), (1.4f, X(-25f)))
        .Rotation(LegR, Interpolation.Smooth, (0f, X(-5f)), (0.7f, X(-20f)), (1.4f, X(-5f)))
        .Rotation(ShinL, Interpolation.Linear, (0f, X(35f)))
        .Rotation(ShinR, Interpolation.Linear, (0f, X(50f)));

    /// <summary>The sprint leaning toward the wall (<paramref name="lean"/> degrees of roll; positive leans left, onto a wall on the left) with the near arm out to it.</summary>
    private static AnimationClip WallSprint(string name, float lean)
    {
        // The same stride length as Run, so the step rhythm stays the same on a wall and on the
        // ground.
        const float len = StrideTime;
        // The legs swap at half the stride, 0.18 s, and the footsteps fall at 0.09 and 0.27 s,
        // just as in Run.
        const float half = len / 2f;
        // The sign picks the reaching arm and mirrors its roll. A lean of 14 gives 1: the left arm
        // reaches out at a roll of -80 and the right one pumps at 8. A lean of -14 gives -1: the
        // right arm reaches at 80 and the left one pumps at -8. A lean of 0 would pick the right
        // arm but give it no roll, so pass a lean that is not zero.
        var side = MathF.Sign(lean);
        // The lean sits on the hips, the parent of all other joints, so torso, head and limbs tilt
        // with it and the leg keys need no change for either side.
        return new AnimationClip(name, len, loop: true)
            .Position(Hips, Interpolation.Smooth, (0f, HipsAt(0.05f)), (half / 2f, HipsAt(0f)), (half, HipsAt(0.05f)), (len - (half / 2f), HipsAt(0f)), (len, HipsAt(0.05f)))
            .Rotation(Hips, Interpolation.Linear, (0f, Quaternion.Euler(0f, 0f, lean)))
            .Rotation(Torso, Interpolation.Linear, (0f, X(12f)))
            .Rotation(LegL, Interpolation.Smooth, (0f, X(-55f)), (half, X(35f)), (len, X(-55f)))
            .Rotation(LegR, Interpolation.Smooth, (0f, X(35f)), (half, X(-55f)), (len, X(35f)))
            .Rotation(ShinL, Interpolation.Smooth, (0f, X(25f)), (half, X(95f)), (len, X(25f)))
            .Rotation(ShinR, Interpolation.Smooth, (0f, X(95f)), (half, X(25f)), (len, X(95f)))
            // The arm on the wall's side reaches out to it; the other pumps.
            .Rotation(side > 0f ? ArmL : ArmR, Interpolation.Linear, (0f, Xz(-30f, -80f * side)))
            .Rotation(side > 0f ? ArmR : ArmL, Interpolation.Smooth, (0f, Xz(40f, 8f * side)), (half, Xz(-60f, 8f * side)), (len, Xz(40f, 8f * side)))
            .Event(half / 2f, "Footstep")
            .Event(len - (half / 2f), "Footstep");
    }

    /// <summary>A turn on the spot to face the player and back, for the menu.</summary>
    private static AnimationClip Turn() => new AnimationClip("Turn", 1.2f)
        .Rotation(Hips, Interpolation.Smooth, (0f, Quaternion.Euler(0f, 0f, 0f)), (0.3f, Quaternion.Euler(0f, 90f, 0f)), (0.6f, Quaternion.Euler(0f, 180f, 0f)), (0.9f, Quaternion.Euler(0f, 270f, 0f)), (1.2f, Quaternion.Euler(0f, 360f, 0f)))
        .Position(Hips, Interpolation.Smooth, (0f, HipsAt(0f)), (0.6f, HipsAt(-0.05f)), (1.2f, HipsAt(0f)))
        .Rotation(ArmL, Interpolation.Smooth, (0f, Xz(0f, -6f)), (0.6f, Xz(-20f, -60f)), (1.2f, Xz(0f, -6f)))
        .Rotation(ArmR, Interpolation.Smooth, (0f, Xz(0f, 6f)), (0.6f, Xz(-20f, 60f)), (1.2f, Xz(0f, 6f)));

    /// <summary>
    /// Makes the states first, because the transitions refer to them, then the transitions that may
    /// start from any state, then those that leave one particular state.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Runner");
        // Bools stand for conditions that last (slide, rope, wall) and are read both ways: If
        // enters the state and IfNot leaves it. Triggers stand for single moments. Conditions find
        // their parameter by its name as text, so a name changed here must change in the When
        // calls and wherever the parameter is set.
        controller.AddParameter("Jump", AnimatorParameterType.Trigger)
            .AddParameter("Sliding", AnimatorParameterType.Bool)
            .AddParameter("Roll", AnimatorParameterType.Trigger)
            .AddParameter("Zipline", AnimatorParameterType.Bool)
            .AddParameter("WallRunR", AnimatorParameterType.Bool)
            .AddParameter("WallRunL", AnimatorParameterType.Bool)
            .AddParameter("Run", AnimatorParameterType.Trigger)
            .AddParameter("Turn", AnimatorParameterType.Trigger);
        // One layer holds all the states, so the clips replace one another and are mixed only
        // during a transition.
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", Idle());
        var run = layer.AddState("Run", Run());
        var jump = layer.AddState("Jump", JumpTuck());
        var slide = layer.AddState("Sliding", SlideLow());
        var roll = layer.AddState("Roll", ForwardRoll());
        var zipline = layer.AddState("Zipline", Hang());
        // The runner's side of the wall: on its right side the wall is to the runner's left.
        var wallRunR = layer.AddState("WallRunR", WallSprint("WallRunR", 14f));
        // The opposite lean turns the same clip into a run with the wall on the runner's right.
        var wallRunL = layer.AddState("WallRunL", WallSprint("WallRunL", -14f));
        // Turn keys the hips at every quarter of the circle for the same reason as the roll: 0 and
        // 360 degrees are the same orientation, so keys at the two ends alone would show no turn.
        var turn = layer.AddState("Turn", Turn());
        // The state shown until a parameter is set. Idle has no transition of its own and is left
        // only through the any-state transitions below.
        layer.DefaultState = idle;

        // What holds the runner (a slide, a rope, a wall) wins over a step on the ground.
        layer.AddAnyStateTransition(zipline).When("Zipline", ConditionMode.If).WithDuration(0.12f);
        // The two walls have a bool each, so the side of the wall picks the clip with its matching
        // lean and reaching arm.
        layer.AddAnyStateTransition(wallRunR).When("WallRunR", ConditionMode.If).WithDuration(0.12f);
        layer.AddAnyStateTransition(wallRunL).When("WallRunL", ConditionMode.If).WithDuration(0.12f);
        layer.AddAnyStateTransition(slide).When("Sliding", ConditionMode.If).WithDuration(0.1f);
        // The shortest blend here, 0.05 s, because the roll's first pose is already curled and the
        // clip lasts only about 0.67 s.
        layer.AddAnyStateTransition(roll).When("Roll", ConditionMode.If).WithDuration(0.05f);
        // Allowed to start again from itself, so a second jump while the Jump state is still
        // playing restarts the tuck. Jump has no exit of its own: after its 0.7 s the state stays
        // until another any-state transition, such as Run, takes over.
        layer.AddAnyStateTransition(jump).When("Jump", ConditionMode.If).WithDuration(0.08f).AllowTransitionToSelf();
        layer.AddAnyStateTransition(turn).When("Turn", ConditionMode.If).WithDuration(0.1f);
        // Run needs its trigger and all four holding bools off. Without the IfNot conditions, a
        // Run trigger during a slide, on the rope or on a wall would pull the runner out of that
        // pose while its bool is still set.
        layer.AddAnyStateTransition(run).When("Run", ConditionMode.If).When("Sliding", ConditionMode.IfNot)
            .When("Zipline", ConditionMode.IfNot).When("WallRunR", ConditionMode.IfNot).When("WallRunL", ConditionMode.IfNot).WithDuration(0.12f);

        // A slide ends on the ground, so it goes straight to Run when its bool clears, with no Run
        // trigger needed.
        slide.AddTransition(run).When("Sliding", ConditionMode.IfNot).WithDuration(0.15f);
        // Letting go of the rope leaves the runner in the air, so this goes to Jump, and so do
        // both wall runs below. The landing then needs a trigger of its own to leave Jump.
        zipline.AddTransition(jump).When("Zipline", ConditionMode.IfNot).WithDuration(0.15f);
        wallRunR.AddTransition(jump).When("WallRunR", ConditionMode.IfNot).WithDuration(0.15f);
        wallRunL.AddTransition(jump).When("WallRunL", ConditionMode.IfNot).WithDuration(0.15f);
        // An exit time of 1 is the full length of the clip: the roll plays to its end, about 0.67
        // s, and then blends for 0.08 s. There is no condition, so it goes back to Run without a
        // parameter being set.
        roll.AddTransition(run).WithExitTime(1f).WithDuration(0.08f);
        // Back to Idle, not Run, after the full 1.2 s, since the turn belongs to a runner standing
        // still.
        turn.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        return controller;
    }
}
