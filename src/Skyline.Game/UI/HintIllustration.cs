using Skyline.Engine;

namespace Skyline.Game.UI;

/// <summary>
/// The little looping picture of a hint: a runner mark doing what the course element asks. It runs on real time,
/// since a hint may stop game time.
/// </summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class HintIllustration : Behaviour
{
    public const float LoopSeconds = 1.6f;

    /// <summary>Where the runner's feet stand in the side views: the roofs' top.</summary>
    public const float Ground = 38f;

    public TutorialType kind;

    /// <summary>The moving mark: the runner seen from above or from the side.</summary>
    public RectTransform? runner;

    /// <summary>A second moving piece: the obstacle to dodge, or the finger that steers.</summary>
    public RectTransform? mover;

    private float start;

    protected override void OnEnable() => start = Time.UnscaledTime;

    protected override void Update()
    {
        if (runner is null)
            return;
        var p = ((Time.UnscaledTime - start) % LoopSeconds) / LoopSeconds;
        switch (kind)
        {
            case TutorialType.Jump:
                // Across the box, with an arc over the gap in the middle.
                runner.AnchoredPosition = new Vector2(-100f + (200f * p), Ground - (Arc(p, 0.35f, 0.75f) * 56f));
                break;
            case TutorialType.WallRun:
                // Up to the wall, along it, and off again.
                var onWall = Mathf.Clamp01((p - 0.2f) / 0.6f);
                runner.AnchoredPosition = new Vector2(-100f + (200f * p), Ground - (Arc(p, 0.2f, 0.8f) * 30f));
                runner.Transform.LocalEulerAngles = new Vector3(0f, 0f, onWall is > 0f and < 1f ? -18f : 0f);
                break;
            case TutorialType.Slide:
                // Ducks flat while under the pipe.
                runner.AnchoredPosition = new Vector2(-100f + (200f * p), Ground);
                var under = p is > 0.35f and < 0.7f;
                runner.SizeDelta = under ? new Vector2(34f, 14f) : new Vector2(16f, 34f);
                break;
            case TutorialType.Junction:
                // Up the stem, then off along the left or the right branch, turn about.
                var branch = ((int)((Time.UnscaledTime - start) / LoopSeconds) % 2 == 0) ? -1f : 1f;
                var beyond = Mathf.Clamp01((p - 0.5f) / 0.5f);
                runner.AnchoredPosition = new Vector2(branch * 70f * beyond, 44f - (88f * p));
                mover?.AnchoredPosition = new Vector2(branch * 40f * Mathf.Clamp01(p * 2f), 30f);
                break;
            default:
                // The obstacle comes down the lane; the runner steps aside in time.
                mover?.AnchoredPosition = new Vector2(0f, -60f + (120f * p));
                var aside = Mathf.Clamp01((p - 0.25f) / 0.2f) * (1f - Mathf.Clamp01((p - 0.85f) / 0.15f));
                runner.AnchoredPosition = new Vector2(56f * aside, 36f);
                break;
        }
    }

    /// <summary>0 outside [from, to], a half sine bump inside it.</summary>
    private static float Arc(float p, float from, float to) =>
        p <= from || p >= to ? 0f : MathF.Sin(MathF.PI * (p - from) / (to - from));
}
#pragma warning restore IDE1006
