using System.Globalization;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Content.Templates;
using Skyline.Game.Flow;

namespace Skyline.Game.Ads;

/// <summary>
/// The test tools pop-up: one toggle that turns every ad off or on when the pop-up closes, and inputs that set the
/// levels completed and add coins to the record in memory (saved with the record's next save).
/// </summary>
#pragma warning disable IDE1006 // the ad layer's own names
public sealed class ToolsPopUp : Behaviour
{
    /// <summary>String-table keys of the ad state line, ads on and off.</summary>
    public const string AdStateOnKey = "ads.tools.adState.on";
    public const string AdStateOffKey = "ads.tools.adState.off";

    public Button? _btnAd;
    public Text? _textAd;
    public Button? _btnLevel;
    public InputField? _textLevel;
    public Button? _btnGold;
    public InputField? _textGold;

    /// <summary>The ad toggle was pressed since the pop-up opened.</summary>
    public bool changedAdsToggle;

    /// <summary>Ads are on; closing after a toggle turns the skip switches to the opposite.</summary>
    public bool isOpenAD = true;

    static ToolsPopUp() => EngineContext.OnReset(static () => current = null);

    // One pop-up for the run, kept between openings and levels: its ad state is what the player last chose.
    private static ToolsPopUp? current;

    /// <summary>Opens the pop-up over the level; the first opening makes it.</summary>
    public static void Open()
    {
        if (current)
        {
            current!.GameObject.SetActive(true);
            return;
        }
        var host = EngineContext.Host;
        var root = GameContent.Current?.Catalog.Spawn(host, ToolsPopUpTemplate.TemplateName, Vector3.Zero, Quaternion.Identity);
        if (root is null)
            return;
        host.Scenes.DontDestroyOnLoad(root);
        current = root.GetComponent<ToolsPopUp>();
    }

    /// <summary>Closes the pop-up; the ad switch applies as it goes.</summary>
    public void Close() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        changedAdsToggle = false;
        _btnLevel?.OnClick.AddListener(OnLevelClick);
        _btnGold?.OnClick.AddListener(OnGoldClick);
        _btnAd?.OnClick.AddListener(OnAdClick);
        ShowAdState();
        // The cross-promotion card is drawn over every panel: it stays away while the pop-up covers the screen.
        AD.CloseHutui();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
            current = null;
    }

    protected override void OnDisable()
    {
        if (changedAdsToggle)
        {
            var skip = !isOpenAD;
            GameTest.isSkipVideoAd = skip;
            GameTest.isSkipPlaqueAd = skip;
            GameTest.skipLoadmsg = skip;
            AD.haveNoAD = skip;
        }
        _btnLevel?.OnClick.RemoveListener(OnLevelClick);
        _btnGold?.OnClick.RemoveListener(OnGoldClick);
        _btnAd?.OnClick.RemoveListener(OnAdClick);
        AD.ShowHutui();
    }

    private void OnAdClick()
    {
        isOpenAD = !isOpenAD;
        ShowAdState();
        changedAdsToggle = true;
    }

    private void OnLevelClick()
    {
        var text = _textLevel?.Text ?? "";
        Log.Error("_textLevel.text=>" + text);
        // A negative count would index the level list from its end: only a count of zero or more is taken.
        if (WholeNumber(text) is >= 0 and var levels)
            SaveDataManager.SaveData.levelsCompleted = levels;
    }

    private void OnGoldClick()
    {
        var text = _textGold?.Text ?? "";
        Log.Error("_textGold.text=>" + text);
        if (WholeNumber(text) is { } coins)
            SaveDataManager.SaveData.coins += coins;
    }

    private static int? WholeNumber(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var value) ? value : null;

    private void ShowAdState()
    {
        if (_textAd is null)
            return;
        var label = _textAd.GetComponent<LocalizedText>() ?? _textAd.GameObject.AddComponent<LocalizedText>();
        label.Key = isOpenAD ? AdStateOnKey : AdStateOffKey;
    }
}
#pragma warning restore IDE1006
