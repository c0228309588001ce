namespace Skyline.Game.Flow;

/// <summary>Base of every data entry that serves one variant; <see cref="ABTestableClassDataExtensions.GetActiveData"/> picks among them.</summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public class ABTestableClassData
{
    public ABTestType targetABTest = ABTestType.Control;
}

/// <summary>A button action that serves one variant (<see cref="ButtonABTest"/>).</summary>
public sealed class ABTestCallback : ABTestableClassData
{
    public List<Action> callback = [];
}
#pragma warning restore IDE1006
