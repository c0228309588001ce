using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>
/// Keeps the showcase moving: cycles the fog through linear, exponential and off, walks the runner through
/// idle, running and a jump (with a chime), blinks a light, draws a mesh by hand each frame, shatters glass and
/// pops coin bursts, sways a zipline post, pulses the level label, and starts the endless tweens (spin, punch,
/// colour, light).
/// </summary>
internal sealed class ShowcaseDirector : Behaviour
{
    private const float FogPhase = 4f;
    private const float RunnerCycle = 8f;

    private ShowcaseWorld world = null!;
    private ShowcaseUI ui = null!;
    private Animator runner = null!;
    private Material orbit = null!;
    private AudioSource chime = null!;
    private int steps;
    private int fogShown = -1;
    private bool jumped;

    public void Setup(ShowcaseWorld showcaseWorld, ShowcaseUI showcaseUI)
    {
        world = showcaseWorld;
        ui = showcaseUI;
        GameObject.AddComponent<AudioListener>();
        chime = GameObject.AddComponent<AudioSource>();
        chime.Clip = Chime();
        chime.Volume = 0.5f;
        ui.StartButton.OnClick.AddListener(() => chime.PlayOneShot(chime.Clip));
        runner = world.Runner.GameObject.GetComponent<Animator>()!;
        runner.AddEventListener(ShowcaseRunner.Step, () => steps++);

        world.SpinningBox.Transform.TweenLocalRotation(Quaternion.Euler(0f, 180f, 0f), 4f).SetEase(Ease.Linear).SetLoops(-1);
        var emissive = world.EmissiveBox.Transform;
        Host.Tweens.Sequence()
            .AppendInterval(1f)
            .Append(emissive.PunchScale(new Vector3(0.35f, 0.35f, 0.35f), 0.6f, vibrato: 6))
            .SetLoops(-1);
        var pulsing = world.PulsingMaterial;
        Host.Tweens.To(() => pulsing.Color, c => pulsing.Color = c, new Color(0.2f, 0.85f, 0.95f), 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        orbit = new Material("Orbit") { Color = new Color(0.95f, 0.95f, 1f), EmissionColor = new Color(0.2f, 0.5f, 0.9f) };
        var warm = world.WarmLight;
        Host.Tweens.To(() => warm.Intensity, v => warm.Intensity = v, 0.6f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void Update()
    {
        var time = Time.ElapsedTime;
        ShowFog((int)(time / FogPhase) % 3);

        var phase = time % RunnerCycle;
        runner.SetBool(ShowcaseRunner.Running, phase is > 0.6f and < 5.5f);
        if (phase < 3.5f)
            jumped = false;
        else if (!jumped)
        {
            jumped = true;
            runner.SetTrigger(ShowcaseRunner.Jump);
            chime.Play();
        }
        ui.AnimationLabel.Value = $"动画 {runner.GetCurrentClipName()} · 脚步 {steps}";

        // The finish glass shatters every four seconds; a coin pops every second; the far post sways.
        if (time % 4f < Time.DeltaTime)
            world.Shards.Emit(60, new Vector3(3.5f, 1.8f, 7.5f), new Vector3(-0.3f, 0.5f, -1f));
        if (time % 1f < Time.DeltaTime)
            world.CoinBurst.Emit(14, new Vector3(-3.3f, 1.6f, 5f));
        world.RopeEnd.Position = new Vector3(-2.5f + MathF.Sin(time * 0.8f), 2.5f, 16f);
        world.LevelLabel.Alpha = 0.85f + (0.15f * MathF.Sin(time * 2f));

        // The blue light goes out for a moment every three seconds.
        world.BlueLight.Enabled = time % 3f > 0.4f;

        // A small cube drawn without an object: round and round the runner.
        var angle = time * 90f;
        var around = world.Runner.Position + (Quaternion.Euler(0f, angle, 0f) * new Vector3(1.2f, 1.6f, 0f));
        var spin = angle * Mathf.Deg2Rad;
        var matrix = System.Numerics.Matrix4x4.CreateScale(0.3f)
            * System.Numerics.Matrix4x4.CreateRotationX(spin)
            * System.Numerics.Matrix4x4.CreateRotationY(spin)
            * System.Numerics.Matrix4x4.CreateTranslation(around.x, around.y, around.z);
        Host.Rendering.DrawMesh(Host.Rendering.GetPrimitiveMesh(PrimitiveType.Cube), matrix, orbit);
    }

    /// <summary>Two bell-like partials fading over half a second.</summary>
    private static AudioClip Chime()
    {
        const int rate = 44100;
        var samples = new float[rate / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / rate;
            var fade = MathF.Exp(-t * 7f);
            samples[i] = fade * ((0.6f * MathF.Sin(MathF.Tau * 880f * t)) + (0.3f * MathF.Sin(MathF.Tau * 1320f * t)));
        }
        return AudioClip.Create("Chime", samples, 1, rate);
    }

    private void ShowFog(int mode)
    {
        if (mode == fogShown)
            return;
        fogShown = mode;
        var settings = Host.Rendering.Settings;
        settings.Fog = mode != 2;
        settings.FogMode = mode == 0 ? FogMode.Linear : FogMode.Exponential;
        ui.FogLabel.Value = mode switch
        {
            0 => "雾 Fog: linear 14–70",
            1 => "雾 Fog: exponential 0.035",
            _ => "雾 Fog: off",
        };
    }
}
