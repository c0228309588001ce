using Skyline.Engine;

namespace Skyline.Game.Publisher;

/// <summary>A menu button that reopens the consent panel.</summary>
public sealed class GDPRButton : Behaviour
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(Click);

    public void Click() => GDPRPanel.ShowGDPR();
}

/// <summary>Holds the scene's consent button; no behaviour of its own.</summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public sealed class GDPRButtonManager : Behaviour
{
    public GameObject? gdprButton;
}
#pragma warning restore IDE1006

/// <summary>The restore-purchases button: restoring purchases is not part of this game, so a press does nothing.</summary>
public sealed class RestorePurchasesButton : Behaviour
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(RestorePurchases);

    public void RestorePurchases()
    {
    }
}
