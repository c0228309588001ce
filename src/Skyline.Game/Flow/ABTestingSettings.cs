namespace Skyline.Game.Flow;

/// <summary>The A/B-testing section of the publisher kit's feature settings.</summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public sealed class ABTestingSettings
{
    public ABTestType editorOverrideABTest = ABTestType.Control;
    public string editorOverrideABValue = "0";
    public List<ABTest> activeTests = [];
}
#pragma warning restore IDE1006
