namespace Skyline.Game.Flow;

/// <summary>The variants a device can be served.</summary>
public enum ABTestType
{
    Control = 0,
    ShortStarterLevels = 1,
}
