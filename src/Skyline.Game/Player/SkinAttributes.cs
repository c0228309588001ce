using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>The parts of a character model that the first- and third-person cameras switch.</summary>
public sealed class SkinAttributes : Behaviour
{
    /// <summary>Shown in first person only, so the hidden head still has a shape in the world.</summary>
    public GameObject? headShadowCaster;

    /// <summary>Added as the body renderer's second material while the camera is in third person.</summary>
    public Material? headMaterial;

    /// <summary>The body renderer: its first material alone in first person, with the head material in third.</summary>
    public MeshRenderer? renderer;

    /// <summary>The point a following camera tracks.</summary>
    public Transform? headTop;
}
