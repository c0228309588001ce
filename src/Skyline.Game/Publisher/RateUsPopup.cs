using System.Collections;
using Skyline.Engine;

namespace Skyline.Game.Publisher;

/// <summary>
/// The publisher kit's rate-us panel: a card that announces the platform's review sheet and makes way for it,
/// closing itself after <see cref="showSeconds"/> of real time, or at once from its button.
/// </summary>
#pragma warning disable IDE1006 // the kit's own names
public sealed class RateUsPopup : Behaviour
{
    public const string CloseButtonName = "Close";

    /// <summary>The button that closes the panel; set by the panel's template.</summary>
    public Button? closeButton;

    /// <summary>Real seconds the card stays: the review sheet follows a second after it appears.</summary>
    public float showSeconds = 1.2f;

    protected override void Start()
    {
        closeButton?.OnClick.AddListener(BUTTON_Close);
        StartRoutine(CloseLater());
    }

    public void BUTTON_Close() => Host.Destroy(GameObject);

    protected override void OnDestroy() => closeButton?.OnClick.RemoveListener(BUTTON_Close);

    private IEnumerator CloseLater()
    {
        yield return new WaitForSecondsRealtime(showSeconds);
        BUTTON_Close();
    }
}
#pragma warning restore IDE1006
