using Skyline.Engine;
using Skyline.Game.UI;

namespace Skyline.Game.Player;

/// <summary>A volume before the first course element of a kind: the runner entering it asks for that kind's hint.</summary>
#pragma warning disable IDE1006 // the course's own names
public sealed class TutorialTrigger : InteractableController
{
    public TutorialType tutorialType;

    public override void Enter(ref Vector3 velocity, PlayerAnimationController animationController) =>
        TutorialUI.Instance?.ShowTutorial(tutorialType);
}
#pragma warning restore IDE1006
