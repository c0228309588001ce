/*
 * Plays short clips through real audio sources and compares the mixer's output with hand-computed
 * samples. Each test sets up the source, then calls Mix, which steps the host, reconciles the
 * mixer with the host's voices and returns interleaved stereo. The mixer keeps its place between
 * calls, so consecutive Mix calls in one test hear consecutive stretches of sound. xUnit creates a
 * new instance for each test, so host, mixer and source start fresh.
 */
using Skyline.Engine;

namespace Skyline.Desktop.Tests.Audio;

/// <summary>The mixer against the host's real voices: what comes out for what the sources do.</summary>
public class VoiceMixerTests
{
    // Eight samples a second in and out keeps every sample exact.
    private const int Rate = 8;

    /// <summary>
    /// Eight distinct values, one second at this rate, so an output sample shows which clip
    /// position was read.
    /// </summary>
    private static readonly float[] ramp = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f];

    private readonly EngineHost host = new(new EngineOptions { Clock = new ManualClock(), ResourcesPath = null });
    private readonly VoiceMixer mixer = new(Rate);
    private readonly AudioSource source;

    public VoiceMixerTests()
    {
        host.CreateObject("Listener").AddComponent<AudioListener>();
        source = host.CreateObject("Source").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("ramp", ramp, 1, Rate);
    }

    [Fact]
    public void A_mono_clip_plays_its_samples_on_both_sides_at_the_source_volume()
    {
        source.Volume = 0.5f;
        source.Play();

        var mixed = Mix(4);

        Assert.Equal([0.05f, 0.1f, 0.15f, 0.2f], Left(mixed), Tolerance);
        // Compared without the tolerance: a mono clip must give both sides identical values.
        Assert.Equal(Left(mixed), Right(mixed));
    }

    [Fact]
    public void A_stereo_clip_keeps_its_sides()
    {
        source.Clip = AudioClip.Create("stereo", [0.25f, -0.5f, 0.75f, -1f], 2, Rate);
        source.Play();

        var mixed = Mix(2);

        // The whole interleaved buffer is checked, so swapped or blended sides would fail.
        Assert.Equal([0.25f, -0.5f, 0.75f, -1f], mixed, Tolerance);
    }

    [Fact]
    public void Pitch_two_reads_every_other_sample()
    {
        source.Pitch = 2f;
        source.Play();

        Assert.Equal([0.1f, 0.3f, 0.5f, 0.7f], Left(Mix(4)), Tolerance);
    }

    [Theory]
    [InlineData(false, new[] { 0.1f, 0.45f, 0.8f, 0f, 0f, 0f })]
    [InlineData(true, new[] { 0.1f, 0.45f, 0.8f, 0.35f, 0.7f, 0.25f })]
    public void Pitch_three_and_a_half_steps_three_and_a_half_samples_between_neighbours_and_across_the_loop(bool loop, float[] expected)
    {
        // In the looping case the reads after 10.5 are at 14 and 17.5, which wrap to 6 (0.7) and
        // 1.5 (halfway between 0.2 and 0.3, so 0.25).
        source.Pitch = 3.5f;
        source.Loop = loop;
        source.Play();

        // Reads at 0, 3.5 and 7, then at 10.5: past the end, or 2.5 into the next turn of a loop.
        Assert.Equal(expected, Left(Mix(6)), Tolerance);
    }

    [Fact]
    public void A_clip_that_does_not_loop_falls_silent_at_its_end()
    {
        source.Play();

        var left = Left(Mix(10));

        Assert.Equal([.. ramp, 0f, 0f], left, Tolerance);
    }

    [Fact]
    public void A_looping_clip_starts_over_at_its_end()
    {
        source.Loop = true;
        source.Play();

        var left = Left(Mix(10));

        Assert.Equal([.. ramp, 0.1f, 0.2f], left, Tolerance);
    }

    [Fact]
    public void Sound_stays_continuous_across_frames_and_pauses_hold_the_place()
    {
        source.Play();
        Assert.Equal([0.1f, 0.2f], Left(Mix(2)), Tolerance);

        // The two silent frames mixed while paused must not use up samples, so playback resumes at
        // 0.3.
        source.Pause();
        Assert.Equal([0f, 0f], Left(Mix(2)), Tolerance);

        source.UnPause();
        Assert.Equal([0.3f, 0.4f], Left(Mix(2)), Tolerance);
    }

    [Fact]
    public void Playing_again_starts_from_the_beginning_and_stopping_silences()
    {
        source.Play();
        // Moves five samples in; without a restart the next value would be 0.6 instead of 0.1.
        Mix(5);

        source.Play();
        Assert.Equal([0.1f, 0.2f], Left(Mix(2)), Tolerance);

        source.Stop();
        Assert.Equal([0f, 0f], Left(Mix(2)), Tolerance);
    }

    [Fact]
    public void Voices_add_up_and_the_sum_is_held_within_one()
    {
        var second = host.CreateObject("Second").AddComponent<AudioSource>();
        second.Clip = AudioClip.Create("loud", [0.9f, 0.9f], 1, Rate);
        source.Play();
        second.Play();

        // The sums are 0.1 + 0.9 = 1, then 0.2 + 0.9 = 1.1 held to 1; the two-sample clip has
        // ended by the third frame, leaving 0.3 alone.
        Assert.Equal([1f, 1f, 0.3f], Left(Mix(3)), Tolerance);
    }

    [Fact]
    public void Nothing_is_heard_without_a_listener()
    {
        // Disabled before Mix, whose host step then publishes voices with no enabled listener.
        host.FindObjectOfType<AudioListener>()!.Enabled = false;
        source.Play();

        Assert.Equal([0f, 0f], Left(Mix(2)), Tolerance);
    }

    /// <summary>
    /// Values within the tolerance count as equal, so they must share a hash code; a constant one
    /// guarantees that.
    /// </summary>
    private static IEqualityComparer<float> Tolerance { get; } = EqualityComparer<float>.Create((a, b) => MathF.Abs(a - b) < 1e-5f, _ => 0);

    /// <summary>Steps a frame (so the host publishes its voices), reconciles, and mixes that many output frames.</summary>
    private float[] Mix(int frames)
    {
        // The zero step lets source changes reach the host's voices without advancing its time; it
        // must come before Reconcile, which reads them.
        host.Step(0f);
        mixer.Reconcile(host.Audio.Voices);
        var stereo = new float[frames * 2];
        mixer.Mix(stereo);
        return stereo;
    }

    /// <summary>
    /// Even indices hold the left side and odd ones the right.
    /// </summary>
    private static float[] Left(float[] stereo) => stereo.Where((_, i) => i % 2 == 0).ToArray();

    private static float[] Right(float[] stereo) => stereo.Where((_, i) => i % 2 == 1).ToArray();
}
