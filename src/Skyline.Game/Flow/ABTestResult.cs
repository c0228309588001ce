namespace Skyline.Game.Flow;

/// <summary>The variant a test serves this device, with the test's value for it.</summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public sealed class ABTestResult
{
    public ABTestType abType;
    public string value = "";
}
#pragma warning restore IDE1006
