using Skyline.Engine;

namespace Skyline.Game.Publisher;

/// <summary>The publisher kit's rate-us panel: a card under the platform's review sheet that the player closes.</summary>
public sealed class RateUsPopup : Behaviour
{
    public const string CloseButtonName = "Close";

#pragma warning disable IDE1006 // the kit's own name
    /// <summary>The button that closes the panel; set by the panel's template.</summary>
    public Button? closeButton;
#pragma warning restore IDE1006

    protected override void Start() => closeButton?.OnClick.AddListener(BUTTON_Close);

    public void BUTTON_Close() => Host.Destroy(GameObject);

    protected override void OnDestroy() => closeButton?.OnClick.RemoveListener(BUTTON_Close);
}
