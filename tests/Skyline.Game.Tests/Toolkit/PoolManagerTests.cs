/*
 * Checks the pool behind PoolManager: Create hands out a copy of a named template, Remove
 * deactivates it, and a later Create for the same name can return that same copy. The constructor
 * registers the Coin template in a fresh TestGame, so the copies made here carry a CoinBody.
 * Delayed removals, scene loads and destroyed objects take effect through game.Step, which is why
 * tests step before asserting on them. PoolManager and EventManagerTools are reached statically,
 * so the tests depend on a new game starting with nothing pooled or scheduled.
 */
using HaldenTools;
using Skyline.Engine;

namespace Skyline.Game.Tests.Toolkit;

public sealed class PoolManagerTests : IDisposable
{
    /// <summary>
    /// One step is 0.25 s, which is exact in binary, so the delay test can stop precisely on its
    /// limit.
    /// </summary>
    private readonly TestGame game = new(frameDelta: 0.25f);

    public PoolManagerTests()
    {
        // The callback builds the template's root; without CoinBody there, Create would have no
        // such component to return.
        game.Host.Templates.Register("Coin", root => root.AddComponent<CoinBody>());
        game.AddScene("Next");
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Create_without_a_free_copy_spawns_and_after_Remove_the_next_Create_reuses_the_copy_at_the_new_place()
    {
        var first = PoolManager.Create<CoinBody>("Coin", new Vector3(1, 0, 0), Quaternion.Identity)!;
        var second = PoolManager.Create<CoinBody>("Coin", new Vector3(2, 0, 0), Quaternion.Identity)!;
        Assert.NotSame(first, second);

        // Only first goes back while second stays in use, so the next Create has exactly one copy
        // it may reuse.
        PoolManager.Remove(first);
        Assert.False(first.GameObject.ActiveSelf);
        var parent = game.Host.CreateObject("Parent").Transform;
        var third = PoolManager.Create<CoinBody>("Coin", new Vector3(5, 6, 7), Quaternion.Euler(0, 90, 0), parent)!;

        Assert.Same(first, third);
        Assert.True(third.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(5, 6, 7), third.Transform.Position);
        Assert.Same(parent, third.Transform.Parent);
    }

    [Fact]
    public void Create_hands_out_the_copy_itself_when_asked_for_an_object()
    {
        var copy = PoolManager.Create<GameObject>("Coin", Vector3.Zero, Quaternion.Identity);

        Assert.NotNull(copy!.GetComponent<CoinBody>());
    }

    [Fact]
    public void An_unknown_template_gives_nothing_and_an_error()
    {
        Assert.Null(PoolManager.Create<CoinBody>("Nope", Vector3.Zero, Quaternion.Identity));
        Assert.True(game.Log.Contains(LogLevel.Error, "Nope"));
    }

    [Fact]
    public void A_delayed_removal_puts_the_copy_back_once_the_delay_of_game_time_passed()
    {
        // At half scale a step adds 0.125 s of game time: eight steps make exactly 1 s, which must
        // not yet trigger the removal, and the ninth reaches 1.125 s.
        game.Time.TimeScale = 0.5f;
        var copy = PoolManager.Create<CoinBody>("Coin", Vector3.Zero, Quaternion.Identity)!;

        PoolManager.Remove(copy, 1f);
        game.Step(8); // one second of game time: not yet past it
        Assert.True(copy.GameObject.ActiveSelf);
        game.Step();

        Assert.False(copy.GameObject.ActiveSelf);
        Assert.Equal(0, EventManagerTools.EntriesCount);
    }

    [Fact]
    public void A_copy_deactivated_by_other_means_ends_its_delayed_removal_at_the_next_scheduler_pass()
    {
        var copy = PoolManager.Create<CoinBody>("Coin", Vector3.Zero, Quaternion.Identity)!;
        // The 100 s delay cannot run out in two steps, so only the deactivation can explain the
        // entry disappearing.
        PoolManager.Remove(copy, 100f);
        game.Step();
        Assert.Equal(1, EventManagerTools.EntriesCount);

        copy.GameObject.SetActive(false);
        game.Step();

        Assert.Equal(0, EventManagerTools.EntriesCount);
    }

    [Fact]
    public void Copies_made_before_a_scene_load_are_not_handed_out_again()
    {
        var before = PoolManager.Create<CoinBody>("Coin", Vector3.Zero, Quaternion.Identity)!;
        game.Host.Scenes.DontDestroyOnLoad(before.GameObject); // still exists after the load
        // The copy is both free and still alive when the scene loads, so getting a different one
        // afterwards shows that the pool forgot it, not that it was destroyed.
        PoolManager.Remove(before);

        game.Host.Scenes.LoadScene("Next");
        game.Step();
        var after = PoolManager.Create<CoinBody>("Coin", Vector3.Zero, Quaternion.Identity)!;

        Assert.NotSame(before, after);
        Assert.False(before.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_copy_in_the_pool_is_dropped_with_a_warning()
    {
        var copy = PoolManager.Create<CoinBody>("Coin", Vector3.Zero, Quaternion.Identity)!;
        // Destroyed without going through Remove; the step lets the destruction finish before the
        // pool is asked again.
        game.Host.Destroy(copy.GameObject);
        game.Step();

        var fresh = PoolManager.Create<CoinBody>("Coin", Vector3.Zero, Quaternion.Identity);

        Assert.NotNull(fresh);
        Assert.Equal(["Object not removed properly from pool manager"], game.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_pooled_component_is_initialised_on_a_fresh_copy_and_told_when_the_copy_is_handed_out_again()
    {
        // The template has no PooledCounter, so Create must add the one named by pooledComponent
        // before it can return it.
        var copy = PoolManager.Create<PooledCounter>("Coin", Vector3.Zero, Quaternion.Identity, pooledComponent: typeof(PooledCounter))!;
        PoolManager.Remove(copy);
        PoolManager.Create<PooledCounter>("Coin", Vector3.Zero, Quaternion.Identity, pooledComponent: typeof(PooledCounter));
        PoolManager.Remove(copy);
        PoolManager.Create<PooledCounter>("Coin", Vector3.Zero, Quaternion.Identity, pooledComponent: typeof(PooledCounter));

        // Three Creates deliver the same copy: the first calls Initialize once, the two reuses
        // call OnRespawned twice.
        Assert.Equal((1, 2), (copy.Initialized, copy.Respawned));
        // Reuse must not add the component again.
        Assert.Single(copy.GameObject.GetComponents<PooledCounter>());
    }

    [Theory]
    [InlineData(typeof(IPooledObject), LogLevel.Error, "IPooledObject is an interface and cannot be added as a component")]
    [InlineData(typeof(CoinBody), LogLevel.Info, "The type CoinBody doesn't use IPooledObject interface and was requested to be added into a pooledObject")]
    public void A_pooled_component_type_that_cannot_be_pooled_is_reported_and_not_added(Type type, LogLevel level, string message)
    {
        var copy = PoolManager.Create<GameObject>("Coin", Vector3.Zero, Quaternion.Identity, pooledComponent: type)!;

        Assert.Contains(message, game.Log.Messages(level));
        // The one CoinBody comes from the template; a second would mean the rejected type was
        // added anyway.
        Assert.Single(copy.GetComponents<CoinBody>());
    }

    [Fact]
    public void Removing_a_destroyed_copy_is_an_error_to_the_caller()
    {
        var copy = PoolManager.Create<CoinBody>("Coin", Vector3.Zero, Quaternion.Identity)!;
        game.Host.Destroy(copy.GameObject);
        game.Step();

        Assert.Throws<ArgumentException>(() => PoolManager.Remove(copy));
    }

    private sealed class CoinBody : Behaviour
    {
    }

    /// <summary>
    /// Counts the pool's calls, so that a fresh copy can be told from a reused one.
    /// </summary>
    private sealed class PooledCounter : Behaviour, IPooledObject
    {
        public int Initialized { get; private set; }

        public int Respawned { get; private set; }

        public void Initialize() => Initialized++;

        public void OnRespawned() => Respawned++;
    }
}
