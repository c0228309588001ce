/*
 * Builds the hint cards and gives them to a TutorialUI component, which holds one panel for each
 * kind of move. Build makes the overlay, Hint makes one hidden card with its texts and close
 * button, and Illustrate fills the card's picture with coloured pieces and passes the ones that
 * move to a HintIllustration. Positions are measured from an anchor with y growing downward, so a
 * larger y is lower on the screen.
 */
using Skyline.Engine;
using Skyline.Game.UI;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The hint overlay on the game panel: one card per kind of course element ("Hint Jump" … "Hint BiKai"), each
/// with a looping picture of the move in the element's own colour, a line of text and its "Hint Close" button.
/// </summary>
internal static class HintPanels
{
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 topCentre = new(0.5f, 0f);
    private static readonly Vector2 left = new(0f, 0.5f);
    private static readonly Vector2 bottomRight = new(1f, 1f);

    private static readonly Color roof = new(0.55f, 0.6f, 0.68f);
    private static readonly Color pad = new(0.3f, 0.85f, 0.4f);
    private static readonly Color wall = new(0.25f, 0.5f, 0.95f);
    private static readonly Color pipe = new(1f, 0.55f, 0.15f);
    private static readonly Color danger = new(0.9f, 0.22f, 0.2f);

    public static void Build(Transform gamePage)
    {
        var overlay = UiKit.Node(gamePage, "Hints");
        // The component has to exist before the cards, because each close button is bound to its
        // BUTTON_Close method.
        var tutorial = overlay.GameObject.AddComponent<TutorialUI>();
        tutorial.jumpPanel = Hint(overlay.Transform, TutorialType.Jump, tutorial);
        tutorial.wallRunPanel = Hint(overlay.Transform, TutorialType.WallRun, tutorial);
        tutorial.slidePanel = Hint(overlay.Transform, TutorialType.Slide, tutorial);
        tutorial.junctionPanel = Hint(overlay.Transform, TutorialType.Junction, tutorial);
        tutorial.bikaiPanel = Hint(overlay.Transform, TutorialType.BiKai, tutorial);
    }

    private static GameObject Hint(Transform overlay, TutorialType kind, TutorialUI tutorial)
    {
        // The kind's name forms the text keys: WallRun gives "ui.hint.wallrun" for the body and
        // "ui.hint.wallrun.title" for the title. A new kind needs both strings.
        var key = "ui.hint." + kind.ToString().ToLowerInvariant();
        var card = UiKit.Card(overlay, "Hint " + kind,
            Placement.At(topCentre, topCentre, new Vector2(0f, 100f), new Vector2(640f, 220f)),
            Placement.At(topCentre, topCentre, new Vector2(0f, 104f), new Vector2(660f, 230f)));
        var face = card.Transform;
        var picture = UiKit.Panel(face, "Picture", new Color(0.2f, 0.27f, 0.36f, 0.9f), 12f);
        picture.Rect().Pin(left, left, new Vector2(20f, 0f), new Vector2(240f, 180f));
        Illustrate(picture.Transform, kind);
        // Title and body start at 280, which leaves 20 free beside the picture that ends at 20 +
        // 240 = 260.
        UiKit.Caption(face, "Title", key + ".title", 40, UiKit.Accent, TextAnchor.MiddleLeft, bold: true).Rect().Stretch(280f, 18f, 20f, 150f);
        var body = UiKit.Caption(face, "Body", key, 28, Color.White, TextAnchor.UpperLeft);
        body.Rect().Stretch(280f, 78f, 20f, 80f);
        var close = UiKit.Button(face, "Hint Close", "ui.hint.close", bottomRight, new Vector2(-100f, -48f), new Vector2(160f, 60f), tutorial.BUTTON_Close);
        // With the pivot in the middle, the offset (-100, -48) places the button's centre, so its
        // 160 × 60 face ends 20 from the card's right edge and 18 from its foot.
        close.Rect().Pivot = centre;
        // Card returns the inner face; its parent is the whole hint. The parent is what gets
        // hidden and returned, so that nothing of the card stays behind when it is switched off.
        var panel = card.Transform.Parent!.GameObject;
        panel.SetActive(false);
        return panel;
    }

    private static void Illustrate(Transform box, TutorialType kind)
    {
        var art = box.GameObject.AddComponent<HintIllustration>();
        art.kind = kind;
        switch (kind)
        {
            case TutorialType.Jump:
                // The roofs span -120 to -20 and 40 to 120, leaving a gap of 60 to jump. The pad
                // ends at -20, right at the edge of the first roof.
                Piece(box, "Roof A", roof, new Vector2(-70f, 50f), new Vector2(100f, 24f));
                Piece(box, "Roof B", roof, new Vector2(80f, 50f), new Vector2(80f, 24f));
                Piece(box, "Pad", pad, new Vector2(-38f, 35f), new Vector2(36f, 8f));
                break;
            case TutorialType.WallRun:
                Piece(box, "Roof A", roof, new Vector2(-90f, 50f), new Vector2(60f, 24f));
                Piece(box, "Roof B", roof, new Vector2(90f, 50f), new Vector2(60f, 24f));
                Piece(box, "Wall", wall, new Vector2(0f, -20f), new Vector2(130f, 60f));
                Piece(box, "Stripe", new Color(0.7f, 0.9f, 1f), new Vector2(0f, -6f), new Vector2(130f, 6f));
                break;
            case TutorialType.Slide:
                Piece(box, "Roof", roof, new Vector2(0f, 50f), new Vector2(220f, 24f));
                Piece(box, "Pipe", pipe, new Vector2(10f, -2f), new Vector2(50f, 50f), 25f);
                break;
            case TutorialType.Junction:
                Piece(box, "Stem", roof, new Vector2(0f, 40f), new Vector2(40f, 80f));
                Piece(box, "Left", roof, new Vector2(-60f, -30f), new Vector2(90f, 40f));
                Piece(box, "Right", roof, new Vector2(60f, -30f), new Vector2(90f, 40f));
                // This case and the default one set a mover; for the other kinds it is left unset.
                art.mover = Piece(box, "Finger", new Color(1f, 1f, 1f, 0.85f), new Vector2(0f, 30f), new Vector2(20f, 20f), 10f);
                break;
            // BiKai is drawn here, and so is any kind without a case of its own.
            default:
                Piece(box, "Lane", roof, Vector2.Zero, new Vector2(150f, 160f));
                art.mover = Piece(box, "Obstacle", danger, new Vector2(0f, -60f), new Vector2(44f, 30f), 6f);
                break;
        }
        // The runner is added last so that it draws over the scenery.
        var runner = Piece(box, "Runner", UiKit.Accent, Vector2.Zero, new Vector2(16f, 34f), 8f);
        // The pivot is at the feet, so the position says where the runner stands. The roofs are
        // centred at 50 and 24 high, which puts their top at 50 - 12 = 38, the y used below.
        runner.Pivot = new Vector2(0.5f, 1f);
        if (kind is TutorialType.Jump or TutorialType.WallRun or TutorialType.Slide)
            runner.AnchoredPosition = new Vector2(-100f, 38f);
        art.runner = runner;
    }

    private static RectTransform Piece(Transform box, string name, Color color, Vector2 position, Vector2 size, float radius = 4f)
    {
        var piece = UiKit.Panel(box, name, color, radius);
        return piece.Rect().Pin(centre, centre, position, size);
    }
}
