using System.Collections;
using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Tasks;
using Skyline.Sdk.Mediation;
using Skyline.Sdk.Web;

namespace Skyline.Game.Publisher;

/// <summary>
/// The consent panel: a new player is asked, after <see cref="timeout"/> real seconds and one second of game
/// time, whether personal data may be shared with advertisers; the answer goes to the mediation SDK and is
/// remembered, and a returning player only has the stored answer applied again. The panel lives for the process.
/// </summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public sealed class GDPRPanel : Behaviour
{
    public const string shareKey = "DoShare";
    public const string consentKey = "GDPR_Consent";

    /// <summary>The visible part of the panel.</summary>
    public GameObject? panel;

    /// <summary>The tick mark of the share option.</summary>
    public GameObject? checkObject;

    /// <summary>Real seconds to wait for an earlier consent before the panel shows.</summary>
    public float timeout = 3f;

    public float startTime;

    static GDPRPanel() => EngineContext.OnReset(static () => Instance = null);

    /// <summary>The one consent panel, made by <see cref="Initialize"/>.</summary>
    public static GDPRPanel? Instance { get; private set; }

    /// <summary>Whether the player's data may be shared with advertisers: "DoShare" reads 0. Setting it stores it at once.</summary>
    public static bool ShareWithAdvertisers
    {
        get => GameData.GetInt(shareKey, 0) == 0;
        set => GameData.SetInt(shareKey, value ? 0 : 1);
    }

    /// <summary>The catalogue index of the scene loaded after a confirm; 0 loads none.</summary>
    public int sceneToLoadIndex => Corvane.Settings?.GDPR.sceneToLoad ?? 0;

    public string PrivacyPolicyURL => Corvane.Settings?.GDPR.PrivacyPolicyURL ?? "";

    /// <summary>Makes the panel from the consent section's template, once per process.</summary>
    public static void Initialize()
    {
        if (Instance)
            return;
        var host = EngineContext.Host;
        var template = Corvane.Settings?.GDPR.Popup ?? "";
        if (template.Length == 0 || host.Templates.Spawn(template) is not { } made || made.GetComponent<GDPRPanel>() is not { } component)
        {
            host.Log.Error($"Consent: the panel template \"{template}\" could not be spawned.");
            return;
        }
        Instance = component;
        host.Scenes.DontDestroyOnLoad(made);
    }

    /// <summary>Shows the panel with the tick mark as stored; before <see cref="Initialize"/> there is none to show, which is logged.</summary>
    public static void ShowGDPR()
    {
        if (Instance?.panel is { } shown)
        {
            shown.SetActive(true);
            UpdateCheckVisuals();
        }
        else
            EngineContext.Host.Log.Warning("Consent: there is no consent panel to show; the publisher kit has not made it.");
    }

    public static bool DidConsent() => GameData.GetInt(consentKey, 0) == 1;

    /// <summary>Applies the stored choice again: to the SDK, then to the tick mark.</summary>
    public static void SetConsentStatus()
    {
        SetPoliciesConsent();
        UpdateCheckVisuals();
    }

    /// <summary>Passes the share choice to the mediation SDK and marks consent as given.</summary>
    public static void SetPoliciesConsent()
    {
        var share = ShareWithAdvertisers;
        var log = EngineContext.Host.Log;
        try
        {
            MediationSdk.Instance?.SetDoNotSell(!share);
        }
        catch (Exception e)
        {
            log.Error("Consent: the do-not-sell flag could not be set: " + e.Message, e);
        }
        try
        {
            MediationSdk.Instance?.SetHasUserConsent(share);
        }
        catch (Exception e)
        {
            log.Error("Consent: the user-consent flag could not be set: " + e.Message, e);
        }
        GameData.SetInt(consentKey, 1);
    }

    /// <summary>The tick mark shows exactly while sharing is chosen.</summary>
    public static void UpdateCheckVisuals() => Instance?.checkObject?.SetActive(ShareWithAdvertisers);

    /// <summary>Confirms the choice; a configured scene follows at the end of the frame.</summary>
    public void BUTTON_Confirm()
    {
        SetPoliciesConsent();
        UpdateCheckVisuals();
        if (sceneToLoadIndex != 0)
            StartRoutine(LoadSceneAfterConsent(sceneToLoadIndex));
    }

    public void BUTTON_Toggle()
    {
        ShareWithAdvertisers = !ShareWithAdvertisers;
        UpdateCheckVisuals();
    }

    public void BUTTON_OpenPrivacyPolicy() => Browser.Instance?.Open(PrivacyPolicyURL);

    protected override void Start() => StartRoutine(WaitForEarlierConsent());

    private IEnumerator WaitForEarlierConsent()
    {
        panel?.SetActive(false);
        startTime = Time.UnscaledTime;
        yield return new WaitUntil(() => Time.UnscaledTime > startTime + timeout || DidConsent());
        yield return new WaitForSeconds(1f);
        if (DidConsent())
            SetConsentStatus();
        else
            ShowGDPR();
    }

    private static IEnumerator LoadSceneAfterConsent(int index)
    {
        yield return WaitForEndOfFrame.Instance;
        GameCtrl.inst.LoadSceneFormat(index);
    }
}
#pragma warning restore IDE1006
