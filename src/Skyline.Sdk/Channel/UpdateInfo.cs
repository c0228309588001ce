using System.Text.Json;

namespace Skyline.Sdk.Channel;

/// <summary>What the channel says about a newer version of the game.</summary>
public sealed class UpdateInfo
{
    public string server = "";
    public string progressType = "";
    public string flag = "0";
    public string downurl = "";
    public string domain = "";
    public string resultCode = "";
    public string notifyIcon = "";
    public string version = "";
    public string tips = "";

    /// <summary>2 for flag "2", 1 for flag "1", else 0.</summary>
    public int UpdateFlag => flag switch
    {
        "2" => 2,
        "1" => 1,
        _ => 0,
    };

    public bool CanUpdate => UpdateFlag != 0 && !string.IsNullOrWhiteSpace(version) && !string.IsNullOrWhiteSpace(downurl);

    /// <summary>The record as JSON, for the log.</summary>
    public override string ToString() => JsonSerializer.Serialize(this, SdkJson.Options);

    internal UpdateInfo Copy() => (UpdateInfo)MemberwiseClone();
}
