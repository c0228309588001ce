namespace Skyline.Sdk.Channel;

/// <summary>The result record that comes with an ad's outcome.</summary>
public sealed class ADParam
{
    public string adName = "";

    public int adResult = (int)ADResult.Failed;

    public int ecpm;

    /// <summary>0 when one more video is offered, 1 otherwise.</summary>
    public int isPlayAgain = 1;

    public bool GetIsPlayAgain() => isPlayAgain == 0;

    public override string ToString() => $"ADParam(adName={adName}, adResult={adResult}, ecpm={ecpm}, isPlayAgain={isPlayAgain})";
}
