namespace Skyline.Desktop.Tests;

/// <summary>
/// A test that needs a display (an X server, such as the Xvfb that <c>.ci/run</c> starts). Without one it is
/// skipped on a developer's machine; under CI (CI=true) it runs anyway and fails, since CI must provide one.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Available && !Display.RequiredByCi)
            Skip = "no display (set DISPLAY, or run under xvfb-run)";
    }
}

/// <summary>A table of cases that needs a display, skipped or failed as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Display.Available && !Display.RequiredByCi)
            Skip = "no display (set DISPLAY, or run under xvfb-run)";
    }
}

internal static class Display
{
    public static bool Available { get; } = DisplayProbe.CanOpenWindow();

    public static bool RequiredByCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public const string Missing = "CI must provide a display: run the tests under xvfb-run, as .ci/run does";
}
