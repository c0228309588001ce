using Skyline.Engine;

namespace Skyline.Sdk;

/// <summary>
/// The persistent behaviour that runs the SDK once per frame, on real time, whatever the game's time scale:
/// the back key and the services in <c>Update</c>, the overlays' views after the game's own updates.
/// </summary>
internal sealed class SdkRuntime(DesktopSdk sdk) : Behaviour
{
    protected override void Update()
    {
        sdk.Views.HandleBackKey();
        sdk.Tick(Time.UnscaledDeltaTime);
    }

    protected override void LateUpdate() => sdk.Views.Sync(Time.UnscaledDeltaTime);

    protected override void OnDestroy() => sdk.Stopped(this);
}
