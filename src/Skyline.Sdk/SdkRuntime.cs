using Skyline.Engine;

namespace Skyline.Sdk;

/// <summary>The persistent behaviour that runs the SDK once per frame, on real time, whatever the game's time scale.</summary>
internal sealed class SdkRuntime(DesktopSdk sdk) : Behaviour
{
    protected override void Update() => sdk.Tick(Time.UnscaledDeltaTime);

    protected override void OnDestroy() => sdk.Stopped(this);
}
