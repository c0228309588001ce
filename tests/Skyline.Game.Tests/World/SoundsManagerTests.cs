/*
 * Checks SoundsManager against real audio sources, one for each wired field and two for each
 * random group, and then checks the wiring that the level template makes. Sources are named after
 * their effect, so Playing can report by object name which sounds are audible. The constructor
 * wires the manager before any frame has run, and most tests call it directly without stepping.
 * Whether effects play at all depends on the static SaveDataManager.SaveData.sounds.
 */
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Content.Audio;
using Skyline.Game.Content.Templates;
using Skyline.Game.Flow;
using Skyline.Game.World;

namespace Skyline.Game.Tests.World;

public sealed class SoundsManagerTests : IDisposable
{
    /// <summary>
    /// The running loop moves by the frame time, so the fractions checked below hold only at 60
    /// frames per second.
    /// </summary>
    private readonly TestGame game = new(frameDelta: 1f / 60f);
    private readonly SoundsManager sounds;

    public SoundsManagerTests()
    {
        var host = game.Host;
        sounds = host.CreateObject("Sounds").AddComponent<SoundsManager>();
        sounds.coinCollect = [SoundFixture.Source(host, "coin1"), SoundFixture.Source(host, "coin2")];
        sounds.glassBreak = [SoundFixture.Source(host, "glass1"), SoundFixture.Source(host, "glass2")];
        sounds.jump = SoundFixture.Source(host, "jump");
        sounds.land = SoundFixture.Source(host, "land");
        sounds.running = SoundFixture.Source(host, "running", volume: 0f, loop: true);
        sounds.slideUnderPipe = SoundFixture.Source(host, "slide_pipe");
        sounds.glassSlide = SoundFixture.Source(host, "slide_glass", volume: 0.8f, loop: true);
        sounds.wind = SoundFixture.Source(host, "wind", volume: 0f, loop: true);
        sounds.buttonClick = SoundFixture.Source(host, "click");
        sounds.winSound = SoundFixture.Source(host, "win");
    }

    /// <summary>
    /// Apart from coin and glass, each name equals the name of the source it should start, which
    /// lets the theory use the effect as its own expected result.
    /// </summary>
    public static TheoryData<string> Effects => new()
    {
        "coin", "glass", "jump", "land", "running", "slide_pipe", "slide_glass", "click", "win",
    };

    public void Dispose() => game.Dispose();

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_plays_its_source_while_sounds_are_on_and_nothing_at_all_while_they_are_off(string effect)
    {
        SaveDataManager.SaveData.sounds = false;
        Play(effect);
        sounds.SetRunningSoundActive(true);
        // With sounds on, a fall speed of 20 would give full volume and a pitch of 3.5, so the 0
        // and 1 asserted below show that the call was ignored.
        sounds.SetWindSoundVolume(-20f);
        game.Step();

        Assert.Empty(Playing());
        Assert.Equal(0f, sounds.running!.Volume);
        Assert.Equal(0f, sounds.wind!.Volume);
        Assert.Equal(1f, sounds.wind.Pitch);

        SaveDataManager.SaveData.sounds = true;
        Play(effect);

        var expected = effect switch
        {
            "coin" => ["coin1", "coin2"],
            "glass" => ["glass1", "glass2"],
            _ => new[] { effect },
        };
        // Exactly one source may play, so coin and glass must start one of their pair and not
        // both.
        var playing = Assert.Single(Playing());
        Assert.Contains(playing, expected);
    }

    [Fact]
    public void Coins_and_glass_pick_among_their_sources()
    {
        var picked = new HashSet<string>();
        // With even, independent picks, the chance that 40 rounds miss any one of the four sources
        // is about 4 in 2^40. Stopping the sources after each round keeps the next reading to that
        // round's picks.
        for (var i = 0; i < 40; i++)
        {
            sounds.PlayCoinSound();
            sounds.PlayGlassBreakSound();
            picked.UnionWith(Playing());
            foreach (var source in sounds.coinCollect.Concat(sounds.glassBreak))
                source.Stop();
        }

        Assert.Equal(["coin1", "coin2", "glass1", "glass2"], picked.Order());
    }

    [Fact]
    public void A_landing_plays_at_the_volume_it_is_given()
    {
        sounds.PlayLandSound(0.35f);

        Assert.True(sounds.land!.IsPlaying);
        Assert.Equal(0.35f, sounds.land.Volume);
    }

    [Theory]
    [InlineData(-5f, 0.25f, 1.625f)]
    [InlineData(5f, 0.25f, 1.625f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-10f, 1f, 3.5f)]
    [InlineData(-40f, 1f, 3.5f)]
    public void The_wind_follows_the_fall_speed(float fallVelocity, float volume, float pitch)
    {
        // The cases fit a volume of (speed / 10) squared, capped at 1, with a pitch of 1 + 2.5 ×
        // volume. A speed of 5 gives 0.25 and 1.625, whether rising or falling; 10 and 40 both
        // give 1 and 3.5.
        sounds.SetWindSoundVolume(fallVelocity);

        Assert.Equal(volume, sounds.wind!.Volume, 5);
        Assert.Equal(pitch, sounds.wind.Pitch, 5);
    }

    [Fact]
    public void The_running_loop_moves_a_sixth_of_the_way_per_frame_at_60_fps()
    {
        // One frame runs first, so the direct calls that follow have a frame time of 1/60 s to
        // work with.
        game.Step();
        sounds.SetRunningSoundActive(true);
        Assert.Equal(1f / 6f, sounds.running!.Volume, 4);
        sounds.SetRunningSoundActive(true);
        // Each call closes a sixth of the remaining distance: 1/6, then 1/6 + (5/6)/6 = 11/36,
        // which is 1 - 25/36.
        Assert.Equal(1f - (25f / 36f), sounds.running.Volume, 4);

        // Each call is one move even though no frame passes between them. Sixty moves towards 0
        // scale the volume by (5/6)^60, about 0.00002, which is far below the limit.
        for (var i = 0; i < 60; i++)
            sounds.SetRunningSoundActive(false);
        Assert.True(sounds.running.Volume < 0.01f);
    }

    [Fact]
    public void After_a_glass_slide_stops_the_next_one_in_the_scene_plays_silently()
    {
        sounds.PlaySlideOnGlassSound();
        Assert.Equal(0.8f, sounds.glassSlide!.Volume);

        sounds.StopSlideOnGlassSound();
        // Ten frames, a sixth of a second, are enough for the fade to bring the volume from 0.8
        // down to 0.
        game.Step(10);
        Assert.True(sounds.glassSlide.IsPlaying, "the source keeps playing under the fade");
        Assert.Equal(0f, sounds.glassSlide.Volume);

        sounds.PlaySlideOnGlassSound();
        Assert.True(sounds.glassSlide.IsPlaying);
        // Playing again does not put the volume back to 0.8, so the source runs but stays at the
        // level where the fade left it.
        Assert.Equal(0f, sounds.glassSlide.Volume);
    }

    [Fact]
    public void The_level_template_wires_every_source_to_its_clip()
    {
        // The clips go into the resources before the template is spawned, so they are there when
        // its sources are wired.
        SoundLibrary.AddTo(game.Host.Resources);
        var catalog = TemplateCatalog.Game();
        catalog.RegisterWith(game.Host);
        var level = catalog.Spawn(game.Host, "Sounds", Vector3.Zero, Quaternion.Identity)!;
        var wired = level.GetComponent<SoundsManager>()!;

        // A missing source or clip becomes "(none)", so bad wiring shows up as a readable
        // difference in the list instead of a null reference.
        string[] Clips(params AudioSource?[] sources) => [.. sources.Select(static s => s?.Clip?.Name ?? "(none)")];
        Assert.Equal(["coin1", "coin2"], Clips(wired.coinCollect));
        Assert.Equal(["glass1", "glass2"], Clips(wired.glassBreak));
        Assert.Equal(
            ["jump", "land", "running", "slide_pipe", "slide_glass", "wind", "click", "win"],
            Clips(wired.jump, wired.land, wired.running, wired.slideUnderPipe, wired.glassSlide, wired.wind, wired.buttonClick, wired.winSound));
        var music = level.Transform.Find(SoundsTemplate.MusicObject)!.GetComponent<AudioSource>()!;
        game.Step();
        Assert.Equal("music", music.Clip!.Name);
        Assert.True(music.IsPlaying);
        Assert.Equal(MusicToggle.OnVolume, music.Volume);
        // The running loop is wired but must not start with the scene, unlike the music.
        Assert.False(wired.running!.IsPlaying);
    }

    /// <summary>
    /// Maps a theory name to the manager call that should start it. An unknown name throws, so an
    /// entry added to Effects without a case here fails instead of passing silently.
    /// </summary>
    private void Play(string effect)
    {
        switch (effect)
        {
            case "coin": sounds.PlayCoinSound(); break;
            case "glass": sounds.PlayGlassBreakSound(); break;
            case "jump": sounds.PlayJumpSound(); break;
            case "land": sounds.PlayLandSound(1f); break;
            case "running": sounds.PlayRunnningSound(); break;
            case "slide_pipe": sounds.PlaySlideUnderPipeSound(); break;
            case "slide_glass": sounds.PlaySlideOnGlassSound(); break;
            case "click": sounds.PlayButtonClickSound(); break;
            case "win": sounds.PlayWinSound(); break;
            default: throw new ArgumentException(effect, nameof(effect));
        }
    }

    /// <summary>
    /// Searches the whole host and not just the manager's fields, so a stray source started
    /// elsewhere would also be reported.
    /// </summary>
    private string[] Playing() =>
        [.. game.Host.FindObjectsOfType<AudioSource>().Where(static s => s.IsPlaying).Select(static s => s.GameObject.Name)];
}
