using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// The build's configuration, read from <c>assets/build.json</c>: the publisher's test project identifiers, the
/// mediation SDK key and ad unit identifiers, the publisher's and the documents' addresses, the location
/// service, and the network utilities' addresses. Nothing of it is written in code: a key the file lacks reads
/// as empty, a missing or malformed file is logged and gives an empty configuration.
/// </summary>
public sealed class BuildConfig
{
    public const string FileName = "build.json";

    public List<string> testProjectIds = [];
    public MediationKeys mediation = new();
    public PublisherAddresses publisher = new();
    public LocationService location = new();
    public NetworkAddresses network = new();
    public TestLogin testLogin = new();

    /// <summary>The configuration of this run; the empty configuration until the boot reads the file.</summary>
    public static BuildConfig Current { get; private set; } = new();

    static BuildConfig() => EngineContext.OnReset(static () => Current = new BuildConfig());

    /// <summary>Every address the game may open in the browser.</summary>
    public IEnumerable<string> BrowserAddresses =>
        new[] { publisher.privacyPolicyUrl, publisher.userAgreementUrl, publisher.tikTokUrl, publisher.instagramUrl }.Where(static url => url.Length > 0);

    /// <summary>Reads the file and makes it the run's configuration.</summary>
    public static BuildConfig Load(string path, Log log)
    {
        var config = new BuildConfig();
        try
        {
            config = FieldJson.FromJson<BuildConfig>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FieldJsonException)
        {
            log.Error($"The build configuration {path} could not be read ({e.Message}); its values are empty.");
        }
        Current = config;
        return config;
    }

    /// <summary>The mediation SDK's key and its six ad unit identifiers.</summary>
    public sealed class MediationKeys
    {
        public string sdkKey = "";
        public string androidInterstitialAdUnitId = "";
        public string androidRewardedAdUnitId = "";
        public string androidBannerAdUnitId = "";
        public string iosInterstitialAdUnitId = "";
        public string iosRewardedAdUnitId = "";
        public string iosBannerAdUnitId = "";
    }

    /// <summary>The publisher's pages, the documents and the publisher's time server (its "/getTime" endpoint).</summary>
    public sealed class PublisherAddresses
    {
        public string privacyPolicyUrl = "";
        public string userAgreementUrl = "";
        public string tikTokUrl = "";
        public string instagramUrl = "";
        public string timeServerUrl = "";
    }

    /// <summary>The IP-location service's address and its access key.</summary>
    public sealed class LocationService
    {
        public string serviceUrl = "";
        public string accessKey = "";
    }

    /// <summary>The placeholder account the test login signs in with (the test tools' switch on).</summary>
    public sealed class TestLogin
    {
        public string openid = "";
        public string accesstoken = "";
        public string headimgUrl = "";
    }

    /// <summary>The addresses the network utilities check.</summary>
    public sealed class NetworkAddresses
    {
        public string connectivityUrl = "";
        public string pageTypeMarker = "";
        public string pingHost = "";
        public string timeServiceUrl = "";
    }
}
