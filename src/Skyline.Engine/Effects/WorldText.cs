namespace Skyline.Engine;

/// <summary>
/// Text standing in the world at its object's position (a level label floating over the course), centred on it,
/// drawn with the UI's font, unlit. It turns to face the camera, or with <see cref="FaceCamera"/> off reads
/// along its object's rotation (its face towards −Z, like a quad).
/// </summary>
public sealed class WorldText : Behaviour
{
    private string text = "";

    /// <summary>The characters; lines break at '\n'.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The height of a line in world units, before the object's scale.</summary>
    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour's alpha, for fading the label in and out.</summary>
    public float Alpha { get; set; } = 1f;

    public bool FaceCamera { get; set; } = true;

    /// <summary>What is drawn: the colour with its alpha times <see cref="Alpha"/>, held to [0, 1].</summary>
    public Color DrawnColor => new(Color.r, Color.g, Color.b, Mathf.Clamp01(Color.a * Alpha));

    /// <summary>The rotation the text is drawn with in front of a camera.</summary>
    public Quaternion RotationFacing(Camera camera) => FaceCamera ? camera.Transform.Rotation : Transform.Rotation;

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);
}
