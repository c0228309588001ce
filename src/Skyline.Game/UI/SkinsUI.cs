using System.Globalization;
using HaldenTools;
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Player;
using Skyline.Game.World;

namespace Skyline.Game.UI;

/// <summary>
/// The skin shop of the main menu: the catalogue in pages of six, a purchase that unlocks a random locked skin of
/// the page after a short flicker over the candidates, and the slot press that puts an unlocked skin on. The page
/// slide, the flicker and the glows run frame by frame on fields, so those frames allocate nothing.
/// </summary>
#pragma warning disable IDE1006 // the shop's own names
public sealed class SkinsUI : Behaviour
{
    public const int slotsPerPage = 6;
    public const float SlideSeconds = 0.25f;
    public const float FlickerStepSeconds = 0.15f;
    public const int FlickerSteps = 6;

    static SkinsUI() => EngineContext.OnReset(static () => Instance = null);

    public static SkinsUI? Instance { get; private set; }

    public int firstSkinPrice = 100;
    public int skinPrice = 200;
    public Skin[] skins = [];

    /// <summary>Builds one slot under the holder.</summary>
    public Func<Transform, SkinButtonAttributes>? skinButtonTemplate;
    public RectTransform? skinButtonsHolder;
    public Text? buyCostText;
    public Button? buyButton;
    public Button? nextPageButton;
    public Button? prevPageButton;

    /// <summary>The shop's window, shown by the open button and hidden by the close button.</summary>
    public GameObject? window;

    /// <summary>The menu's own pieces that stand aside while the shop is open.</summary>
    public GameObject[] hiddenWhileOpen = [];
    public List<SkinButtonAttributes> skinSlots = new(slotsPerPage);
    public int page;

    private readonly List<SkinButtonAttributes> pool = new(slotsPerPage);
    private readonly List<int> candidates = new(slotsPerPage);
    private int flickerStepsLeft;
    private float flickerWait;
    private int flickerWinner = -1;
    private int slidePhase;
    private float slideTime;
    private float slideDistance;
    private bool headShown;
    private int shownPrice = -1;
    private Text? prevArrow;
    private Text? nextArrow;

    public int Price => SaveDataManager.SaveData.skinsUnlocked.Count < 2 ? firstSkinPrice : skinPrice;

    public bool IsOpen => window is not null && window.ActiveSelf;

    public void BUTTON_OpenSkins()
    {
        ShowWindow(true);
        ShowHead(true);
        if (CameraNode is not { } camera || PlayerController.Instance is not { } runner)
            return;
        Host.Tweens.Complete(camera);
        var end = camera.Position + new Vector3(0f, 0.3f, -2f);
        // Aimed from where the camera ends: from inside the head the runner's chest lies straight below.
        var look = (runner.Transform.Position + Vector3.Up) - end;
        camera.TweenRotation(Quaternion.LookRotation(look, Vector3.Up), 0.5f).SetTarget(camera);
        camera.TweenPosition(end, 0.5f).SetTarget(camera);
    }

    public void BUTTON_CloseSkins()
    {
        ShowWindow(false);
        ShowHead(false);
        if (CameraNode is not { } camera)
            return;
        Host.Tweens.Complete(camera);
        camera.TweenRotation(Quaternion.Identity, 0.2f).SetTarget(camera);
        camera.TweenPosition(camera.Position + new Vector3(0f, -0.3f, 2f), 0.5f).SetTarget(camera);
    }

    public void BUTTON_NextPage() => ChangePage(+1);

    public void BUTTON_PrevPage() => ChangePage(-1);

    public void BUTTON_Buy()
    {
        var save = SaveDataManager.SaveData;
        var price = Price;
        if (save.coins < price)
        {
            CoinsUI.Instance?.NotEnoughMoney();
            return;
        }
        if (buyButton is not null)
            buyButton.Interactable = false;
        var first = page * slotsPerPage;
        var end = Math.Min(skins.Length, first + slotsPerPage);
        candidates.Clear();
        for (var i = first; i < end; i++)
        {
            if (!save.skinsUnlocked.Contains(i))
                candidates.Add(i - first);
        }
        if (candidates.Count == 0)
            return;
        var chosen = first + candidates[SharedRandom.Index(candidates.Count)];
        save.coins -= price;
        CoinsUI.Instance?.UpdateCoinTexts();
        save.skinsUnlocked.Add(chosen);
        SaveDataManager.SaveAndFlush();
        RefreshBuyButton();
        flickerWinner = chosen;
        flickerStepsLeft = FlickerSteps;
        flickerWait = 0f;
    }

    /// <summary>Shows the current page's slots (reusing the six built once) and refreshes the page and buy buttons.</summary>
    public void GeneratePage()
    {
        skinSlots.Clear();
        var count = Math.Clamp(skins.Length - (page * slotsPerPage), 0, slotsPerPage);
        while (pool.Count < count && skinButtonTemplate is not null && skinButtonsHolder is not null)
            pool.Add(skinButtonTemplate(skinButtonsHolder.Transform));
        for (var i = 0; i < pool.Count; i++)
        {
            var slot = pool[i];
            var used = i < count;
            slot.GameObject.SetActive(used);
            if (!used)
                continue;
            slot.Settle();
            slot.Setup((page * slotsPerPage) + i);
            skinSlots.Add(slot);
        }
        RefreshNavigation();
        RefreshBuyButton();
    }

    /// <summary>Puts the skin of a catalogue index on the runner and remembers it as worn.</summary>
    public void SelectSkin(int index)
    {
        if (skins.Length == 0)
            return;
        if (index < 0 || index >= skins.Length)
            index = 0;
        if (PlayerController.Instance is not { } runner || runner.animationController is not { } animation)
            return;
        if (animation.animator is { } worn && worn)
            Host.Destroy(worn.GameObject);
        var model = skins[index].character(runner.Transform);
        animation.animator = model;
        if (headShown)
            ShowHeadOf(model, true);
        var save = SaveDataManager.SaveData;
        if (save.selectedSkin == index)
            return;
        save.selectedSkin = index;
        SaveDataManager.SaveAndFlush();
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        GeneratePage();
        SelectSkin(SaveDataManager.SaveData.selectedSkin);
    }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        if (slidePhase != 0)
            Slide(delta);
        if (flickerWinner >= 0)
            Flicker(delta);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    private void ShowWindow(bool open)
    {
        window?.SetActive(open);
        foreach (var piece in hiddenWhileOpen)
            piece.SetActive(!open);
    }

    private static Transform? CameraNode => PlayerController.Instance?.cameraController?.Transform;

    private bool HasPage(int target) => target >= 0 && target <= (skins.Length - 1) / slotsPerPage;

    private void ChangePage(int step)
    {
        if (!HasPage(page + step) || skinButtonsHolder is not { } holder)
            return;
        if (buyButton is not null)
            buyButton.Interactable = false;
        // A slide still running ends at once, its page shown.
        if (slidePhase == 1)
            GeneratePage();
        page += step;
        // Widths in the holder's own units: its screen width maps to its size.
        var width = holder.SizeDelta.x;
        var screenWidth = holder.GetScreenRect().width;
        var parentWidth = holder.Transform.Parent?.GetComponent<RectTransform>() is { } parent && screenWidth > 0f
            ? parent.GetScreenRect().width * (width / screenWidth)
            : width;
        slideDistance = step > 0 ? parentWidth - (width / 1.9f) : (0.9f * parentWidth) - (0.5f * width);
        slideDistance *= step > 0 ? 1f : -1f;
        slidePhase = 1;
        slideTime = 0f;
        SetHolderX(0f);
    }

    private void Slide(float delta)
    {
        slideTime += delta;
        var t = Mathf.Clamp01(slideTime / SlideSeconds);
        var eased = Easing.Evaluate(Ease.OutQuad, t);
        if (slidePhase == 1)
        {
            SetHolderX(-slideDistance * eased);
            if (t < 1f)
                return;
            GeneratePage();
            slidePhase = 2;
            slideTime = 0f;
            SetHolderX(slideDistance);
            return;
        }
        SetHolderX(slideDistance * (1f - eased));
        if (t >= 1f)
            slidePhase = 0;
    }

    private void SetHolderX(float x)
    {
        if (skinButtonsHolder is { } holder)
            holder.AnchoredPosition = new Vector2(x, holder.AnchoredPosition.y);
    }

    private void Flicker(float delta)
    {
        flickerWait -= delta;
        if (flickerWait > 0f)
            return;
        if (flickerStepsLeft > 0)
        {
            flickerStepsLeft--;
            flickerWait = FlickerStepSeconds;
            var slot = candidates[SharedRandom.Index(candidates.Count)];
            if (slot < skinSlots.Count)
                skinSlots[slot].GlowSelection();
            return;
        }
        var winner = flickerWinner;
        flickerWinner = -1;
        // After a page change the winner's slot shows another skin: light nothing there.
        if (winner / slotsPerPage == page && winner % slotsPerPage < skinSlots.Count)
        {
            var slot = skinSlots[winner % slotsPerPage];
            slot.GlowSelection();
            slot.Setup(winner);
            slot.Punch();
        }
        RefreshNavigation();
        RefreshBuyButton();
    }

    private bool PageAllUnlocked()
    {
        foreach (var slot in skinSlots)
        {
            if (!slot.IsUnlocked())
                return false;
        }
        return true;
    }

    private void RefreshNavigation()
    {
        var allUnlocked = PageAllUnlocked();
        // Found once: a path lookup would make garbage on the frame a purchase's winner lights up.
        prevArrow ??= prevPageButton?.Transform.Find("Arrow")?.GetComponent<Text>();
        nextArrow ??= nextPageButton?.Transform.Find("Arrow")?.GetComponent<Text>();
        Navigation(prevPageButton, prevArrow, page > 0, allUnlocked);
        Navigation(nextPageButton, nextArrow, page < (skins.Length - 1) / slotsPerPage, allUnlocked);
    }

    private static void Navigation(Button? button, Text? arrow, bool interactable, bool allUnlocked)
    {
        if (button is null)
            return;
        button.Interactable = interactable;
        // The button's face dims by its tint; its arrow dims with it.
        arrow?.Color = new Color(1f, 1f, 1f, interactable ? 1f : 0.3f);
        if (button.GetComponent<ScaleAnimationLoop>() is { } pulse)
            pulse.Enabled = interactable && allUnlocked;
        button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
    }

    private void RefreshBuyButton()
    {
        if (buyButton is not null)
            buyButton.Interactable = !PageAllUnlocked();
        // Written only when it changes: a page change or a flicker step makes no new text.
        var price = Price;
        if (price == shownPrice)
            return;
        shownPrice = price;
        buyCostText?.Value = price.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowHead(bool shown)
    {
        headShown = shown;
        if (PlayerController.Instance?.animationController?.animator is { } model)
            ShowHeadOf(model, shown);
    }

    /// <summary>The shop's camera looks at the runner from outside: its head shows as in third person.</summary>
    private static void ShowHeadOf(Animator model, bool shown)
    {
        if (model.GetComponent<SkinAttributes>() is not { } skin)
            return;
        skin.headShadowCaster?.SetActive(!shown);
        if (skin.renderer is { } head && skin.headMaterial is { } hood)
            head.SharedMaterials = shown ? [head.SharedMaterials[0], hood] : [head.SharedMaterials[0]];
    }
}
#pragma warning restore IDE1006
