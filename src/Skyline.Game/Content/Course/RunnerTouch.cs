using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Course;

/// <summary>Art of a course object that answers the living runner entering its volume (a pop, a puff).</summary>
public abstract class RunnerTouch : Behaviour
{
    protected abstract void Touched(PlayerController runner);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<PlayerController>() is { isDead: false } runner)
            Touched(runner);
    }
}
