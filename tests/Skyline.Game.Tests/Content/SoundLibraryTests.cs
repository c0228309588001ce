/*
 * Measures the samples of the synthesised clips: peak level, loop seams, the beat of the music and
 * silent ends. The clips are made once, in a static dictionary that the tests only read, and Peak
 * and Rms reduce a span of samples to one loudness figure.
 */
using Skyline.Engine;
using Skyline.Game.Content.Audio;

namespace Skyline.Game.Tests.Content;

public sealed class SoundLibraryTests
{
    /// <summary>
    /// The test framework creates the class anew for each test, so a static field spares repeated
    /// synthesis. Synthesise returns null for an unknown name, which Names must not contain.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> clips = SoundLibrary.Names.ToDictionary(n => n, n => SoundLibrary.Synthesise(n)!);

    [Fact]
    public void Every_clip_is_reachable_under_the_sound_folder()
    {
        using var game = new TestGame();
        SoundLibrary.AddTo(game.Host.Resources);

        foreach (var name in SoundLibrary.Names)
            Assert.Equal(name, game.Host.Resources.Load<AudioClip>("Sound/" + name)?.Name);
        Assert.Null(SoundLibrary.Synthesise("no such sound"));
    }

    [Fact]
    public void Peaks_are_matched_and_nothing_clips()
    {
        foreach (var (name, clip) in clips)
        {
            var peak = Peak(clip.Data);
            var ceiling = name == "music" ? MusicRecipe.MusicPeak : 0.7f;
            // Clips other than the music must peak between 0.35 and 0.7; the small addition allows
            // for float rounding.
            Assert.InRange(peak, ceiling * 0.5f, ceiling + 1e-4f);
            Assert.DoesNotContain(clip.Data.ToArray(), s => float.IsNaN(s));
        }
    }

    [Theory]
    [InlineData("running")]
    [InlineData("wind")]
    [InlineData("music")]
    public void Loops_join_without_a_click(string name)
    {
        var data = clips[name].Data;
        // The jump across the seam is no larger than the largest step inside the clip.
        var seam = MathF.Abs(data[0] - data[^1]);
        var largest = 0f;
        for (var i = 1; i < data.Length; i++)
            largest = MathF.Max(largest, MathF.Abs(data[i] - data[i - 1]));
        Assert.True(seam <= largest, $"{name}: seam step {seam} above the largest inner step {largest}");
    }

    [Fact]
    public void The_music_runs_half_a_minute_on_a_steady_beat()
    {
        var music = clips["music"];
        Assert.InRange(music.Length, 30f, 34f);
        // Every beat starts with a kick: the first tenth of each beat is louder than the beat's last tenth.
        var beat = MusicRecipe.SamplesPerBeat;
        // Integer division drops an unfinished last beat, so the slices below stay inside the
        // clip.
        var beats = music.Samples / beat;
        var accented = 0;
        for (var b = 0; b < beats; b++)
        {
            var head = Rms(music.Data.Slice(b * beat, beat / 10));
            // With 1000 samples to a beat, head covers 0 to 99 and tail 900 to 999.
            var tail = Rms(music.Data.Slice((b * beat) + (beat * 9 / 10), beat / 10));
            if (head > tail * 1.5f)
                accented++;
        }
        Assert.Equal(beats, accented);
    }

    [Fact]
    public void One_shots_start_and_end_in_silence()
    {
        // The three loops are left out, since they are judged by their seam instead.
        foreach (var name in SoundLibrary.Names.Except(["running", "wind", "music"]))
        {
            var data = clips[name].Data;
            Assert.True(MathF.Abs(data[0]) < 0.01f && MathF.Abs(data[^1]) < 0.01f, name);
        }
    }

    private static float Peak(ReadOnlySpan<float> data)
    {
        var peak = 0f;
        foreach (var s in data)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// Root mean square: samples 0.3 and 0.4 give sqrt(0.25 / 2), about 0.354. An empty span would
    /// give NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> data)
    {
        var sum = 0.0;
        foreach (var s in data)
            sum += s * s;
        return (float)Math.Sqrt(sum / data.Length);
    }
}
