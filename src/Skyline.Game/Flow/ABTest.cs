using Skyline.Engine;

namespace Skyline.Game.Flow;

/// <summary>One configured test: the stored variant number picks the variant it serves.</summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public sealed class ABTest
{
    public string testName = "";

#pragma warning disable IDE0044 // set by the settings reader
    [SerializeField]
    private string testKeyANDROID = "";

    [SerializeField]
    private string testKeyIOS = "";
#pragma warning restore IDE0044

    /// <summary>The variant served for each variant number.</summary>
    public ABTestType[] variants = [];

    /// <summary>The result once generated in this process.</summary>
    [NonSerialized]
    public ABTestResult? result;

    public ABTest()
    {
    }

    public ABTest(string testName, string testKeyAndroid, string testKeyIos, params ABTestType[] variants)
    {
        this.testName = testName;
        testKeyANDROID = testKeyAndroid;
        testKeyIOS = testKeyIos;
        this.variants = variants;
    }

    /// <summary>The test's key on this platform; desktop takes the Android key.</summary>
    public string GetTestKey() => testKeyANDROID;

    public ABTestResult GetActiveVariant() => result ?? GenerateResult();

    /// <summary>The variant for the stored variant number; a number outside <see cref="variants"/> throws.</summary>
    public ABTestResult GenerateResult()
    {
        var number = ABTestManager.activeABTestVariant;
        if (number < 0 || number >= variants.Length)
            throw new IndexOutOfRangeException($"Variant number {number} is outside the {variants.Length} variants of test \"{testName}\".");
        var generated = new ABTestResult { abType = variants[number] };
        ABTestManager.activeABTestValue = "";
        generated.value = "";
        result = generated;
        return generated;
    }
}
#pragma warning restore IDE1006
