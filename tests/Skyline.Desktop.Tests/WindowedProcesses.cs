namespace Skyline.Desktop.Tests;

/// <summary>
/// Tests that open windows on the one virtual display, in this process or in child games, run one class at a
/// time: a burst of new GL clients at once has made the display refuse or crash one of them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowedProcesses
{
    public const string Name = "Windowed processes";
}
