using Skyline.Engine;

namespace Skyline.Game.Flow;

/// <summary>An object shown or hidden by the active variant: hidden until the variant is known.</summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public sealed class ABTestObject : Behaviour
{
    public ABTestType abType;
    public bool activeState = true;
    public bool inActiveState;

    protected override void Start()
    {
        GameObject.SetActive(inActiveState);
        ABTestManager.RegisterCallWhenABReady(ManageABResult);
    }

    public void ManageABResult(ABTestResult? result) =>
        GameObject.SetActive(result is not null && abType == result.abType ? activeState : inActiveState);

    protected override void OnDestroy() => ABTestManager.UnregisterCallWhenABReady(ManageABResult);
}
#pragma warning restore IDE1006
