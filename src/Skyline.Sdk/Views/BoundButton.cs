using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>An engine button drawn for an overlay's button: it follows the model's label and enabled state.</summary>
internal sealed class BoundButton(OverlayButton model, Button button, Text? label, bool hideWhileDisabled)
{
    public OverlayButton Model => model;

    public Button Button => button;

    public void Refresh()
    {
        if (hideWhileDisabled)
            button.GameObject.SetActive(model.IsEnabled);
        else
            button.Interactable = model.IsEnabled;
        if (label is not null)
            label.Value = model.Label;
    }
}
