using System.Collections;
using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>Flashes the sky and a light now and then: a flash fades within a fraction of a second, the next comes soon or after a few seconds.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class LightningEffect : Behaviour
{
    /// <summary>The sky tint between flashes (the sky shader doubles it).</summary>
    public const float RestingTint = 0.54f;

    /// <summary>The shared sky material.</summary>
    public Material? skybox;

    /// <summary>The flash light.</summary>
    public Light? light;

    private float lightning;

    /// <summary>The current flash strength, 0 to 1.</summary>
    public float Strength => lightning;

    /// <summary>Starts a flash and schedules the next one.</summary>
    public void Lightning()
    {
        lightning = 1f;
        var delay = Random.Value > 0.5f ? Random.Range(0f, 0.5f) : Random.Range(1f, 5f);
        StartRoutine(After(delay));
    }

    protected override void Start()
    {
        // Only schedules: the first visible flash is the scheduled one.
        Lightning();
        lightning = 0f;
    }

    protected override void Update()
    {
        if (light is not null)
        {
            light.Enabled = lightning > 0.05f;
            light.Color = Opaque(Color.White * (0.84f * lightning));
        }
        skybox?.SetColor(MaterialProperty.TintColor, Opaque(Color.White * ((lightning / 3f) + RestingTint)));
        lightning = Mathf.Lerp(lightning, 0f, Mathf.Clamp01(Time.DeltaTime * 10f));
    }

    protected override void OnDestroy() => skybox?.SetColor(MaterialProperty.TintColor, Opaque(Color.White * RestingTint));

    private static Color Opaque(Color color) => color with { a = 1f };

    private IEnumerator After(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Lightning();
    }
}
#pragma warning restore IDE1006
