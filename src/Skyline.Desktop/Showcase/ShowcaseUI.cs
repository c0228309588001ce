/*
 * Builds the showcase's canvas in code, one method per panel, from a few helpers: Panel, Button
 * and InputField build on Image, and Image and Label both place their rectangle through Place.
 * Build must run first, since it sets the canvas and the shared disc sprite the panels use and
 * fills in the public labels and start button. The endless tweens are started here as the widgets
 * are made. Afterwards the showcase director writes the fog and animation labels and adds its
 * chime to the start button.
 */
using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>The UI half of the showcase: panels, texts in every style, buttons, a text field, fills, a masked sliding grid and easing lanes.</summary>
internal sealed class ShowcaseUI(EngineHost host)
{
    private static readonly Color panel = new(0.07f, 0.09f, 0.16f, 0.78f);
    private static readonly Color muted = new(0.72f, 0.76f, 0.85f);

    /// <summary>
    /// The order here is the order of the lanes from top to bottom, and the length sets the easing
    /// panel's height.
    /// </summary>
    private static readonly (Ease Ease, Color Color)[] eases =
    [
        (Ease.Linear, new Color(1f, 0.45f, 0.45f)),
        (Ease.OutQuad, new Color(1f, 0.75f, 0.3f)),
        (Ease.InOutSine, new Color(0.95f, 0.95f, 0.35f)),
        (Ease.InOutQuint, new Color(0.4f, 0.95f, 0.5f)),
        (Ease.OutBack, new Color(0.4f, 0.8f, 1f)),
        (Ease.InQuint, new Color(0.75f, 0.55f, 1f)),
    ];

    /// <summary>
    /// Both stay null until Build sets them, before it calls the first panel method.
    /// </summary>
    private Transform canvas = null!;
    private Sprite disc = null!;

    /// <summary>
    /// Null until Build has run, as are the three properties below.
    /// </summary>
    public Text FogLabel { get; private set; } = null!;

    public Text AnimationLabel { get; private set; } = null!;

    public Text ClickLabel { get; private set; } = null!;

    public Button StartButton { get; private set; } = null!;

    /// <summary>Builds the canvas; returns the title text.</summary>
    public Text Build()
    {
        var root = host.CreateObject("Canvas");
        var canvasComponent = root.AddComponent<Canvas>();
        // Positions and sizes below are in units of this 1280 × 720 layout.
        canvasComponent.ReferenceResolution = new Vector2(1280f, 720f);
        canvas = root.Transform;
        // Made once and shared by the coin, the timer and the easing dots.
        disc = Sprite.Create(DiscTexture());

        var title = TitlePanel();
        StatusPanel();
        MaskPanel();
        CoinPanel();
        WidgetPanel();
        TextPanel();
        EasingPanel();
        return title;
    }

    private Text TitlePanel()
    {
        // The left column is stacked by hand: this panel ends at 24 + 104 = 128, the next starts
        // at 140 and ends at 218, and the mask panel starts at 230. A change of height means
        // moving those below.
        var box = Panel("Title panel", canvas, new Vector2(24f, 24f), new Vector2(300f, 104f), Vector2.Zero);
        var title = Label("Title", box, new Vector2(20f, 8f), new Vector2(260f, 60f), "关卡 1", 44, Color.White);
        Label("Subtitle", box, new Vector2(22f, 68f), new Vector2(260f, 26f), "Showcase · 展示", 16, muted);
        return title;
    }

    private void StatusPanel()
    {
        var box = Panel("Status panel", canvas, new Vector2(24f, 140f), new Vector2(300f, 78f), Vector2.Zero);
        // Both texts start empty; the director fills them while the showcase runs.
        FogLabel = Label("Fog", box, new Vector2(16f, 10f), new Vector2(270f, 26f), "", 17, Color.White);
        AnimationLabel = Label("Animation", box, new Vector2(16f, 42f), new Vector2(270f, 26f), "", 17, Color.White);
    }

    /// <summary>A page of tiles in a grid, sliding to and fro inside a holder with a rect mask that cuts it off at the holder's edges.</summary>
    private void MaskPanel()
    {
        var box = Panel("Mask panel", canvas, new Vector2(24f, 230f), new Vector2(300f, 118f), Vector2.Zero);
        Label("Mask title", box, new Vector2(16f, 6f), new Vector2(270f, 22f), "网格 · mask & grid", 16, muted);
        var holder = host.CreateObject("Mask holder", box);
        // The holder is 250 wide but the five tiles take 5 × 64 + 4 × 8 = 352, so part of the row
        // is cut off wherever the page stands.
        Place(holder, new Vector2(12f, 36f), new Vector2(250f, 68f), Vector2.Zero);
        holder.AddComponent<RectMask>();
        var page = host.CreateObject("Sliding page", holder.Transform);
        Place(page, Vector2.Zero, new Vector2(360f, 68f), Vector2.Zero);
        var grid = page.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(64f, 68f);
        grid.Spacing = new Vector2(8f, 0f);
        // The tiles get no position or size of their own; the grid's cell size and spacing lay
        // them out.
        for (var i = 0; i < 5; i++)
            Image($"Tile {i + 1}", page.Transform, Vector2.Zero, Vector2.Zero, i % 2 == 0 ? new Color(1f, 0.25f, 0.85f) : new Color(0.2f, 0.95f, 0.95f));
        // Slides 140 to the left and back, which brings the last tile's right edge from 352 to
        // 212, inside the holder.
        page.GetComponent<RectTransform>()!.TweenAnchoredPosition(new Vector2(-140f, 0f), 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private void CoinPanel()
    {
        // Hangs from the top right corner, so a negative x moves it inwards.
        var box = Panel("Coin panel", canvas, new Vector2(-24f, 24f), new Vector2(210f, 56f), new Vector2(1f, 0f));
        Image("Coin", box, new Vector2(12f, 10f), new Vector2(36f, 36f), new Color(1f, 0.8f, 0.15f)).Sprite = disc;
        Label("Coins", box, new Vector2(58f, 0f), new Vector2(140f, 56f), "金币 1280", 24, Color.White).Alignment = TextAnchor.MiddleLeft;
    }

    private void WidgetPanel()
    {
        // Ends at 96 + 440 = 536, ten units above the text panel, which starts at 720 - 24 - 150 =
        // 546.
        var box = Panel("Widget panel", canvas, new Vector2(-24f, 96f), new Vector2(300f, 440f), new Vector2(1f, 0f));
        // Kept in the property too, so that the director can add a second listener beside the
        // click counter.
        var start = StartButton = Button("Start button", box, new Vector2(20f, 18f), "开始游戏", new Color(0.2f, 0.72f, 0.4f));
        ClickLabel = Label("Clicks", box, new Vector2(20f, 70f), new Vector2(260f, 22f), "点击按钮 · click the button", 15, muted);
        // A local held by the listener, so the count lasts as long as the button keeps that
        // listener.
        var clicks = 0;
        start.OnClick.AddListener(() => ClickLabel.Value = $"已点击 {++clicks} 次");
        // Cannot be pressed, which shows the disabled look next to the working button.
        Button("Locked button", box, new Vector2(20f, 98f), "已锁定", new Color(0.55f, 0.3f, 0.75f)).Interactable = false;
        InputField(box, new Vector2(20f, 158f));

        var track = Image("Progress track", box, new Vector2(20f, 220f), new Vector2(260f, 16f), new Color(0.2f, 0.23f, 0.32f));
        track.CornerRadius = 8f;
        // Has the same rectangle as the track, so the track shows wherever the bar is not filled.
        var bar = Image("Progress", box, new Vector2(20f, 220f), new Vector2(260f, 16f), new Color(0.25f, 0.75f, 1f));
        bar.CornerRadius = 8f;
        bar.FillMethod = FillMethod.Horizontal;
        // The tween reads and writes the fill through these two functions, moving it to 1 over
        // three seconds at an even pace.
        host.Tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, 1f, 3f).SetEase(Ease.Linear).SetLoops(-1).SetTarget(bar);
        bar.FillAmount = 0.35f;

        // A full dark disc in the timer's own rectangle, seen where the timer has run down.
        Image("Timer back", box, new Vector2(20f, 252f), new Vector2(72f, 72f), new Color(0.2f, 0.23f, 0.32f)).Sprite = disc;
        var timer = Image("Timer", box, new Vector2(20f, 252f), new Vector2(72f, 72f), new Color(1f, 0.55f, 0.2f));
        timer.Sprite = disc;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.7f;
        // Runs down to 0, unlike the bar, which fills up.
        host.Tweens.To(() => timer.FillAmount, v => timer.FillAmount = v, 0f, 4f).SetEase(Ease.Linear).SetLoops(-1).SetTarget(timer);
        Label("Timer label", box, new Vector2(20f, 252f), new Vector2(72f, 72f), "计时", 18, Color.White).Alignment = TextAnchor.MiddleCenter;

        var level = Image("Level", box, new Vector2(106f, 252f), new Vector2(18f, 72f), new Color(0.4f, 0.9f, 0.5f));
        level.FillMethod = FillMethod.Vertical;
        level.FillAmount = 0.6f;
        host.Tweens.To(() => level.FillAmount, v => level.FillAmount = v, 1f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(level);

        var sliced = Image("Nine-slice", box, new Vector2(138f, 252f), new Vector2(142f, 72f), Color.White);
        // The border of 8 matches the corner radius in FrameTexture, so the corners keep their
        // shape and only the 8 × 8 middle and the edges stretch. At 142 × 72 the middle becomes
        // 126 × 56.
        sliced.Sprite = Sprite.Create(FrameTexture(), new SpriteBorder(8f, 8f, 8f, 8f));
        Label("Nine-slice label", sliced.Transform, Vector2.Zero, new Vector2(142f, 72f), "九宫格面板", 18, Color.White).Alignment = TextAnchor.MiddleCenter;

        var fading = host.CreateObject("Fading group", box);
        Place(fading, new Vector2(20f, 340f), new Vector2(260f, 80f), Vector2.Zero);
        // Panel and label are children of this group, so one tween on its alpha fades both
        // together; it stops at 0.1 and never quite vanishes.
        var group = fading.AddComponent<CanvasGroup>();
        group.TweenAlpha(0.1f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var glow = Image("Fade panel", fading.Transform, Vector2.Zero, new Vector2(260f, 80f), new Color(0.95f, 0.35f, 0.45f));
        glow.CornerRadius = 12f;
        Label("Fade label", fading.Transform, Vector2.Zero, new Vector2(260f, 80f), "淡入淡出 · fading group", 20, Color.White).Alignment = TextAnchor.MiddleCenter;
    }

    private void TextPanel()
    {
        // Anchored to the bottom right corner, so both offsets are negative to move inwards.
        var box = Panel("Text panel", canvas, new Vector2(-24f, -24f), new Vector2(420f, 150f), new Vector2(1f, 1f));
        // One line that mixes bold, italic, coloured and larger text through tags in the string.
        Label("Rich text", box, new Vector2(16f, 12f), new Vector2(390f, 36f), "<b>粗体 Bold</b>  <i>斜体 Italic</i>  <color=#ffcc33>颜色</color>  <size=30>大</size>", 20, Color.White);
        Label(
            "Wrapped",
            box,
            new Vector2(16f, 52f),
            new Vector2(390f, 84f),
            "检测到新版本，更多有趣内容等你来更新！ Long lines wrap inside their box, at spaces and between Chinese characters.",
            16,
            muted);
    }

    /// <summary>One lane per easing curve: a dot sliding across and back along it.</summary>
    private void EasingPanel()
    {
        // 32 for the title and margin plus 28 per lane: six lanes make 200. The panel is held by
        // its bottom left corner, so more lanes make it grow upwards.
        var box = Panel("Easing panel", canvas, new Vector2(24f, -24f), new Vector2(460f, 32f + (eases.Length * 28f)), new Vector2(0f, 1f));
        Label("Easing title", box, new Vector2(16f, 6f), new Vector2(300f, 22f), "缓动 Easing", 16, muted);
        for (var i = 0; i < eases.Length; i++)
        {
            var y = 30f + (i * 28f);
            var (ease, color) = eases[i];
            Label(ease.ToString(), box, new Vector2(16f, y), new Vector2(100f, 24f), ease.ToString(), 15, Color.White).Alignment = TextAnchor.MiddleLeft;
            Image("Lane", box, new Vector2(120f, y + 11f), new Vector2(320f, 2f), new Color(1f, 1f, 1f, 0.25f));
            var dot = Image("Dot", box, new Vector2(120f, y + 4f), new Vector2(16f, 16f), color);
            dot.Sprite = disc;
            // Ends at 424 because the dot is 16 wide: its right edge then meets the lane's end at
            // 120 + 320 = 440. All lanes take 1.6 seconds, so dots differ along the way only
            // through their curve.
            dot.GetComponent<RectTransform>()!.TweenAnchoredPosition(new Vector2(424f, y + 4f), 1.6f).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// The button component sits on the background image's own object, and the caption fills the
    /// same 260 × 48 area as its child. Label turns raycasts off, so the caption does not take the
    /// pointer from the button.
    /// </summary>
    private Button Button(string name, Transform parent, Vector2 position, string caption, Color color)
    {
        var image = Image(name, parent, position, new Vector2(260f, 48f), color);
        image.CornerRadius = 14f;
        var button = image.GameObject.AddComponent<Button>();
        Label(name + " caption", image.Transform, Vector2.Zero, new Vector2(260f, 48f), caption, 22, Color.White).Alignment = TextAnchor.MiddleCenter;
        return button;
    }

    private void InputField(Transform parent, Vector2 position)
    {
        var back = Image("Name field", parent, position, new Vector2(260f, 44f), new Color(0.95f, 0.96f, 1f));
        back.CornerRadius = 10f;
        var field = back.GameObject.AddComponent<InputField>();
        // Text and placeholder share one rectangle, inset 14 on both sides (14 + 232 + 14 = 260),
        // so typing starts where the hint stood.
        var text = Label("Field text", back.Transform, new Vector2(14f, 0f), new Vector2(232f, 44f), "", 19, new Color(0.1f, 0.12f, 0.2f));
        text.Alignment = TextAnchor.MiddleLeft;
        var placeholder = Label("Placeholder", back.Transform, new Vector2(14f, 0f), new Vector2(232f, 44f), "输入昵称… type a name", 19, new Color(0.5f, 0.52f, 0.6f));
        placeholder.Alignment = TextAnchor.MiddleLeft;
        placeholder.RaycastTarget = false;
        field.CharacterLimit = 16;
        // The field must be told which label shows the typed text and which one the hint; being
        // children is not what links them.
        field.TextComponent = text;
        field.Placeholder = placeholder;
    }

    /// <summary>
    /// Returns the transform so that callers can use it as the parent of the panel's contents.
    /// </summary>
    private Transform Panel(string name, Transform parent, Vector2 position, Vector2 size, Vector2 corner)
    {
        var image = Image(name, parent, position, size, panel, corner);
        image.CornerRadius = 16f;
        return image.Transform;
    }

    /// <summary>
    /// Without a corner it is placed from the parent's top left, which is the default (0,0).
    /// </summary>
    private Image Image(string name, Transform parent, Vector2 position, Vector2 size, Color color, Vector2 corner = default)
    {
        var gameObject = host.CreateObject(name, parent);
        Place(gameObject, position, size, corner);
        var image = gameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Placed from the parent's top left; the alignment is left to callers, which set it on the
    /// returned text.
    /// </summary>
    private Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, int fontSize, Color color)
    {
        var gameObject = host.CreateObject(name, parent);
        Place(gameObject, position, size, Vector2.Zero);
        var text = gameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Places a rectangle by one corner of its parent (0,0 top-left … 1,1 bottom-right), offset inwards by the position.</summary>
    private static void Place(GameObject gameObject, Vector2 position, Vector2 size, Vector2 corner)
    {
        var rect = gameObject.AddComponent<RectTransform>();
        // With both anchors on one point the rectangle does not stretch with its parent, so
        // SizeDelta is its actual size. With the pivot on the same corner, (1,0) at (-24,24) and
        // size 210 × 56 spans x 1046 to 1256 and y 24 to 80 on a canvas 1280 wide.
        rect.AnchorMin = corner;
        rect.AnchorMax = corner;
        rect.Pivot = corner;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    /// <summary>A white disc with a soft edge, for round images and the radial timer.</summary>
    private static Texture DiscTexture()
    {
        const int size = 64;
        var texture = new Texture(size, size, "Disc");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measured from the pixel's centre, hence the half, to the disc's centre at 32.
                var dx = x + 0.5f - (size * 0.5f);
                var dy = y + 0.5f - (size * 0.5f);
                // The distance left to the edge serves as alpha, limited to 0 to 1, which gives an
                // edge about one pixel soft. Pixel (0,31) lies 31.5 from the centre and gets about
                // 0.5; the corner pixel lies 44.5 away and gets 0.
                var coverage = Math.Clamp((size * 0.5f) - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage));
            }
        }
        return texture;
    }

    /// <summary>A 24 × 24 frame: a light rim with rounded corners around a translucent middle, for nine-slicing.</summary>
    private static Texture FrameTexture()
    {
        const int size = 24;
        const float radius = 8f;
        var texture = new Texture(size, size, "Frame");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The nearest point of the inner square from 8 to 16. Distance from it gives
                // straight edges along the sides and round ones at the corners with one formula.
                // Pixel (12,0) is 7.5 away and gets coverage 0.5; pixel (0,0) is about 10.6 away
                // and stays clear.
                var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                var distance = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));
                var coverage = Math.Clamp(radius - distance, 0f, 1f);
                // True beyond 5.5, so on a straight side the outer two pixels, at 7.5 and 6.5, are
                // rim and the third, at exactly 5.5, already belongs to the middle.
                var rim = distance > radius - 2.5f;
                // Coverage goes into the alpha in both cases, so the outer edge is soft while the
                // middle stays at 0.85.
                var color = rim ? new Color(0.55f, 0.85f, 1f, coverage) : new Color(0.15f, 0.35f, 0.6f, 0.85f * coverage);
                texture.SetPixel(x, y, color);
            }
        }
        return texture;
    }
}
