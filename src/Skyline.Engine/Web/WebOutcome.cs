using System.Collections.Frozen;

namespace Skyline.Engine;

/// <summary>What the background work found, handed to the main thread to publish.</summary>
internal sealed record WebOutcome(WebResult Result, long Code, string? Error, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public static WebOutcome Failed(WebResult result, string error, long code = 0) => new(result, code, error, FrozenDictionary<string, string>.Empty, []);
}
