using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>Marks a building: its renderers take the theme's building material once every manager of the scene exists.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class EnvironmentObject : Behaviour
{
    public MeshRenderer[] renderers = [];

    protected override void Start()
    {
        foreach (var renderer in renderers)
            EnvironmentManager.ApplyEnvironmentMaterial(renderer);
    }
}
#pragma warning restore IDE1006
