using Skyline.Desktop;
using Skyline.Engine;

// Usage: Skyline.LaunchProbe <the game's options>
// Runs the launcher as the game does, with a probe built after the launcher's own content. The probe prints
// "running WxH" in its first frame (the surface's size when it was built) and stores, when the application
// quits, how many frames it saw, as the game's save record will.
// The probe survives scene loads, as the game's persistent objects do: the game loads its first scene right after.
return Launcher.Run(args, host =>
{
    var probe = host.CreateObject("Launch probe");
    host.Scenes.DontDestroyOnLoad(probe);
    probe.AddComponent<LaunchProbe>();
});

/// <summary>Reports what a behaviour of the game sees at its build, its first frame and the quit.</summary>
internal sealed class LaunchProbe : Behaviour
{
    public const string QuitFramesKey = "probe.quitFrames";

    private string builtFor = "";
    private int frames;

    protected override void Awake() => builtFor = $"{Host.Screen.Width}x{Host.Screen.Height}";

    protected override void Update()
    {
        if (frames++ == 0)
        {
            Console.WriteLine($"running {builtFor}");
            Console.Out.Flush();
        }
    }

    protected override void OnApplicationQuit() => Host.Settings.SetInt(QuitFramesKey, frames);
}
