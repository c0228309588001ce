using Skyline.Desktop;
using Skyline.Engine;
using Skyline.Game;
using Skyline.Game.Ads;
using Skyline.Game.Flow;
using Skyline.Game.Tasks;

// Usage: Skyline.AdScreens <moment> <the game's options>, the moment one of AdScreenDirector.Moments.
// Runs the launcher as the game does, with a director that plays to the moment; --frames and --screenshot take the picture.
if (args.Length == 0 || !AdScreenDirector.Moments.Contains(args[0]))
{
    Console.Error.WriteLine($"Skyline.AdScreens: the first argument is one of {string.Join(", ", AdScreenDirector.Moments)}.");
    return 2;
}
var moment = args[0];
return Launcher.Run(args[1..], host =>
{
    var director = host.CreateObject("Ad screen director");
    host.Scenes.DontDestroyOnLoad(director);
    director.AddComponent<AdScreenDirector>().Moment = moment;
});

/// <summary>Does, at fixed frames, what a player would do to reach an ad moment: the same game operations the end-to-end tests use.</summary>
internal sealed class AdScreenDirector : Behaviour
{
    public static readonly string[] Moments = ["main", "interstitial", "rewarded", "tools"];

    private int frame;

    public string Moment { get; set; } = "";

    protected override void Update()
    {
        frame++;
        switch (Moment)
        {
            case "interstitial":
                // As if this were not the first interstitial after installation; then win and go on.
                At(40, static () => GameData.SetInt(AD.openPlaqued, 1));
                At(60, Play);
                At(70, Play);
                At(100, static () => GameManager.Instance?.Finish(true));
                At(130, static () => GameManager.Instance?.BUTTON_NextLevel());
                break;
            case "rewarded":
                // Lose, then the revive video once it has loaded (3 s).
                At(60, Play);
                At(70, Play);
                At(100, static () => GameManager.Instance?.Finish(false));
                At(240, () => AdsManager.Instance?.ShowRewardedVideo(AD.AdNames.saveme_video, (success, again) => Log.Info($"Revive video: {success}, {again}.")));
                break;
            case "tools":
                At(60, ToolsPopUp.Open);
                At(70, static () =>
                {
                    var popUp = EngineContext.Host.FindObjectsOfType<ToolsPopUp>()[0];
                    popUp._btnAd?.OnClick.Invoke();
                    if (popUp._textLevel is { } level)
                        level.Text = "12";
                });
                break;
        }
    }

    private static void Play() => GameManager.Instance?.BUTTON_Play();

    private void At(int when, Action act)
    {
        if (frame == when)
            act();
    }
}
