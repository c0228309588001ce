/*
 * Spins a coin every frame and, on the runner's first touch, adds its amount to the current
 * attempt's count, refreshes the display, plays a sound and destroys the object.
 */
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.UI;
using Skyline.Game.World;

namespace Skyline.Game.Player;

/// <summary>A coin: spins about the world up axis and is collected once.</summary>
public sealed class Coin : InteractableController
{
    public int amount = 100;

    public override void Enter(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        // A further touch while destruction is pending must not pay twice.
        if (GameObject.IsDestroying)
            return;
        SaveDataManager.SaveData.coinsCollectedInLevel += amount;
        GameUI.Instance?.UpdateCoinsCollected();
        SoundsManager.Instance?.PlayCoinSound();
        Host.Destroy(GameObject);
    }

    protected override void Update() => Transform.Rotate(new Vector3(0f, 180f * Time.DeltaTime, 0f), Space.World);
}
