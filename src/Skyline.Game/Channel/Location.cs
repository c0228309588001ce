using Skyline.Engine;
using Skyline.Game.Content;

namespace Skyline.Game.Channel;

/// <summary>Looks the player's location up by IP address at the build's location service.</summary>
#pragma warning disable IDE1006 // the channel layer's own names: the fields are the service's JSON names
public static class Location
{
    public const string EndpointPath = "/location/ip";

    static Location() => EngineContext.OnReset(static () => info = null);

    /// <summary>The last location parsed; a failed lookup leaves the one before.</summary>
    public static LocationInfo? info { get; private set; }

    /// <summary>The lookup's address: the service, "/location/ip", the access key and the coordinate system.</summary>
    public static string Url
    {
        get
        {
            var service = BuildConfig.Current.location;
            return service.serviceUrl.TrimEnd('/') + EndpointPath + "?ak=" + Uri.EscapeDataString(service.accessKey) + "&coor=bd09ll";
        }
    }

    /// <summary>Starts the lookup; <see cref="info"/> holds the answer in a later frame.</summary>
    public static void GetLocationInfo() => GameCtrl.inst.LoadWebText(Url, OnAnswer);

    private static void OnAnswer(string text)
    {
        var log = EngineContext.Host.Log;
        log.Info("GetLocationInfo response: " + text);
        if (string.IsNullOrWhiteSpace(text))
            return;
        try
        {
            info = FieldJson.FromJson<LocationInfo>(text);
        }
        catch (FieldJsonException e)
        {
            log.Error("GetLocationInfo: the answer is not a location: " + e.Message);
        }
    }
}

public sealed class LocationInfo
{
    public string address = "";
    public LocationContent content = new();
    public int status;
}

public sealed class LocationContent
{
    public string address = "";
    public LocationAddressDetail address_detail = new();
    public LocationPoint point = new();
}

public sealed class LocationAddressDetail
{
    public string city = "";
    public int city_code;
    public string district = "";
    public string province = "";
    public string street = "";
    public string street_number = "";
}

public sealed class LocationPoint
{
    public string x = "";
    public string y = "";
}
#pragma warning restore IDE1006
