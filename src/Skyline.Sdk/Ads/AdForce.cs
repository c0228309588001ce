namespace Skyline.Sdk;

/// <summary>An answer forced on an ad position from tests, in place of its simulated loading.</summary>
internal enum AdForce
{
    None,
    Ready,
    NotReady,
    Failure,
}
