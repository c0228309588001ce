/*
 * Checks two kinds of singleton: the component behind GameTimer.inst, which lives on an object in
 * the persistent scene, and the plain Singleton, which builds an ordinary object. For the
 * component, the order of events decides which instance is kept, so each test sets up its own
 * order of access, placing and destruction in a fresh TestGame.
 */
using Skyline.Engine;
using Skyline.Game.Tasks;

namespace Skyline.Game.Tests.Tasks;

public sealed class SingletonTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_instance_is_made_on_first_access_on_a_persistent_object_named_after_its_type()
    {
        var timer = GameTimer.inst;

        Assert.Same(timer, GameTimer.inst);
        Assert.Equal("GameTimer", timer.GameObject.Name);
        Assert.Same(game.Host.Scenes.PersistentScene, timer.GameObject.Scene);
    }

    [Fact]
    public void A_later_duplicate_is_destroyed_with_its_whole_object_as_soon_as_it_wakes()
    {
        var first = GameTimer.inst;
        var duplicateStarted = false;
        GameObject? duplicate = null;
        game.AddScene("Level", host =>
        {
            duplicate = host.CreateObject("Level Timer");
            // The probe sits beside the duplicate timer. Its start would run if just the timer
            // component were removed, so it shows that the whole object goes.
            duplicate.AddComponent<Probe>().OnStart = () => duplicateStarted = true;
            duplicate.AddComponent<GameTimer>();
        });

        game.Host.Scenes.LoadScene("Level");
        game.Step(2);

        Assert.True(duplicate!.IsDestroyed);
        Assert.False(duplicateStarted);
        Assert.Same(first, GameTimer.inst);
        Assert.Single(game.Host.FindObjectsOfType<GameTimer>());
    }

    [Fact]
    public void An_instance_placed_in_a_scene_becomes_the_instance_when_there_is_none()
    {
        // Added before inst is first read, so the component registers itself and moves from its
        // scene to the persistent one.
        var placed = game.Host.CreateObject("Placed").AddComponent<GameTimer>();

        Assert.Same(placed, GameTimer.inst);
        Assert.Same(game.Host.Scenes.PersistentScene, placed.GameObject.Scene);
    }

    [Fact]
    public void Access_after_the_instance_was_destroyed_makes_a_new_one()
    {
        var first = GameTimer.inst;
        game.Host.Destroy(first.GameObject);
        // Lets the destruction take effect. The old reference is still not null, so inst has to
        // notice that its object is destroyed.
        game.Step();

        var second = GameTimer.inst;

        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void A_plain_singleton_is_made_once_through_its_private_constructor_even_when_first_reached_from_many_threads()
    {
        var seen = new Counted[8];
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() => seen[i] = Counted.inst)).ToList();
        threads.ForEach(t => t.Start());

        // The time limit turns a deadlock in the creation into a failed test instead of a hanging
        // one.
        Assert.All(threads, t => Assert.True(t.Join(TimeSpan.FromSeconds(10))));
        Assert.All(seen, s => Assert.Same(Counted.inst, s));
        // Catches an extra instance that was built and then discarded, which comparing references
        // would miss.
        Assert.Equal(1, Counted.Made);
    }

    private sealed class Counted : Singleton<Counted>
    {
        private static int made;

        /// <summary>
        /// Counts atomically, because competing threads could be constructing at the same moment.
        /// </summary>
        private Counted() => Interlocked.Increment(ref made);

        public static int Made => made;
    }
}
