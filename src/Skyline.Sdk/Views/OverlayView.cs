using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// What the player sees of one open overlay, on the SDK's canvas: built when the overlay opens (fading in),
/// refreshed every frame from the overlay, removed when it closes. Each of its buttons presses the overlay's
/// button of the same id, exactly as <see cref="Overlay.Press"/> does.
/// </summary>
public abstract class OverlayView
{
    private const float FadeSeconds = 0.18f;

    private readonly List<BoundButton> buttons = [];
    private string? shownLanguage;
    private Vector2 laidOutFor = new(-1f, -1f);

    private protected OverlayView(Overlay overlay, Transform layer)
    {
        Overlay = overlay;
        Root = ViewKit.Node(layer, overlay.GetType().Name).GameObject;
        var group = Root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // Real time: the game may have stopped its clock while an ad shows.
        group.TweenAlpha(1f, FadeSeconds).SetUpdate(realTime: true);
    }

    public Overlay Overlay { get; }

    private protected StringTable Strings => Root.Host.Strings;

    /// <summary>The view's object under the SDK's canvas.</summary>
    public GameObject Root { get; }

    /// <summary>The engine button that presses the overlay's button <paramref name="id"/>, or null when the view draws none.</summary>
    public Button? FindButton(string id)
    {
        foreach (var bound in buttons)
        {
            if (bound.Model.Id == id)
                return bound.Button;
        }
        return null;
    }

    internal void Refresh(float realDelta, Vector2 area)
    {
        var relayout = area != laidOutFor;
        if (shownLanguage != Strings.Language)
        {
            var first = shownLanguage is null;
            shownLanguage = Strings.Language;
            if (!first)
                OnLanguageChanged();
            // Texts of another length may want other room.
            relayout = true;
        }
        foreach (var bound in buttons)
            bound.Refresh();
        if (relayout)
        {
            laidOutFor = area;
            Layout(area);
        }
        OnRefresh(realDelta);
    }

    /// <summary>Takes the view off the screen at once; the objects go at the end of the frame.</summary>
    internal void Remove()
    {
        Root.SetActive(false);
        Root.Host.Destroy(Root);
    }

    /// <summary>Keeps what the view shows in step with its overlay; called once a frame, after the game's updates.</summary>
    private protected virtual void OnRefresh(float realDelta)
    {
    }

    /// <summary>Places everything for the canvas area the view has (canvas units); called again when the window or the language changes.</summary>
    private protected abstract void Layout(Vector2 area);

    /// <summary>The player chose another language: texts the view set itself are set again (captions follow on their own).</summary>
    private protected virtual void OnLanguageChanged()
    {
    }

    /// <summary>
    /// Makes <paramref name="button"/> press the overlay's button <paramref name="id"/>, showing its label on
    /// <paramref name="label"/> (when given) and, while it is disabled, dimmed or (with <paramref name="hideWhileDisabled"/>) hidden.
    /// </summary>
    private protected void Bind(Button button, string id, Text? label = null, bool hideWhileDisabled = false)
    {
        var bound = new BoundButton(Overlay.Button(id)!, button, label, hideWhileDisabled, Strings);
        button.OnClick.AddListener(() => Overlay.Press(id));
        buttons.Add(bound);
        bound.Refresh();
    }
}
