using Skyline.Game.Ads;

namespace Skyline.Game.Channel;

/// <summary>The game's own named statistics events: loading, home, rewarded-video offers and the attempt summary.</summary>
#pragma warning disable IDE1006 // the channel layer's own names
public static class MyGameTj
{
    /// <summary>The home event was sent in this process.</summary>
    public static bool homeshow;

    static MyGameTj() => EngineContext.OnReset(static () => homeshow = false);

    public static void LoadingShow() => TjEvents.Labelled("app_loading_show", null);

    /// <summary>Once per process: opens the banner, then sends "app_home_show".</summary>
    public static void HomeShow()
    {
        if (homeshow)
            return;
        AD.OpenBanner();
        homeshow = true;
        TjEvents.Labelled("app_home_show", null);
    }

    /// <summary>A rewarded-video offer became visible at <paramref name="adPos"/>.</summary>
    public static void VideoShow(string adPos) => TjEvents.Pairs("ad_video_ready", "ad_pos", adPos, []);

    /// <summary>The attempt summary: "level" then the pairs of <paramref name="keyValues"/>.</summary>
    public static void Self_InGame(string level_Value, params string?[]? keyValues) => TjEvents.Pairs("self_inGame", "level", level_Value, keyValues);

    public static void CustomEvent(string eventId, string? label) => TjEvents.Labelled(eventId, label);

    public static void CustomEvent(string eventId, Dictionary<string, string?>? map) => TjEvents.Attributes(eventId, map);

    public static void CustomEvent(string eventId, string key, string? val, params string?[]? keyValues) => TjEvents.Pairs(eventId, key, val, keyValues);
}
#pragma warning restore IDE1006
