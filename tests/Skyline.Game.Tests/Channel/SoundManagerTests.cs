/*
 * Checks the SoundManager's background music, looped sounds, delayed stops, volumes and audio
 * listener against a game stepped in fixed frames. The constructor registers four clips under
 * Sound/ and then takes the manager, whose soundDict maps each clip name to an entry holding its
 * audio source. Tests call the manager, step frames where time matters, and inspect those entries
 * directly.
 */
using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Tests.World;

namespace Skyline.Game.Tests.Channel;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// Frames of 0.05 s put the 0.2 s delayed stop between the third and the fifth frame, which the
    /// timing tests rely on.
    /// </summary>
    private readonly TestGame game = new(frameDelta: 0.05f);
    private readonly SoundManager service;

    public SoundManagerTests()
    {
        foreach (var name in new[] { "theme", "boss", "step", "alarm" })
            game.Host.Resources.Add("Sound/" + name, SoundFixture.Clip(name));
        service = SoundManager.inst;
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Exactly_one_listener_remains_after_the_next_frame()
    {
        game.Step();
        Assert.Single(game.Host.FindObjectsOfType<AudioListener>());
        Assert.NotNull(service.GetComponent<AudioListener>());

        game.Host.CreateObject("Camera A").AddComponent<AudioListener>();
        game.Host.CreateObject("Camera B").AddComponent<AudioListener>();
        game.Step();

        // The two cameras bring the count to three; after one frame a single listener is left,
        // whichever object holds it.
        Assert.Single(game.Host.FindObjectsOfType<AudioListener>());
        Assert.True(game.Host.Audio.HasListener);
    }

    [Fact]
    public void The_same_background_music_again_resumes_it_and_a_new_one_stops_the_old_first()
    {
        service.PlayBgm("theme");
        game.Step(4);
        var theme = service.soundDict["theme"].source!;
        var position = theme.PlaybackTime;
        Assert.True(position > 0f);

        service.PlayBgm("theme");
        // No frame passes between the call and this check, so an equal position means playback
        // went on from where it was instead of restarting at zero.
        Assert.Equal(position, theme.PlaybackTime);
        Assert.True(theme.IsPlaying);
        Assert.True(theme.Loop);

        service.PlayBgm("boss");
        Assert.False(theme.IsPlaying);
        Assert.True(service.soundDict["boss"].source!.IsPlaying);
        Assert.Equal("boss", service.currBgm);

        service.StopBgm();
        Assert.False(service.soundDict["boss"].source!.IsPlaying);
    }

    [Fact]
    public void A_looped_sound_with_a_delayed_stop_ends_after_0_2_real_seconds_whatever_the_time_scale_or_the_seconds_asked()
    {
        // With the time scale at zero, scaled time stands still, so the stop can only come from a
        // delay measured in real time.
        game.Host.Time.TimeScale = 0f;
        service.PlaySoundLoopStop("step", 5f);
        var step = service.soundDict["step"].source!;
        game.Step(3);
        Assert.True(step.IsPlaying);

        // Asking again restarts the delay.
        service.PlaySoundLoopStop("step", 5f);
        // Six frames are 0.3 s after the first request but only 0.15 s after the second, so the
        // sound still plays; two more make 0.25 s and pass the 0.2 s limit. The 5 seconds asked
        // for have no effect.
        game.Step(3);
        Assert.True(step.IsPlaying);
        Assert.True(step.Loop);
        game.Step(2);

        Assert.False(step.IsPlaying);
        Assert.Null(service.soundDict["step"].coDelayPause);
    }

    [Fact]
    public void Stopping_a_loop_cancels_its_delayed_stop()
    {
        service.PlaySoundLoopStop("step", 0f);
        service.StopSoundLoop("step");
        Assert.Null(service.soundDict["step"].coDelayPause);
        service.PlaySoundLoop("step");
        // Ten frames are 0.5 s, well past the 0.2 s delay, so a stop left over from the first loop
        // would have silenced this one.
        game.Step(10);

        Assert.True(service.soundDict["step"].source!.IsPlaying);
    }

    [Fact]
    public void Music_and_sound_volumes_apply_to_their_own_entries_and_an_entry_keeps_what_it_was_made_with()
    {
        service.PlayMusic("theme");
        service.PlaySound("alarm");
        service.SetMusic(false);
        Assert.Equal(0f, service.soundDict["theme"].source!.Volume);
        Assert.Equal(1f, service.soundDict["alarm"].source!.Volume);

        // This entry is made while music is off and still starts at full volume, because it is
        // made as a sound.
        service.PlaySound("step");
        Assert.Equal(1f, service.soundDict["step"].source!.Volume);
        service.SetSound(false);
        Assert.Equal(0f, service.soundDict["alarm"].source!.Volume);
        Assert.Equal(0f, service.soundDict["theme"].source!.Volume);

        // An entry made as music keeps its flag when looked up again as a sound.
        service.PlaySound("theme");
        Assert.True(service.soundDict["theme"].isMusic);
        Assert.Equal("theme", service.soundDict["theme"].source!.GameObject.Name);
    }

    [Fact]
    public void A_path_without_a_clip_makes_a_silent_entry()
    {
        service.PlaySound("missing");

        var entry = service.soundDict["missing"];
        // The name was not registered in the constructor; the entry still gets a source, so
        // callers find one without a clip rather than null.
        Assert.Null(entry.source!.Clip);
        Assert.False(entry.source.IsPlaying);
    }
}
