using System.Collections;
using System.Globalization;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Tasks;

namespace Skyline.Game.Channel;

/// <summary>
/// The controller's loading services: text, textures and bytes from an address (streaming-asset files and HTTP
/// alike), resources packed with the game (with a cache), the asset bundle's scene load, and the network clock
/// that takes its time from the "Date" header of the first HTTP answer.
/// </summary>
#pragma warning disable IDE1006 // the channel layer's own names
public sealed partial class GameCtrl : SingletonComponent<GameCtrl>
{
    /// <summary>Seconds each time request waits.</summary>
    public const int DATE_DETECT_TIMEOUT = 5;

    /// <summary>The time endpoint's path on the publisher's time server.</summary>
    public const string TimeEndpointPath = "/getTime";

    /// <summary>The asset bundle's file name in the streaming-assets folder.</summary>
    public const string BundleFile = "newbundle";

    private const int LoadTimeout = 10;

    // Real seconds between passes of the clock's detection while online.
    private const float DetectInterval = 6f;

    /// <summary>The cache of the cached resource load, by path.</summary>
    public static readonly Dictionary<string, object> loadedResources = new(StringComparer.Ordinal);

    /// <summary>The clock's detection has been started in this process.</summary>
    public static bool hasStartDetectDateTime;

    /// <summary>An asset-bundle scene load is under way.</summary>
    public bool sceneload;

    /// <summary>The time endpoints: the publisher's time server with "/getTime"; none while the build names no server.</summary>
    public static string[] dateUrls =>
        BuildConfig.Current.publisher.timeServerUrl is { Length: > 0 } server ? [server.TrimEnd('/') + TimeEndpointPath] : [];

    /// <summary>The asset bundle's path: the streaming-assets folder, then "/newbundle".</summary>
    public string basePath => Host.Application.StreamingAssetsPath + "/" + BundleFile;

    /// <summary>Part of the controller's per-run reset.</summary>
    private static void ResetLoading()
    {
        loadedResources.Clear();
        hasStartDetectDateTime = false;
    }

    /// <summary>Loads the body of <paramref name="url"/> as text in a later frame; "" on failure.</summary>
    public void LoadWebText(string url, Action<string>? onLoaded) => StartRoutine(Load(url, request => onLoaded?.Invoke(request?.Text ?? "")));

    /// <summary>Loads and decodes an image from <paramref name="url"/> in a later frame; null on failure.</summary>
    public void LoadWebTexture(string url, Action<Texture?>? onLoaded) => StartRoutine(Load(url, request => onLoaded?.Invoke(Decode(url, request))));

    /// <summary>Loads the body of <paramref name="url"/> as bytes in a later frame; null on failure.</summary>
    public void LoadWebResource(string url, Action<byte[]?>? onLoaded) => StartRoutine(Load(url, request => onLoaded?.Invoke(request?.Bytes)));

    /// <summary>Reads a local file address at once and returns its text ("" on failure). Only files: an answer from a
    /// server arrives in a later frame, so waiting for one here would stall the frame forever.</summary>
    public string LoadWebText(string url) => ReadNow(url)?.Text ?? "";

    /// <summary>Reads and decodes a local image file at once; null on failure.</summary>
    public Texture? LoadWebTexture(string url) => Decode(url, ReadNow(url));

    /// <summary>A resource packed with the game, at once; null (logged) when missing.</summary>
    public static T? LoadResource<T>(string path)
        where T : class => EngineContext.Host.Resources.Load<T>(path);

    /// <summary>A resource packed with the game, loaded in a later frame once and then handed out from the cache.</summary>
    public static void LoadResource<T>(string resPath, Action<T?>? callback)
        where T : class
    {
        if (loadedResources.TryGetValue(resPath, out var cached))
        {
            callback?.Invoke(cached as T);
            return;
        }
        LoadResourceAsync<T>(resPath, loaded =>
        {
            // A missing resource has nothing to cache; the next request looks for it again.
            if (loaded is not null)
                loadedResources[resPath] = loaded;
            callback?.Invoke(loaded);
        });
    }

    /// <summary>A resource packed with the game, loaded in a later frame without the cache; null when missing.</summary>
    public static void LoadResourceAsync<T>(string path, Action<T?>? callback)
        where T : class => inst.StartRoutine(LoadResourceRoutine(path, callback));

    /// <summary>Starts calibrating the network clock from the time endpoints, once per process.</summary>
    public void GetDateTimeFromNet()
    {
        if (hasStartDetectDateTime)
            return;
        hasStartDetectDateTime = true;
        datetimeStart = LocalNow().AddSeconds(-Host.Time.UnscaledTime);
        StartRoutine(DetectDateTime());
    }

    /// <summary>Calibrates the clock from an HTTP answer's "Date" header, once; file loads and answers without a date are ignored.</summary>
    public void onWebResponse(WebRequest request)
    {
        if (hasDetectDateTime || !request.Url.StartsWith("http", StringComparison.OrdinalIgnoreCase))
            return;
        if (request.GetResponseHeader("Date") is not { } date
            || !DateTimeOffset.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var moment))
            return;
        datetimeStart = moment.UtcDateTime.ToLocalTime().AddSeconds(-Host.Time.UnscaledTime);
        hasDetectDateTime = true;
        Log.Info("get datetime " + datetimeStart.ToString(CultureInfo.InvariantCulture) + " from url : " + request.Url);
    }

    /// <summary>Loads the asset bundle, then the scene at build index <paramref name="index"/> (the bundle's version
    /// when it holds one of that name). A missing or damaged bundle is logged and the game stays where it is.</summary>
    public IEnumerator LoadAsyncAB(int index)
    {
        if (index < 0 || index >= sceneNames.Length)
        {
            Log.Error($"LoadAsyncAB: there is no scene at build index {index}.");
            yield break;
        }
        var request = WebRequest.Get("file:///" + basePath);
        request.Timeout = LoadTimeout;
        request.MaxBodyBytes = AssetBundle.MaxBytes;
        yield return Host.Web.Send(request);
        if (request.Result != WebResult.Success)
        {
            Log.Error($"The asset bundle {basePath} could not be read: {request.Error}");
            yield break;
        }
        if (GameContent.Current is not { } content)
        {
            Log.Error($"The asset bundle {basePath} cannot be loaded before the game's content is installed.");
            yield break;
        }
        if (content.LoadBundle(basePath, request.Bytes) is not { } bundle)
            yield break;
        sceneload = true;
        var name = sceneNames[index];
        if (!(bundle.Has(name) ? content.LoadFromBundle(name) : content.Load(name)))
            sceneload = false;
    }

    private IEnumerator Load(string url, Action<WebRequest?> onLoaded)
    {
        var request = WebRequest.Get(url);
        request.Timeout = LoadTimeout;
        yield return Host.Web.Send(request);
        if (request.Result != WebResult.Success)
        {
            Log.Error("request failed from url : " + url);
            Log.Error(request.Error ?? "");
            onLoaded(null);
            yield break;
        }
        onWebResponse(request);
        onLoaded(request);
    }

    private WebRequest? ReadNow(string url)
    {
        var request = Host.Web.ReadFileNow(url);
        if (request.Result == WebResult.Success)
            return request;
        Log.Error("request failed from url : " + url);
        Log.Error(request.Error ?? "");
        return null;
    }

    private Texture? Decode(string url, WebRequest? request)
    {
        if (request is null)
            return null;
        if (Texture.TryDecode(request.Bytes, Path.GetFileNameWithoutExtension(url), out var texture, out var error))
            return texture;
        Log.Error($"The image from {url} could not be decoded: {error}");
        return null;
    }

    private static IEnumerator LoadResourceRoutine<T>(string path, Action<T?>? callback)
        where T : class
    {
        var request = EngineContext.Host.Resources.LoadAsync<T>(path);
        while (!request.IsDone)
            yield return WaitForEndOfFrame.Instance;
        callback?.Invoke(request.Asset);
    }

    private IEnumerator DetectDateTime()
    {
        // A desktop always reaches the network through its local link, so every pass asks every endpoint.
        while (!hasDetectDateTime)
        {
            foreach (var url in dateUrls)
                StartRoutine(RequestDateTime(url));
            yield return new WaitForSecondsRealtime(DetectInterval);
        }
    }

    private IEnumerator RequestDateTime(string url)
    {
        var request = WebRequest.Get(url);
        request.Timeout = DATE_DETECT_TIMEOUT;
        Log.Info("getting datetime from url : " + url);
        yield return Host.Web.Send(request);
        if (request.Result != WebResult.Success)
        {
            Log.Error("get datetime failed from url : " + url);
            Log.Error(request.Error ?? "");
            yield break;
        }
        onWebResponse(request);
    }
}
#pragma warning restore IDE1006
