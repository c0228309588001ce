using HaldenTools;
using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>Pulses its uniform scale between the limits, one cycle every 4 ÷ speed seconds, from the middle and growing each time it is enabled.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class ScaleAnimationLoop : Behaviour
{
    public MinMaxFloat scaleLimits = new(1f, 2f);
    public float speed = 1f;

    private float startTime;

    protected override void OnEnable() => startTime = Time.ElapsedTime;

    protected override void Update()
    {
        var phase = (Time.ElapsedTime - startTime) * speed * 90f * Mathf.Deg2Rad;
        var scale = scaleLimits.min + (scaleLimits.Distance * (MathF.Sin(phase) + 1f) * 0.5f);
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
#pragma warning restore IDE1006
