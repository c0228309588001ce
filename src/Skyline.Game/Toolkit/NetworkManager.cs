using System.Collections;
using System.Net.NetworkInformation;
using Skyline.Engine;
using Skyline.Game;

namespace HaldenTools;

/// <summary>
/// A process-wide view of internet connectivity, probed by a background thread and published on the main thread
/// once per frame, the ping time to a well-known host, and the current UTC time from a time service. The
/// persistent object "Network Manager" is made on first access; its thread starts only then. Addresses come from
/// <see cref="Settings"/>.
/// </summary>
public sealed class NetworkManager : Behaviour
{
    private const int Unknown = 0;
    private const int Offline = 1;
    private const int Online = 2;
    private const int PingTimeoutMilliseconds = 5000;

    private static NetworkManager? instance;

    private readonly CancellationTokenSource stopChecking = new();
    private int ping;
    private bool? isInternetConnected = true;

    // The checker thread's last finding (Unknown, Offline or Online), written whole by that thread only.
    private volatile int internetConnected = Unknown;

    static NetworkManager() => EngineContext.OnReset(static () =>
    {
        instance?.stopChecking.Cancel();
        instance = null;
        Settings = new NetworkSettings();
        OnPingChange = static _ => { };
        OnNetworkStateChange = static _ => { };
    });

    /// <summary>Raised when <see cref="Ping"/> changes, with the new echo time in milliseconds.</summary>
    public static event Action<int> OnPingChange = static _ => { };

    /// <summary>Raised when the published connectivity is set, with the new state.</summary>
    public static event Action<bool> OnNetworkStateChange = static _ => { };

    /// <summary>Raised on this manager's checker thread after each finding; lets tests wait for one.</summary>
    internal event Action? Checked;

    /// <summary>The addresses and timings in use; set before the first access.</summary>
    public static NetworkSettings Settings { get; set; } = new();

    public static NetworkManager Instance
    {
        get
        {
            if (!instance)
                instance = EngineContext.Host.CreateObject("Network Manager").AddComponent<NetworkManager>();
            return instance!;
        }
    }

    /// <summary>The last echo time in milliseconds (-1 when the host did not answer); 0 until measured.</summary>
    public static int Ping
    {
        get => Instance.ping;
        set
        {
            var manager = Instance;
            if (value != manager.ping)
                OnPingChange(value);
            manager.ping = value;
        }
    }

    /// <summary>True only when connectivity is published and true; it starts as connected.</summary>
    public static bool IsInternetConnected
    {
        get => Instance.isInternetConnected == true;
        set
        {
            OnNetworkStateChange(value);
            Instance.isInternetConnected = value;
        }
    }

    /// <summary>Asks the time service for the current UTC time; the callback hears in a later frame.</summary>
    public static void GetServerTime(Action<Result> callback) => Instance.StartRoutine(ServerTime(callback));

    protected override void OnEnable()
    {
        Transform.SetParent(null);
        Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        var settings = Settings;
        var stop = stopChecking.Token;
        new Thread(() => CheckForever(settings, stop)) { IsBackground = true, Name = "Connectivity checker" }.Start();
        if (settings.PingEnabled)
            StartRoutine(PingForever(settings.PingHost));
    }

    // At most one change a frame, and none while the published state and the checker's finding agree.
    protected override void Update()
    {
        var found = internetConnected;
        if (isInternetConnected != false && found == Offline)
            IsInternetConnected = false;
        else if (isInternetConnected != true && found == Online)
            IsInternetConnected = true;
    }

    protected override void OnDestroy()
    {
        stopChecking.Cancel();
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    private static IEnumerator ServerTime(Action<Result> callback)
    {
        var host = EngineContext.Host;
        var request = WebRequest.Get(Settings.TimeServiceUrl);
        request.Timeout = (int)Math.Ceiling(Settings.TimeServiceTimeout.TotalSeconds);
        yield return host.Web.Send(request);
        if (request.Result != WebResult.Success)
        {
            host.Log.Error("Could not get server time.");
            callback(new Result());
            yield break;
        }
        Result answer;
        try
        {
            answer = FieldJson.FromJson<Result>(request.Text);
        }
        catch (FieldJsonException e)
        {
            host.Log.Error("Could not get server time.", e);
            callback(new Result());
            yield break;
        }
        answer.success = true;
        callback(answer);
    }

    private IEnumerator PingForever(string pingHost)
    {
        var pause = new WaitForSeconds(1f);
        while (true)
        {
            var echo = Echo(pingHost);
            yield return new WaitUntil(() => echo.IsCompleted);
            Ping = echo.GetAwaiter().GetResult();
            yield return pause;
        }
    }

    private static async System.Threading.Tasks.Task<int> Echo(string pingHost)
    {
        try
        {
            using var sender = new System.Net.NetworkInformation.Ping();
            var reply = await sender.SendPingAsync(pingHost, PingTimeoutMilliseconds).ConfigureAwait(false);
            return reply.Status == IPStatus.Success ? (int)reply.RoundtripTime : -1;
        }
        catch (Exception e) when (e is PingException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            return -1;
        }
    }

    private void CheckForever(NetworkSettings settings, CancellationToken stop)
    {
        using var client = new HttpClient { Timeout = settings.CheckTimeout };
        while (!stop.IsCancellationRequested)
        {
            var text = PageStart(client, settings.ConnectivityUrl, stop);
            if (stop.IsCancellationRequested)
                return;
            internetConnected = text.Length > 0 && text.Contains(settings.PageTypeMarker, StringComparison.Ordinal) ? Online : Offline;
            Checked?.Invoke();
            if (stop.WaitHandle.WaitOne(settings.CheckInterval))
                return;
        }
    }

    /// <summary>The first 80 characters of the page ("" on any failure or a status outside 200 to 298); a shorter page leaves zero characters at the end.</summary>
    private static string PageStart(HttpClient client, string url, CancellationToken stop)
    {
        try
        {
            using var response = client.Send(new HttpRequestMessage(HttpMethod.Get, url), HttpCompletionOption.ResponseHeadersRead, stop);
            var status = (int)response.StatusCode;
            if (status < 200 || status > 298)
                return "";
            using var reader = new StreamReader(response.Content.ReadAsStream(stop));
            var buffer = new char[80];
            reader.ReadBlock(buffer, 0, buffer.Length);
            return new string(buffer);
        }
        catch (Exception)
        {
            // Unreachable, timed out, refused, cancelled or unreadable: all count as offline.
            return "";
        }
    }

    /// <summary>The time service's answer.</summary>
    public sealed class Result
    {
        public bool success;

        /// <summary>The current UTC time in Windows file-time ticks (100 ns since 1601).</summary>
        public long currentFileTime;
    }
}
