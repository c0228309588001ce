using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.Content.Course;

/// <summary>The finish pane disappears as the runner wins through it; the shatter effect's shards take its place.</summary>
public sealed class FinishGlass : Behaviour
{
    public GameObject? pane;

    protected override void Awake() => GameEvents.OnResults += OnResults;

    protected override void OnDestroy() => GameEvents.OnResults -= OnResults;

    private void OnResults(bool win)
    {
        if (win && pane is not null)
            pane.SetActive(false);
    }
}
