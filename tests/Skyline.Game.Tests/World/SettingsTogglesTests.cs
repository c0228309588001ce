/*
 * Drives the settings switches and music holders as the scene would: objects are created and
 * wired, a step lets them start, and then the BUTTON methods are called directly. The switches and
 * the sound components meet only through the static SaveDataManager.SaveData and the audio
 * sources. A stored choice that has to apply at start-up must therefore be written before the
 * first step.
 */
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.World;

namespace Skyline.Game.Tests.World;

public sealed class SettingsTogglesTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Sounds_off_at_start_up_silence_the_effects_alone_and_only_a_press_sets_the_global_volume()
    {
        // Written before the first step, so that both the switch and the effects manager start
        // with sounds off.
        SaveDataManager.SaveData.sounds = false;
        var face = game.Host.CreateObject("On");
        var toggle = game.Host.CreateObject("Sounds switch").AddComponent<SoundsToggle>();
        toggle.soundsOn = face;
        var effects = game.Host.CreateObject("Sounds").AddComponent<SoundsManager>();
        effects.jump = SoundFixture.Source(game.Host, "jump");
        game.Step(2);

        effects.PlayJumpSound();
        Assert.False(effects.jump.IsPlaying);
        Assert.False(face.ActiveSelf);
        // The global volume is still 1 here, so the silent jump above comes from the manager
        // checking the stored flag and not from a muted output.
        Assert.Equal(1f, game.Host.Audio.Volume);

        toggle.BUTTON_ToggleSounds();
        Assert.True(SaveDataManager.SaveData.sounds);
        Assert.True(face.ActiveSelf);
        Assert.Equal(1f, game.Host.Audio.Volume);
        effects.PlayJumpSound();
        Assert.True(effects.jump.IsPlaying);

        // The second press completes the cycle: the flag, the face and the global volume all go
        // off together.
        toggle.BUTTON_ToggleSounds();
        Assert.False(SaveDataManager.SaveData.sounds);
        Assert.False(face.ActiveSelf);
        Assert.Equal(0f, game.Host.Audio.Volume);
    }

    [Fact]
    public void The_music_switch_mutes_the_wired_source_and_restores_it_to_0_7_not_its_scene_volume()
    {
        // The source starts at 0.3, a value the switch never uses, so reading 0.7 after the step
        // proves that the switch wrote it. The stored music flag is not set here, and the test
        // relies on it being on.
        var music = SoundFixture.Source(game.Host, "Music", volume: 0.3f, loop: true);
        var on = game.Host.CreateObject("On");
        var off = game.Host.CreateObject("Off");
        var toggle = game.Host.CreateObject("Music switch").AddComponent<MusicToggle>();
        (toggle.soundsOn, toggle.soundsOff, toggle.bgmAudio) = (on, off, music);
        game.Step();

        Assert.Equal(0.7f, music.Volume);
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));

        toggle.BUTTON_ToggleMusic();
        Assert.False(SaveDataManager.SaveData.music);
        Assert.Equal(0f, music.Volume);
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));

        toggle.BUTTON_ToggleMusic();
        Assert.Equal(0.7f, music.Volume);
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
    }

    [Theory]
    [InlineData(true, 0.7f)]
    [InlineData(false, 0f)]
    public void A_music_volume_switch_applies_the_stored_choice_once_when_first_active(bool musicOn, float volume)
    {
        SaveDataManager.SaveData.music = musicOn;
        var music = SoundFixture.Source(game.Host, "Music", volume: 0.3f, loop: true);
        game.Host.CreateObject("Switch").AddComponent<SwitchMusicV>().bgmAudio = music;
        // A switch with no source wired has to get through its first frame without throwing.
        game.Host.CreateObject("Switch without source").AddComponent<SwitchMusicV>();
        game.Step();
        Assert.Equal(volume, music.Volume);

        // A volume changed by hand must survive the next step; a switch that applied the setting
        // in each frame would put 0.7 or 0 back.
        music.Volume = 0.5f;
        game.Step();
        Assert.Equal(0.5f, music.Volume);
    }

    [Fact]
    public void The_vibration_switch_stores_the_choice_and_shows_it()
    {
        var face = game.Host.CreateObject("On");
        var toggle = game.Host.CreateObject("Vibration switch").AddComponent<VibrationsToggle>();
        toggle.vibrationsOn = face;
        game.Step();
        Assert.True(face.ActiveSelf);

        toggle.BUTTON_ToggleVibration();

        Assert.False(face.ActiveSelf);
        Assert.False(SaveDataManager.SaveData.vibrations);
        // Reads the settings store itself, which shows that the press saved the record and did not
        // only change it in memory.
        Assert.Contains("\"vibrations\":false", game.Host.Settings.GetString(SaveDataManager.SaveKey, ""));
    }

    [Fact]
    public void The_level_music_plays_from_the_start_whatever_the_setting_and_the_other_holder_only_when_enabled()
    {
        SaveDataManager.SaveData.music = false;
        var bgmObject = game.Host.CreateObject("Bgm");
        // The object is inactive while the component is added and its track assigned, so the
        // component starts with the track already in place. The holder below is wired in the same
        // order.
        bgmObject.SetActive(false);
        var bgm = bgmObject.AddComponent<GameBgmManager>();
        bgm.track = new MusicTrack { name = "level", clip = SoundFixture.Clip(), volume = 0.6f, pitch = 1.5f, loop = true };
        bgmObject.SetActive(true);
        var holderObject = game.Host.CreateObject("Holder");
        holderObject.SetActive(false);
        var holder = holderObject.AddComponent<MusicManager>();
        holder.track = new MusicTrack { name = "menu", clip = SoundFixture.Clip() };
        holderObject.SetActive(true);
        game.Step();

        var source = bgm.track.source!;
        // The test adds no AudioSource, so the one found on the object was created by the
        // component, which also copied volume, pitch and loop from the track.
        Assert.Same(source, bgmObject.GetComponent<AudioSource>());
        Assert.Equal((0.6f, 1.5f, true), (source.Volume, source.Pitch, source.Loop));
        Assert.True(source.IsPlaying);
        Assert.Same(holder, MusicManager.Instance);
        // Both components have started with music stored as off, yet only the level's track plays;
        // the holder has its source ready but waits for MusicEnabled or PlayOrStopMusic.
        Assert.False(holder.track.source!.IsPlaying);

        holder.MusicEnabled(true);
        Assert.True(holder.Enabled);
        Assert.True(holder.track.source.IsPlaying);
        holder.PlayOrStopMusic(false);
        Assert.False(holder.track.source.IsPlaying);
    }
}
