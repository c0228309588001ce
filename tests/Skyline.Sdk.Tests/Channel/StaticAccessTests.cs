/*
 * Checks the process-wide entry points: the Instance property of each service and the static
 * Platform methods that forward to them. Installing an SDK points them at its services, and
 * destroying its root object clears them again. Hosts made by other tests would replace these
 * shared values, so this class runs on its own.
 */
using Skyline.Engine;
using Skyline.Sdk.Channel;
using Skyline.Sdk.Mediation;
using Skyline.Sdk.Review;
using Skyline.Sdk.Web;

namespace Skyline.Sdk.Tests.Channel;

/// <summary>
/// The tests join this collection by the same name. xUnit then runs it apart from the parallel
/// collections, whose hosts would otherwise change the instances in the middle of a test.
/// </summary>
[CollectionDefinition(nameof(StaticAccessTests), DisableParallelization = true)]
public class StaticAccessCollection
{
}

/// <summary>The static <c>Instance</c> properties and <see cref="Platform"/>, which the game uses; run alone because they are process-wide.</summary>
[Collection(nameof(StaticAccessTests))]
public class StaticAccessTests
{
    [Fact]
    public void Every_service_instance_is_the_latest_installed_sdk()
    {
        using var t = new SdkTestHost();
        var sdk = t.Sdk;

        Assert.Same(sdk, DesktopSdk.Current);
        // The element type is given as object because the services have no common type.
        Assert.Equal<object?>(
            [sdk.Ad, sdk.Core, sdk.Tj, sdk.Social, sdk.Pay, sdk.Tool, sdk.Bridge, sdk.Mediation, sdk.Review, sdk.Browser],
            [ADManager.Instance, CoreManager.Instance, TjManager.Instance, SocialManager.Instance, PayManager.Instance, ToolManager.Instance, AndroidBridge.Instance, MediationSdk.Instance, ReviewService.Instance, Browser.Instance]);
    }

    [Fact]
    public void Platform_forwards_to_the_managers()
    {
        using var t = new SdkTestHost(KnownAnswers.Config with { SupportsExitDialog = true });

        Assert.Equal(("oppo", "123456", true), (Platform.GetChannel(), Platform.GetPrjid(), Platform.IsSupportExit()));
        Platform.OpenPrivacyPolicy();
        Platform.OpenUserAgreementByWeb();
        Platform.OpenExitGame();
        Platform.ApplicationExit();

        Assert.Equal([KnownAnswers.PrivacyPolicy, KnownAnswers.UserAgreement], t.Browser.Opened);
        Assert.Single(t.Controls.Overlays);
        Assert.True(t.Host.Application.QuitRequested);
    }

    [Fact]
    public void Installing_twice_on_one_host_keeps_the_first_and_destroying_it_clears_the_instances()
    {
        using var t = new SdkTestHost();
        // A second install on the same host returns the existing SDK and warns, and the persistent
        // scene keeps its single root object.
        Assert.Same(t.Sdk, DesktopSdk.Install(t.Host, new SdkOptions { Config = KnownAnswers.Config }));
        Assert.True(t.Capture.Contains(LogLevel.Warning, "installed on this host already"));
        Assert.Single(t.Host.Scenes.PersistentScene.RootObjects);

        // That root object carries the SDK, so destroying it and stepping once takes the static
        // instances away.
        t.Host.Destroy(t.Host.Scenes.PersistentScene.RootObjects[0]);
        t.Step();

        Assert.Null(DesktopSdk.Current);
        Assert.Null(ADManager.Instance);
        // With no SDK installed, Platform answers with neutral values instead of throwing, so the
        // game can call it at any time.
        Assert.Equal(("", false), (Platform.GetChannel(), Platform.IsSupportExit()));
    }
}
