using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyline.Engine;
using Skyline.Game.Tasks;

namespace Skyline.Game.Channel;

/// <summary>
/// Decides once per installation whether the device is weak: over eleven frames it times batches of 100 sphere
/// draws that the drawer draws and waits out on the GPU, and a device drawing fewer than 120 spheres per summed
/// millisecond is low quality. Both facts are stored, so later launches read the answer. A host that draws
/// nothing (headless) is not measured, and stays not detected.
/// </summary>
#pragma warning disable IDE1006 // the channel layer's own names
public sealed class DevicePerformanceDetecter : SingletonComponent<DevicePerformanceDetecter>
{
    public const string DetectedKey = "DevicePerformanceChecker.IsDetected";
    public const string LowQualityKey = "DevicePerformanceChecker.IsLowQuality";

    /// <summary>Spheres per summed millisecond below which a device is low quality.</summary>
    public const float LowQualityScore = 120f;

    private const int MeasuredFrames = 11;
    private const int BatchesPerFrame = 1000;
    private const int DrawsPerBatch = 100;
    private const long FrameBudgetMilliseconds = 16;

    // The blanks of the measurement's log lines are no-break spaces.
    private const string BeginLine = "Performance\u00A0test\u00A0begin----------------";
    private const string ResultLine = "Performance\u00A0test\u00A0draw\u00A0mesh\u00A0time(MS):\u00A0{0},\u00A0draw\u00A0times:\u00A0{1},\u00A0score:\u00A0{2}";

    private static readonly Matrix4x4 farAway = Matrix4x4.CreateTranslation(0f, 0f, -10000f);

    public Mesh? mesh;
    public Material? mat;
    public float TestScore;
    public int _TotalDrawTimes;
    public long _TotalDrawMilliseconds;
    public int _State;
    public int _FrameCount;
    public GameObject? obj;

    private IDrawAndFinish? drawer;

    static DevicePerformanceDetecter() => EngineContext.OnReset(static () =>
    {
        IsDetected = false;
        IsLowQuality = false;
    });

    /// <summary>A measurement has completed on this installation.</summary>
    public static bool IsDetected { get; private set; }

    /// <summary>The completed measurement classed the device as low quality.</summary>
    public static bool IsLowQuality { get; private set; }

    /// <summary>Reads the stored answer, then measures unless one is stored; <paramref name="onDetected"/> hears when the answer is known.</summary>
    public static void StartDetect(Action? onDetected)
    {
        GetIsDetected();
        GetIsLowQuality();
        inst.StartDetectPerformance(onDetected);
    }

    public static bool GetIsDetected()
    {
        IsDetected = GameData.GetBool(DetectedKey, false);
        EngineContext.Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "Performance IsDetected = {0}", IsDetected));
        return IsDetected;
    }

    public static bool GetIsLowQuality()
    {
        IsLowQuality = GameData.GetBool(LowQualityKey, false);
        EngineContext.Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "Performance IsLowQuality = {0}", IsLowQuality));
        return IsLowQuality;
    }

    public static void SetIsDetected()
    {
        GameData.SetBool(DetectedKey, true);
        IsDetected = true;
        EngineContext.Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "Performance SetIsDetected {0}", true));
    }

    public static void SetIsLowQuality(bool isLow)
    {
        GameData.SetBool(LowQualityKey, isLow);
        IsLowQuality = isLow;
        EngineContext.Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "Performance SetIsLowQuality {0}", isLow));
    }

    /// <summary>Answers at once when the device was measured before; otherwise measures, when the host can draw.</summary>
    public void StartDetectPerformance(Action? onDetected)
    {
        if (IsDetected)
        {
            onDetected?.Invoke();
            return;
        }
        if (Host.Drawer is not IDrawAndFinish timed)
        {
            Log.Info("Performance not measured: this host draws nothing (headless); the device stays not detected.");
            onDetected?.Invoke();
            return;
        }
        drawer = timed;
        StartRoutine(Detect(onDetected));
    }

    private IEnumerator Detect(Action? onDetected)
    {
        if (_State == 0)
            StartRoutine(RenderTest());
        yield return new WaitUntil(static () => IsDetected);
        onDetected?.Invoke();
    }

    private IEnumerator RenderTest()
    {
        while (_State < 2)
        {
            yield return WaitForEndOfFrame.Instance;
            if (_State == 0)
                Begin();
            else
                MeasureFrame();
        }
    }

    private void Begin()
    {
        Log.Info(BeginLine);
        _State = 1;
        obj = Host.Rendering.CreatePrimitive(PrimitiveType.Sphere, "Performance Sphere");
        obj.SetActive(false);
        mesh = obj.GetComponent<MeshFilter>()!.SharedMesh;
        mat = obj.GetComponent<MeshRenderer>()!.SharedMaterial;
    }

    /// <summary>One measured frame: batches until the frame's summed milliseconds pass 16, each sum the draw time so far.</summary>
    private void MeasureFrame()
    {
        var clock = Host.Clock;
        var drawing = TimeSpan.Zero;
        long frameMilliseconds = 0;
        var frameDraws = 0;
        for (var batch = 0; batch < BatchesPerFrame; batch++)
        {
            var before = clock.Elapsed;
            drawer!.DrawAndFinish(mesh!, farAway, mat!, DrawsPerBatch);
            drawing += clock.Elapsed - before;
            frameDraws += DrawsPerBatch;
            frameMilliseconds += (long)drawing.TotalMilliseconds;
            if (frameMilliseconds > FrameBudgetMilliseconds)
                break;
        }
        _TotalDrawMilliseconds += frameMilliseconds;
        _TotalDrawTimes += frameDraws;
        _FrameCount++;
        TestScore = _TotalDrawTimes / (float)_TotalDrawMilliseconds;
        if (_FrameCount < MeasuredFrames)
            return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, ResultLine, _TotalDrawMilliseconds / 10, _TotalDrawTimes / 10, TestScore));
        _State = 2;
        SetIsDetected();
        SetIsLowQuality(TestScore < LowQualityScore);
        Host.Destroy(obj!);
    }
}
#pragma warning restore IDE1006
