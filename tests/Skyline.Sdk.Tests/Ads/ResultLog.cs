using Skyline.Sdk.Channel;

namespace Skyline.Sdk.Tests.Ads;

/// <summary>Every ad result a callback received, with the frame it arrived in.</summary>
internal sealed class ResultLog(SdkTestHost t)
{
    public List<(ADResult Result, ADParam Param, int Frame)> Results { get; } = [];

    public Action<ADResult, ADParam> Callback => (result, param) => Results.Add((result, param, t.Frame));
}
