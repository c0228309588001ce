using Skyline.Engine;

namespace Skyline.Game.Content.Course;

/// <summary>Puts a glass pane's loose pieces to sleep as it first wakes, so the pane stands still until the runner strikes it.</summary>
public sealed class PaneRest : Behaviour
{
    private readonly List<Rigidbody> pieces = [];

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(pieces);
        foreach (var piece in pieces)
            piece.Sleep();
    }
}
