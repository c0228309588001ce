using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>An engine button drawn for an overlay's button: it follows the model's label, the player's language and its enabled state.</summary>
internal sealed class BoundButton(OverlayButton model, Button button, Text? label, bool hideWhileDisabled, StringTable strings)
{
    private string? shownKey;
    private string? shownLanguage;

    public OverlayButton Model => model;

    public Button Button => button;

    public void Refresh()
    {
        if (hideWhileDisabled)
            button.GameObject.SetActive(model.IsEnabled);
        else
            button.Interactable = model.IsEnabled;
        // The label is looked up again only when its key or the language changed: steady frames allocate nothing.
        if (label is null || (model.LabelKey == shownKey && strings.Language == shownLanguage))
            return;
        shownKey = model.LabelKey;
        shownLanguage = strings.Language;
        label.Value = shownKey is null ? "" : strings.Format(shownKey, [.. model.LabelArguments]);
    }
}
