using Skyline.Engine;
using Skyline.Sdk.Channel;

namespace Skyline.Game.Ads;

/// <summary>The more-games entry: a button shown on OPPO channels only, opening the channel's more-games page.</summary>
public sealed class MoreGame : Behaviour
{
#pragma warning disable IDE1006 // the ad layer's own names
    public Button? _moreGame;
#pragma warning restore IDE1006

    private bool listening;

    /// <summary>What a more-games click does, wherever the button is.</summary>
    public static void OpenMoreGames()
    {
        EngineContext.Host.Log.Info("更多精彩");
        PayManager.Instance?.OpenMoreGame();
    }

    protected override void Awake() => ShowOnOppo();

    protected override void Start()
    {
        ShowOnOppo();
        if (_moreGame is null)
            return;
        _moreGame.OnClick.AddListener(OpenMoreGames);
        listening = true;
    }

    protected override void OnDisable()
    {
        if (listening)
            _moreGame?.OnClick.RemoveListener(OpenMoreGames);
        listening = false;
    }

    private void ShowOnOppo()
    {
        if (_moreGame is not null)
            GameTest.MySetActive(_moreGame.GameObject, GameTest.isOppoChanel);
    }
}
