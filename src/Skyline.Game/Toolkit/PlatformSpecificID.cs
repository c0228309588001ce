namespace HaldenTools;

/// <summary>An identifier with one value for Android and one for every other platform, edited in scene files.</summary>
[Serializable]
public struct PlatformSpecificID(string androidID, string iosID)
{
    public string androidID = androidID;
    public string iosID = iosID;

    /// <summary>The identifier in use: desktop takes the Android branch, as everywhere the game tells platforms apart.</summary>
    public readonly string ID => androidID;

    public readonly string GetAndroidID() => androidID;

    public readonly string GetiOSID() => iosID;

    public override readonly string ToString() => ID;
}
