using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.World;

/// <summary>Keeps its object at the runner's position plus an offset, after the frame's other work moved the runner.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class FollowPlayerWithOffset : Behaviour
{
    public Vector3 offset = new(0f, 0f, 10f);

    protected override void LateUpdate()
    {
        if (PlayerController.Instance is { } runner && runner)
            Transform.Position = runner.Transform.Position + offset;
    }
}
#pragma warning restore IDE1006
