using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Course;

/// <summary>
/// Holds a glass pane's loose pieces still (asleep from its first frame) until the runner bursts through its volume,
/// then throws the pieces in the runner's way on at the runner's velocity. The pieces never stop the runner, so the
/// runner's line past a pane is the line it came in on. Pieces that fall past the roofs are taken out of the world:
/// nothing stops them down there, so they would stay awake, and keep the whole physics world stepping, for the rest
/// of the level.
/// </summary>
public sealed class PaneRest : RunnerTouch
{
    /// <summary>How far below the pane's foot a falling piece is gone for good: far out of sight under the roofs.</summary>
    public const float LostDepth = 30f;

    private readonly List<Rigidbody> pieces = [];
    private bool burst;

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(pieces);
        foreach (var piece in pieces)
            piece.Sleep();
    }

    protected override void FixedUpdate()
    {
        var floor = Transform.Position.y - LostDepth;
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            var piece = pieces[i];
            if (piece.IsSleeping || piece.Transform.Position.y > floor)
                continue;
            piece.GameObject.SetActive(false);
            pieces.RemoveAt(i);
        }
    }

    protected override void Touched(PlayerController runner)
    {
        if (burst || runner.Controller is not { } mover)
            return;
        burst = true;
        var foot = runner.Transform.Position;
        foreach (var piece in pieces)
        {
            if (!piece || piece.GetComponent<BoxCollider>() is not { } box)
                continue;
            var centre = piece.Transform.Position;
            var half = Vector3.Scale(box.Size, piece.Transform.LossyScale) * 0.5f;
            // Only the pieces the runner's capsule passes through are struck, each where the capsule meets it.
            if (MathF.Abs(centre.x - foot.x) > half.x + mover.Radius || centre.y - half.y > foot.y + mover.Height || centre.y + half.y < foot.y)
                continue;
            var at = new Vector3(Mathf.Clamp(foot.x, centre.x - half.x, centre.x + half.x), Mathf.Clamp(foot.y + (mover.Height * 0.5f), centre.y - half.y, centre.y + half.y), centre.z);
            piece.WakeUp();
            piece.AddVelocityChange(runner.velocity, at);
        }
    }
}
