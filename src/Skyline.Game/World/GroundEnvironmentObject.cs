using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>Marks a ground piece: its renderer takes the theme's ground material once every manager of the scene exists.</summary>
public sealed class GroundEnvironmentObject : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
            EnvironmentManager.ApplyGroundMaterial(renderer);
    }
}
