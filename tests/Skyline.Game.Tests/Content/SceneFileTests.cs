/*
 * Exercises the scene file reader, the template catalog and the scene builder, from single JSON
 * fixtures up to a booted game that refuses a level. Fault tests read one fixture through Reader()
 * and inspect the SceneFileException it raises, while the tests of shipped scenes point a reader
 * at the shipped assets folder. The probe types check build order: ProbeTemplate.Configure writes
 * the values it received into ProbeBehaviour as text, and Awake copies that text, so the copy
 * shows what was set by the time the object woke. Tests share no mutable state, as each creates
 * and disposes its own game.
 */
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Game.Tests.Flow;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Content;

public class SceneFileTests
{
    /// <summary>
    /// The fixtures are looked up below the test binaries, so a new one must be copied to the
    /// output folder by the build before a test can read it.
    /// </summary>
    private static readonly string fixtures = Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", "Scenes");

    /// <summary>
    /// Idle is the value the template declares for the field, and the two probes in the fixture
    /// expect Chase and Wait, so a mode that was not read from the file would show.
    /// </summary>
    public enum ProbeMode
    {
        Idle,
        Chase,
        Wait,
    }

    /// <summary>
    /// A row gives the fixture, the object and field the fault must name, and a piece of its
    /// problem text. The malformed file has null for both names, because JSON that does not parse
    /// yields no object to blame. A fault outside the objects still gets a label, as in "level
    /// route point #1", and an unknown key is itself reported as the field ("rotaton").
    /// </summary>
    [Theory]
    [InlineData("unknown-template", "Start Roof", "template", "unknown template \"Rooof\"")]
    [InlineData("missing-field", "Start Roof", "size", "required by template \"Roof\" and missing")]
    [InlineData("wrong-type", "Start Roof", "size", "expected a vector [x, y, z], found \"big\"")]
    [InlineData("unknown-field", "Start Roof", "colour", "template \"Roof\" has no such field")]
    [InlineData("unknown-asset", "Start Roof", "material", "no Material asset named \"Marble\"")]
    [InlineData("unknown-parent", "Finish", "parent", "no object \"Finish Roof\" is named before this one")]
    [InlineData("forward-reference", "Preload Manager", "splash", "no object \"Splash\" is named before this one")]
    [InlineData("duplicate-name", "Roof", "name", "another object has the path \"Roof\" already")]
    [InlineData("bad-vector", "Start Roof", "position", "expected a vector [x, y, z], found [0, 1]")]
    [InlineData("unknown-key", "Start Roof", "rotaton", "unknown key")]
    [InlineData("bad-route", "level route point #1", "pos", "unknown key of a route point")]
    [InlineData("malformed", null, null, "is not valid JSON")]
    [InlineData("zipline-without-end", "Zipline", "end", "required by template \"Zipline\" and missing")]
    [InlineData("zipline-too-short", "Zipline", "end", "a zipline runs at least 4 m along the course")]
    [InlineData("wall-run-without-pad", "Wall", "pad", "place a \"JumpPad\" named \"Launch Pad\" under it")]
    [InlineData("wall-run-pad-elsewhere", "Wall", "pad", "place a \"JumpPad\" named \"Launch Pad\" under it")]
    [InlineData("flat-roof", "Start Roof", "size", "every side must be longer than 0")]
    public void A_faulty_scene_file_names_the_file_the_object_and_the_field(string fixture, string? objectName, string? field, string problem)
    {
        using var game = new TestGame();

        var fault = Assert.Throws<SceneFileException>(() => Reader().Read(fixture));

        // The fault's path starts at "Scenes", although the reader was given the absolute fixtures
        // folder; Path.Combine keeps the comparison right for the platform's separator.
        Assert.Equal(Path.Combine("Scenes", fixture + ".json"), fault.File);
        Assert.Equal((objectName, field), (fault.ObjectName, fault.Field));
        Assert.Contains(problem, fault.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"Scene file \"{fault.File}\"", fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_in_the_base_part_names_the_part_file()
    {
        using var game = new TestGame();

        var fault = Assert.Throws<SceneFileException>(() => Reader().Read("faulty-base"));

        // The read asked for "faulty-base", yet the fault must carry the path of the shared part,
        // since that is the file a maintainer has to edit.
        Assert.Equal((Path.Combine("Scenes", "Shared", "BrokenBase.json"), "Game Manager", "glassShatterEffect"), (fault.File, fault.ObjectName, fault.Field));
    }

    [Fact]
    public void Every_shipped_scene_file_reads_against_the_registered_templates()
    {
        using var game = new TestGame();
        var reader = new SceneFileReader(Path.Combine(BootedGame.ShippedAssets, "Scenes"), TemplateCatalog.Game());

        // ToList forces the reads here, so a shipped file that does not fit its templates throws
        // on this line and fails the test.
        var files = BuildList.SceneNames.Select(reader.Read).ToList();

        Assert.Equal(25, files.Count);
        // Scene 0 is not a course level and is skipped. A base may be written with forward slashes
        // in the JSON, so it is brought to the platform's separator before the comparison.
        Assert.All(files.Skip(1), file => Assert.Equal(Path.Combine(BuildList.SharedFolder, "LevelBase"), file.Base!.Replace('/', Path.DirectorySeparatorChar)));
        Assert.All(files.Skip(1), file => Assert.True(file.Level is { Route.Count: >= 2, Par: > 0f }));
    }

    [Fact]
    public async Task Every_shipped_level_builds_every_object_it_places_with_the_values_it_gives()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        // Start-up may log warnings of its own; clearing the log leaves just what warming up the
        // levels adds.
        game.Log.Clear();

        foreach (var scene in BuildList.SceneNames.Skip(1))
            game.Content.WarmUp(scene);

        Assert.Empty(game.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_course_level_has_a_finish_ahead_a_death_zone_below_and_a_route_from_the_runners_start(int buildIndex)
    {
        using var game = new TestGame();
        var file = new SceneFileReader(Path.Combine(BootedGame.ShippedAssets, "Scenes"), TemplateCatalog.Game()).Read(BuildList.SceneNames[buildIndex]);
        // Assert.Single makes this a check as well as a lookup: a level with no such object, or
        // with two, fails here.
        SceneObject Only(string template) => Assert.Single(file.Objects, o => o.Template.Name == template);

        var route = file.Level!.Route;
        var finish = Only("FinishLine").Position.z;
        // Both heights are set to 0, so the route has to begin at the runner's x and z but may lie
        // at another height.
        Assert.Equal(Only("Runner").Position with { y = 0f }, route[0].Position with { y = 0f });
        Assert.True(route[^1].Position.z > finish, "the route runs through the finish");
        Assert.All(file.Objects.Where(o => o.Template.Name != "DeathZone" && o.Parent is null && o.Template.Name is "Roof"), roof => Assert.True(roof.Position.y > Only("DeathZone").Position.y + 5f));
        Assert.True(file.Objects.Count(o => o.Template.Name == "Coin") >= 10);
        // The allowed par grows with the course: a finish at z = 400 permits 400 / 20 = 20 up to
        // 400 / 8 = 50.
        Assert.InRange(file.Level.Par, finish / 20f, finish / 8f);
    }

    [Fact]
    public void Objects_wake_with_every_kind_of_field_and_their_references_already_set()
    {
        using var game = new TestGame();
        var catalog = Catalog();
        catalog.RegisterWith(game.Host);
        var file = new SceneFileReader(fixtures, catalog).Read("every-kind");
        // This registers a callback that builds the scene; the catalog must already be registered
        // with the host, and the objects come into being through the LoadScene call below.
        game.Host.Scenes.AddToBuildList("every-kind", _ => SceneBuilder.Build(game.Host, file, catalog.Assets));

        game.Host.Scenes.LoadScene("every-kind");
        game.Step();

        var target = game.Host.FindObjectsOfType<ProbeBehaviour>().Single(p => p.GameObject.Name == "Target");
        var child = game.Host.FindObjectsOfType<ProbeBehaviour>().Single(p => p.GameObject.Name == "Child");
        // The text ends in "target=" because the reference is optional and Target has none, so the
        // null name formats as nothing.
        Assert.Equal("speed=1.5 count=2 on=False label=first offset=0,1,0 tint=1,0.5,0,1 mode=Chase levels=3,1 material=Roof target=", target.AtAwake);
        Assert.Equal("speed=4 count=7 on=True label=second offset=0,0,0 tint=0,1,0,0.5 mode=Wait levels= material=Roof target=Marker", child.AtAwake);
        Assert.Same(target.Transform, child.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 8f), child.Transform.Position);
        Assert.Equal(new Vector3(2f, 2f, 2f), child.Transform.LocalScale);
        Assert.Equal(90f, child.Transform.LocalEulerAngles.y, 3);
        Assert.Equal((12.5f, true), (file.Level!.Par, file.Level.Breather));
        Assert.Equal([new RoutePoint(Vector3.Zero), new RoutePoint(new Vector3(0f, 2f, 40.5f))], file.Level.Route);
    }

    [Fact]
    public async Task A_faulty_level_is_never_loaded_and_the_game_stays_on_the_scene_it_had()
    {
        var assets = BootedGame.CopyOfAssets();
        // The swap works on a copy of the assets, which leaves the shipped level intact for other
        // tests, and it has to happen before the game is constructed on that folder.
        File.Copy(Path.Combine(fixtures, "wrong-type.json"), Path.Combine(assets, "Scenes", "Level Tiber Level Design.json"), overwrite: true);
        using var game = new BootedGame(assetsPath: assets);
        await game.ToFirstLevel();
        SaveDataTests.StartAttempt(game);
        // Winning the first level brings up the Continue button, whose click asks for the level
        // that was just replaced.
        GameManager.Instance!.Finish(true);

        game.Click("Continue");
        game.Step();

        Assert.Equal("Level Pavo 1", game.Scene.Name);
        Assert.Single(game.LogLines("Scene file \"" + Path.Combine("Scenes", "Level Tiber Level Design.json") + "\", object \"Start Roof\", field \"size\": expected a vector"));
        Assert.Single(game.LogLines("Scene \"Level Tiber Level Design\" was not loaded; the game stays on \"Level Pavo 1\"."));
        // The button must survive the refused load, so the player is not left on a screen without
        // a way on.
        Assert.NotNull(game.FindButton("Continue"));
    }

    /// <summary>
    /// The game's own templates come along with the probe, so the fault fixtures are judged by the
    /// real rules for Roof, Zipline and the rest.
    /// </summary>
    private static TemplateCatalog Catalog() => new([.. TemplateCatalog.Game().Templates, new ProbeTemplate()], [new CourseMaterials()]);

    private static SceneFileReader Reader() => new(fixtures, Catalog());

    /// <summary>A template taking one field of every kind.</summary>
    private sealed class ProbeTemplate : SceneTemplate
    {
        public override string Name => "Probe";

        /// <summary>
        /// Child's expected text shows on=True, offset=0,0,0 and an empty levels list, the same
        /// values given here as second arguments.
        /// </summary>
        protected override void DeclareFields(TemplateSchema fields) => fields
            .Float("speed").Int("count").Bool("on", true).String("label").Vector3("offset", Vector3.Zero).Color("tint")
            .Enum<ProbeMode>("mode", ProbeMode.Idle).IntList("levels", []).Object("target", required: false).Asset<Material>("material", "Roof");

        /// <summary>
        /// Configure fetches the component added here without a null check, so the shape has to be
        /// built first. The Marker child gives object references something to point at.
        /// </summary>
        public override void BuildShape(GameObject root)
        {
            root.AddComponent<ProbeBehaviour>();
            root.Host.CreateObject("Marker", root.Transform);
        }

        public override void Configure(GameObject root, TemplateFields fields) =>
            root.GetComponent<ProbeBehaviour>()!.Configured =
                $"speed={fields.Float("speed")} count={fields.Int("count")} on={fields.Bool("on")} label={fields.String("label")} " +
                $"offset={Show(fields.Vector3("offset"))} tint={Show(fields.Color("tint"))} mode={fields.Enum<ProbeMode>("mode")} " +
                $"levels={string.Join(",", fields.IntList("levels"))} material={fields.Asset<Material>("material").Name} target={fields.Object("target")?.Name}";
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point under any system culture, which the literal
    /// expected texts rely on.
    /// </summary>
    private static string Show(Vector3 v) => FormattableString.Invariant($"{v.x},{v.y},{v.z}");

    /// <summary>
    /// Two decimals at most hide the rounding of byte channels: 128 / 255 = 0.50196 prints as 0.5.
    /// </summary>
    private static string Show(Color c) => FormattableString.Invariant($"{c.r:0.##},{c.g:0.##},{c.b:0.##},{c.a:0.##}");

    private sealed class ProbeBehaviour : Behaviour
    {
        public string Configured { get; set; } = "";

        public string AtAwake { get; private set; } = "";

        /// <summary>
        /// If waking came before Configure, this would copy the initial value and the comparison
        /// with the expected text would fail.
        /// </summary>
        protected override void Awake() => AtAwake = Configured;
    }
}
