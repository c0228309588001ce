using Skyline.Engine;

namespace Skyline.Game.Flow;

/// <summary>A button whose click runs the actions of the entry that serves the active variant.</summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public sealed class ButtonABTest : Behaviour
{
    public ABTestCallback[] AB_Callbacks = [];

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(BUTTON_Click);

    public void BUTTON_Click()
    {
        if (AB_Callbacks.GetActiveData() is not { } entry)
            return;
        foreach (var action in entry.callback)
            action();
    }
}
#pragma warning restore IDE1006
