using Skyline.Game.Flow;

namespace Skyline.Game.Publisher;

/// <summary>The rate-us feature as the game reaches it.</summary>
public readonly struct RateUsContainer
{
    public bool CanShow() => RateUsManager.CanShowRateUs();

    public void Show(Action? callback = null) => RateUsManager.Show(callback);
}

/// <summary>The analytics feature: the game sends nothing through it, so starting it only loads the settings.</summary>
public readonly struct AnalyticsContainer
{
    public void Initialize() => _ = Corvane.Settings;
}

/// <summary>The A/B-testing feature as the game reaches it.</summary>
public readonly struct ABTestingContainer
{
    public void Initialize() => ABTestManager.Initialize();

    public bool IsReady() => ABTestManager.IsReady();

    public ABTestResult? GetActiveTest() => ABTestManager.GetActiveTest();

    public void RegisterCallWhenABReady(Action<ABTestResult?> callback) => ABTestManager.RegisterCallWhenABReady(callback);

    public void UnregisterCallWhenABReady(Action<ABTestResult?> callback) => ABTestManager.UnregisterCallWhenABReady(callback);
}

/// <summary>The consent feature as the game reaches it.</summary>
public readonly struct GDPRContainer
{
    public void Initialize() => GDPRPanel.Initialize();

    public void ShowGDPR() => GDPRPanel.ShowGDPR();
}
