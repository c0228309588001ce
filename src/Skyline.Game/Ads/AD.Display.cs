using System.Globalization;
using Skyline.Engine;

namespace Skyline.Game.Ads;

#pragma warning disable IDE1006 // the channel layer's own names
public static partial class AD
{
    /// <summary>How many nested hides asked for the cross-promotion widget to come back; while above 0 it stays hidden.</summary>
    public static int hutuiDeepWillRestore;

    /// <summary>The banner was opened and not closed since (the requests, not what the SDK drew).</summary>
    public static bool isBannerShowing { get; private set; }

    /// <summary>The cross-promotion ad was requested and not closed since.</summary>
    public static bool isHutuiOpened { get; private set; }

    /// <summary>A load-message panel was opened and not closed since.</summary>
    public static bool isLoadMsgOpened { get; private set; }

    public static void OpenBanner()
    {
        if (GameTest.skipBanner || isBannerShowing)
            return;
        Manager?.OpenAd(AdNames.Banner);
        isBannerShowing = true;
    }

    public static void CloseBanner()
    {
        isBannerShowing = false;
        Manager?.CloseAd(AdNames.Banner);
    }

    /// <summary>Shows the cross-promotion ad in the scene's widget, unless a hide asked for it to stay away.</summary>
    public static void ShowHutui()
    {
        if (!GameTest.OpenHutui)
            return;
        Log(string.Format(CultureInfo.InvariantCulture, "=========> ShowHutui        deepWillRestore:{0}", hutuiDeepWillRestore));
        if (hutuiDeepWillRestore > 0)
            return;
        var widget = EngineContext.Host.FindObjectOfType<AdHutui>();
        if (widget is not null)
            widget.OpenHutuiRect();
        else
            HideHutui(false);
    }

    /// <summary>Closes the cross-promotion ad; <paramref name="willRestore"/> nests one more hide that keeps it away.</summary>
    public static void HideHutui(bool willRestore = false)
    {
        if (!GameTest.OpenHutui)
            return;
        Log(string.Format(CultureInfo.InvariantCulture, "=========> HideHutui        willRestore:{0} deepWillRestore:{1}", GameTest.Bool(willRestore), hutuiDeepWillRestore));
        hutuiDeepWillRestore = willRestore ? hutuiDeepWillRestore + 1 : 0;
        CloseHutui();
    }

    public static void CloseHutui()
    {
        if (!GameTest.OpenHutui)
            return;
        isHutuiOpened = false;
        Log("=========> AD CloseHutui");
        Manager?.CloseAd(AdNames.Hutui);
    }

    /// <summary>Shows the cross-promotion ad inside <paramref name="rect"/> (screen pixels) once it has loaded.</summary>
    public static void OpenHutuiRect(Rect rect)
    {
        isHutuiOpened = true;
        Manager?.OpenYsAdWhenReady(rect, AdNames.Hutui);
    }

    /// <summary>Shows the load-message ad in the scene's high widget, if there is one.</summary>
    public static void ShowLoadMsgH() => ShowLoadMsg<AdLoadMsgH>();

    /// <summary>Shows the load-message ad in the scene's low widget, if there is one.</summary>
    public static void ShowLoadMsgL() => ShowLoadMsg<AdLoadMsgL>();

    /// <summary>Shows the load-message ad inside <paramref name="rect"/> (screen pixels) once it has loaded.</summary>
    public static void OpenLoadMsgRect(Rect rect) => Manager?.OpenYsAdWhenReady(rect, AdNames.LoadMsg);

    public static void CloseLoadMsg()
    {
        if (GameTest.skipLoadmsg)
            return;
        Log("=========> AD CloseLoadMsg");
        Manager?.CloseAd(AdNames.LoadMsg);
        isLoadMsgOpened = false;
    }

    private static void ShowLoadMsg<T>()
        where T : AdLoadMsg
    {
        if (GameTest.skipLoadmsg)
            return;
        var widget = EngineContext.Host.FindObjectOfType<T>();
        if (widget is null)
            return;
        widget.OpenLoadMsgRect();
        isLoadMsgOpened = true;
    }

    public static void ClosePlaque(string? adName)
    {
        if (string.IsNullOrEmpty(adName))
            return;
        Log("=========> ClosePlaque " + adName);
        Manager?.CloseAd(adName);
    }

    public static void CloseAD(string? adName)
    {
        if (!string.IsNullOrEmpty(adName))
            Manager?.CloseAd(adName);
    }
}
#pragma warning restore IDE1006
