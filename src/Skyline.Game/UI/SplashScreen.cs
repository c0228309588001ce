using Skyline.Engine;

namespace Skyline.Game.UI;

/// <summary>The preload scene's splash: the title and a progress bar that the start-up chain fills.</summary>
public sealed class SplashScreen : Behaviour
{
    /// <summary>The bar's filling image (horizontal fill).</summary>
    public Image? progressFill;

    private int updates;

    public float Progress { get; private set; }

    /// <summary>
    /// Real seconds the splash has been on screen. The frame that first drew it is not counted: a window's first
    /// measured frame time also holds the start-up before it, when nothing was shown yet.
    /// </summary>
    public float VisibleSeconds { get; private set; }

    /// <summary>Moves the bar to <paramref name="progress"/> (0 to 1); it never moves back.</summary>
    public void SetProgress(float progress)
    {
        Progress = Math.Max(Progress, Math.Clamp(progress, 0f, 1f));
        if (progressFill is not null)
            progressFill.FillAmount = Progress;
    }

    protected override void Update()
    {
        if (updates++ >= 2)
            VisibleSeconds += Time.UnscaledDeltaTime;
    }
}
