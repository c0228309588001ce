using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// A soft dark disc on whatever lies below the runner's feet: it shows at a glance where a jump will land,
/// widening and fading with the height of the fall.
/// </summary>
internal sealed class GroundShadow : Behaviour
{
    private const float Reach = 40f;
    private const float Size = 0.8f;

    private Transform? feet;
    private MeshRenderer? disc;
    private Color color;

    protected override void Awake()
    {
        feet = Transform.Parent;
        disc = GetComponent<MeshRenderer>();
        color = disc?.SharedMaterial?.Color ?? Color.Black;
    }

    protected override void LateUpdate()
    {
        if (feet is null || disc?.Material is not { } material)
            return;
        // From just under the capsule, so the runner's own mover is not what the ray finds.
        var origin = feet.Position - new Vector3(0f, 0.005f, 0f);
        if (!Host.Physics.Raycast(origin, Vector3.Down, out var hit, Reach))
        {
            disc.Enabled = false;
            return;
        }
        disc.Enabled = true;
        var height = hit.Distance;
        Transform.SetPositionAndRotation(hit.Point + (hit.Normal * 0.02f), Quaternion.FromToRotation(Vector3.Up, hit.Normal));
        var width = Size * (1f + (height * 0.04f));
        Transform.LocalScale = new Vector3(width, 0.005f, width);
        material.Color = color with { a = color.a * Mathf.Clamp01(1f - (height / Reach)) };
    }
}
