/*
 * Checks how an audio source starts, advances, pauses and ends its voices by driving a test host
 * one fixed frame at a time. xUnit builds a new instance for each test case, so a case begins with
 * a fresh host holding a listener and a source with a half-second clip. A test sets up the source,
 * calls Play, steps frames, then reads the result from the source or, through Active, from the
 * host's voices. Playback time moves only when a frame is stepped, so expected positions are
 * frames times 0.125 s times pitch.
 */
namespace Skyline.Engine.Tests.Audio;

public class AudioSourceTests
{
    // Frames of 1/8 s and a half-second clip keep every time point exact.
    private readonly TestHost t = new(frameDelta: 0.125f);
    /// <summary>
    /// 4000 mono samples at 8000 Hz last 0.5 s, which is four frames at normal pitch.
    /// </summary>
    private readonly AudioClip halfSecond = AudioClip.Create("tone", new float[4000], 1, 8000);
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        // Voices play at volume 0 without an enabled listener, so the volume cases depend on this
        // one.
        t.Add<AudioListener>("listener");
        source = t.Add<AudioSource>("source");
        source.Clip = halfSecond;
    }

    /// <summary>
    /// Voices can still hold a slot whose sound has ended, so the filter on IsActive is needed to
    /// see what is playing.
    /// </summary>
    private AudioVoice[] Active => t.Host.Audio.Voices.ToArray().Where(v => v.IsActive).ToArray();

    [Fact]
    public void A_clip_that_does_not_loop_plays_for_its_length_and_then_stops()
    {
        source.Play();
        var seen = new List<string>();
        // The state is read before each step, so the fifth reading follows four frames: 4 x 0.125
        // = 0.5 s, the clip's end, where the position returns to 0.
        for (var i = 0; i < 5; i++)
        {
            seen.Add($"{source.IsPlaying} {source.PlaybackTime}");
            t.Frame();
        }

        Assert.Equal(["True 0", "True 0.125", "True 0.25", "True 0.375", "False 0"], seen);
        Assert.Empty(Active);
    }

    [Fact]
    public void Pitch_speeds_playback_and_the_time_scale_does_not()
    {
        source.Pitch = 2f;
        t.Time.TimeScale = 0f;
        source.Play();

        // Each frame covers 0.125 x 2 = 0.25 s even at a time scale of 0, so the second one
        // reaches the end.
        t.Frame();
        Assert.Equal(0.25f, source.PlaybackTime);
        t.Frame();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(3.5f, 3.5f)]
    [InlineData(4f, 4f)]
    [InlineData(9f, 4f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Pitch_is_held_between_zero_and_four(float asked, float played)
    {
        // At pitch 4 one frame covers 0.5 s, which would finish the half-second clip and reset its
        // position, so this clip lasts a full second.
        source.Clip = AudioClip.Create("long", new float[8000], 1, 8000);
        source.Pitch = asked;
        source.Play();

        t.Frame();

        Assert.Equal(played, source.Pitch);
        Assert.Equal(0.125f * played, source.PlaybackTime);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_plays_on()
    {
        source.Loop = true;
        source.Play();

        // Five frames cover 0.625 s, and taking off one pass of 0.5 s leaves 0.125 s.
        t.Frames(5);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.125f, source.PlaybackTime);
    }

    [Fact]
    public void Pause_holds_the_position_unpause_resumes_and_stop_rewinds()
    {
        source.Play();
        t.Frame();
        source.Pause();
        t.Frames(3);

        Assert.False(source.IsPlaying);
        Assert.Equal(0.125f, source.PlaybackTime);
        // A paused voice keeps its slot although IsPlaying is false; Stop is what gives the slot
        // up.
        Assert.True(Active.Single().Paused);

        source.UnPause();
        t.Frame();
        Assert.Equal(0.25f, source.PlaybackTime);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.Empty(Active);
    }

    [Fact]
    public void The_listener_pause_holds_every_voice()
    {
        source.Play();
        t.Host.Audio.Paused = true;
        t.Frames(2);

        Assert.Equal(0f, source.PlaybackTime);
        Assert.True(Active.Single().Paused);
    }

    [Theory]
    [InlineData(0.5f, 1f, false, true, 0.5f)]
    [InlineData(0.5f, 0.5f, false, true, 0.25f)]
    [InlineData(1f, 1f, true, true, 0f)]
    [InlineData(1f, 1f, false, false, 0f)]
    public void A_voice_plays_at_the_source_volume_times_the_listener_volume(float volume, float listenerVolume, bool mute, bool listener, float expected)
    {
        source.Volume = volume;
        source.Mute = mute;
        t.Host.Audio.Volume = listenerVolume;
        if (!listener)
            t.Host.FindObjectOfType<AudioListener>()!.Enabled = false;
        source.Play();
        t.Frame();

        // A muted or unheard voice stays active at volume 0, so Single still finds it.
        Assert.Equal(expected, Active.Single().Volume, 5);
        Assert.Equal(listener, t.Host.Audio.HasListener);
    }

    [Fact]
    public void A_one_shot_plays_beside_the_main_clip_and_stop_ends_both()
    {
        // 1000 samples at 8000 Hz last 0.125 s, so the one-shot ends within one frame while the
        // looping clip goes on.
        var shortClip = AudioClip.Create("blip", new float[1000], 1, 8000);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(shortClip, 0.5f);
        Assert.Equal(2, Active.Length);

        t.Frame();
        Assert.Equal([halfSecond], Active.Select(v => v.Clip));

        source.PlayOneShot(shortClip);
        source.Stop();
        Assert.Empty(Active);
    }

    [Fact]
    public void Each_start_gets_a_new_play_id_even_in_a_reused_slot()
    {
        source.Play();
        var first = Active.Single().PlayId;
        source.Play();
        var restarted = Active.Single().PlayId;
        source.Stop();
        source.Play();

        // Inactive slots are counted here too: one entry after three starts shows that the slot
        // was reused, which leaves PlayId to tell the starts apart.
        Assert.Single(t.Host.Audio.Voices.ToArray());
        Assert.NotEqual(first, restarted);
        Assert.NotEqual(restarted, Active.Single().PlayId);
    }

    [Fact]
    public void Play_on_enable_starts_the_clip_each_time_and_disabling_stops_it()
    {
        var music = t.Host.CreateObject("music");
        // Turned off first, so that the clip and the flag are in place when SetActive enables the
        // player.
        music.SetActive(false);
        var player = music.AddComponent<AudioSource>();
        player.Clip = halfSecond;
        player.PlayOnEnable = true;
        Assert.False(player.IsPlaying);

        music.SetActive(true);
        Assert.True(player.IsPlaying);

        player.Enabled = false;
        Assert.False(player.IsPlaying);
        Assert.True(t.Capture.Entries.Count == 0);
    }

    [Fact]
    public void Playing_without_a_clip_or_while_disabled_is_refused_with_a_warning()
    {
        source.Clip = null;
        source.Play();
        source.Clip = halfSecond;
        source.Enabled = false;
        source.Play();

        Assert.Empty(Active);
        // One warning is for the missing clip and one for the disabled source, which has its clip
        // back by then.
        Assert.Equal(2, t.Capture.Messages(LogLevel.Warning).Count());
    }
}
