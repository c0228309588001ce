namespace Skyline.Engine;

/// <summary>
/// A perspective view (or, when <see cref="Orthographic"/>, a parallel one) from its object's pose, looking along +Z.
/// Converts between world points and screen points (pixels from the top-left, y down, of
/// <see cref="EngineHost.Screen"/>, z = depth in front of the camera).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes an enabled camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float nearClipPlane = 0.3f;
    private float farClipPlane = 1000f;
    private float orthographicSize = 5f;

    /// <summary>Vertical field of view in degrees, held within [1, 179].</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Mathf.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>Distance of the near clip plane, at least 0.01.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = float.IsFinite(value) ? MathF.Max(0.01f, value) : 0.3f;
    }

    /// <summary>Distance of the far clip plane; always beyond the near plane.</summary>
    public float FarClipPlane
    {
        get => MathF.Max(farClipPlane, nearClipPlane + 0.01f);
        set => farClipPlane = float.IsFinite(value) ? value : 1000f;
    }

    /// <summary>A parallel view: no perspective, <see cref="OrthographicSize"/> world units from the middle to the top edge.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view in world units, at least 0.01; the width follows the screen's aspect.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = float.IsFinite(value) ? MathF.Max(0.01f, value) : 5f;
    }

    /// <summary>What the view is cleared to when the render settings have no sky material.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The shape a view is composed for: a narrower screen sees as far sideways as this one would.</summary>
    public const float ReferenceAspect = 16f / 9f;

    /// <summary>Width over height of the screen this camera draws to.</summary>
    public float Aspect => Host.Screen.Aspect;

    /// <summary>
    /// The vertical field of view the camera draws (and converts screen points) with: <see cref="FieldOfView"/> on a
    /// screen at least 16:9 wide, widened on a narrower one so the horizontal view stays what 16:9 shows.
    /// </summary>
    public float ViewFieldOfView => FieldOfViewForAspect(fieldOfView, Aspect);

    /// <summary>A vertical field of view widened for a screen narrower than <see cref="ReferenceAspect"/>.</summary>
    public static float FieldOfViewForAspect(float fieldOfView, float aspect)
    {
        if (!(aspect > 0f) || aspect >= ReferenceAspect)
            return fieldOfView;
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) * ReferenceAspect / aspect;
        return MathF.Min(179f, 2f * MathF.Atan(tanHalf) * Mathf.Rad2Deg);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Quaternion.Inverse(Transform.Rotation) * (world - Transform.Position);
        // A point on the camera's plane has no projection; keep the division finite.
        var depth = MathF.Abs(local.z) < 1e-6f ? (local.z < 0f ? -1e-6f : 1e-6f) : local.z;
        // An orthographic view spans the same height at every depth.
        var halfHeight = Orthographic ? orthographicSize : depth * TanHalfFieldOfView;
        var ndcX = local.x / (halfHeight * Aspect);
        var ndcY = local.y / halfHeight;
        var screen = Host.Screen;
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (1f - ndcY) * 0.5f * screen.Height, local.z);
    }

    /// <summary>The world point at a screen point, <paramref name="screen"/>.z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        if (!Orthographic)
            return Transform.Position + (Transform.Rotation * (ViewDirection(screen) * screen.z));
        var (x, y) = OrthographicOffset(screen);
        return Transform.Position + (Transform.Rotation * new Vector3(x, y, screen.z));
    }

    /// <summary>The ray from the near plane through a screen point; in an orthographic view every ray runs along the view.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var rotation = Transform.Rotation;
        if (Orthographic)
        {
            var (x, y) = OrthographicOffset(screen);
            return new Ray(Transform.Position + (rotation * new Vector3(x, y, nearClipPlane)), rotation * Vector3.Forward);
        }
        var direction = ViewDirection(screen);
        return new Ray(Transform.Position + (rotation * (direction * nearClipPlane)), rotation * direction);
    }

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);

    private float TanHalfFieldOfView => MathF.Tan(ViewFieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <summary>The camera-space offset across the view of a screen point in an orthographic view.</summary>
    private (float X, float Y) OrthographicOffset(Vector3 screenPoint)
    {
        var screen = Host.Screen;
        var ndcX = (screenPoint.x / screen.Width * 2f) - 1f;
        var ndcY = 1f - (screenPoint.y / screen.Height * 2f);
        return (ndcX * orthographicSize * Aspect, ndcY * orthographicSize);
    }

    /// <summary>The camera-space direction through a screen point, scaled to depth 1.</summary>
    private Vector3 ViewDirection(Vector3 screenPoint)
    {
        var screen = Host.Screen;
        var tanHalf = TanHalfFieldOfView;
        var ndcX = (screenPoint.x / screen.Width * 2f) - 1f;
        var ndcY = 1f - (screenPoint.y / screen.Height * 2f);
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }
}
