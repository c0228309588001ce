using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// A flat picture at its object's position that always turns its face to the camera (a warning icon over a
/// chaser): a quad of <see cref="Size"/> world units, drawn unlit in its material's colour and texture, so it
/// reads the same in sun and shade.
/// </summary>
public sealed class Billboard : Behaviour
{
    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = new(1f, 1f);

    /// <summary>Colour, texture and transparency of the picture; null draws white.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// The quad's world matrix (row vectors, the engine's space) facing a camera: the quad primitive, which faces
    /// −Z, takes the camera's rotation, so its face looks back at the camera and its top stays the screen's top.
    /// </summary>
    public Matrix4x4 MatrixFacing(Camera camera)
    {
        var scale = Transform.LossyScale;
        return Matrix4x4.CreateScale(Size.x * scale.x, Size.y * scale.y, 1f)
            * Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation.ToNumerics())
            * Matrix4x4.CreateTranslation(Transform.Position.ToNumerics());
    }

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);
}
