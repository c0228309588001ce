using Skyline.Engine;

namespace Skyline.Game.Content.Course;

/// <summary>
/// Puts a glass pane's loose pieces to sleep as it first wakes, so the pane stands still until the runner strikes
/// it, and takes out of the world the pieces that then fall past the roofs: nothing stops them down there, so they
/// would stay awake, and keep the whole physics world stepping, for the rest of the level.
/// </summary>
public sealed class PaneRest : Behaviour
{
    /// <summary>How far below the pane's foot a falling piece is gone for good: far out of sight under the roofs.</summary>
    public const float LostDepth = 30f;

    private readonly List<Rigidbody> pieces = [];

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
}
