namespace Skyline.Game.Flow;

/// <summary>One variant's level list: build indices in play order.</summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public sealed class LevelsHolderABTestableData : ABTestableClassData
{
    public int[] levels = [];
}
#pragma warning restore IDE1006
