namespace Skyline.Sdk.Channel;

/// <summary>The outcome of an ad request.</summary>
public enum ADResult
{
    NotReady = -1,
    Success = 0,
    Failed = 1,
}
