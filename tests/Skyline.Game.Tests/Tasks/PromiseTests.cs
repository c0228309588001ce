/*
 * Checks how a Promise passes its outcome along a chain and how All and Any combine several. Tests
 * often keep the resolve delegate handed to a handler, so they can settle the promise at a chosen
 * moment, and gather what the callbacks received in the heard list. A single chain reacts within
 * the call that settles it, while All and Any over real promises settle during a stepped frame.
 */
using Skyline.Game.Tasks;

namespace Skyline.Game.Tests.Tasks;

public sealed class PromiseTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly List<string> heard = [];

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_handler_runs_at_once_and_its_resolution_reaches_the_chained_callback_with_its_values()
    {
        Promise.ResolveCallback? resolve = null;
        var promise = new Promise((res, _) => resolve = res);
        promise.Then(values => Hear("resolved", values), values => Hear("rejected", values));
        // The handler has run inside the constructor, so the delegate is already set although
        // nothing is resolved.
        Assert.NotNull(resolve);
        Assert.Empty(heard);

        resolve!(1, "two");

        Assert.Equal(["resolved 1,two"], heard);
    }

    [Fact]
    public void Then_on_an_already_resolved_promise_calls_the_new_callback_at_once_with_the_same_values()
    {
        var promise = new Promise((res, _) => res("ok"));

        promise.Then(values => Hear("late", values));

        Assert.Equal(["late ok"], heard);
    }

    [Fact]
    public void A_rejection_passes_down_a_chain_of_callback_promises()
    {
        var promise = new Promise((_, rej) => rej("no fill"));

        // The first Then has no rejection callback, so the rejection goes past it with its values
        // and reaches the second.
        promise.Then(values => Hear("first resolved", values))
            .Then(values => Hear("second resolved", values), values => Hear("second rejected", values));

        Assert.Equal(["second rejected no fill"], heard);
    }

    [Fact]
    public void A_handler_promise_runs_after_either_outcome_and_settles_by_its_own_calls()
    {
        var promise = new Promise((_, rej) => rej("first failed"));

        // A two-parameter lambda picks the overload that takes a handler. It runs although the
        // promise was rejected, and its own call to res makes the rest of the chain resolve.
        promise.Then((res, _) => res("recovered")).Then(values => Hear("resolved", values));

        Assert.Equal(["resolved recovered"], heard);
    }

    [Fact]
    public void isResolvedRecursive_asks_the_whole_chain()
    {
        Promise.ResolveCallback? later = null;
        var head = new Promise((res, _) => res());
        Assert.True(head.isResolvedRecursive);

        // Then adds an unsettled promise to the chain, so the head no longer counts as resolved
        // throughout until later is called.
        head.Then((res, _) => later = res);
        Assert.False(head.isResolvedRecursive);

        later!();
        Assert.True(head.isResolvedRecursive);
    }

    [Fact]
    public void All_over_no_promises_resolves_at_once()
    {
        Promise.All().Then(_ => heard.Add("all"));

        Assert.Equal(["all"], heard);
    }

    [Fact]
    public void All_resolves_in_the_frame_after_its_last_chain_resolved_and_never_over_a_rejected_one()
    {
        Promise.ResolveCallback? resolveLater = null;
        var now = new Promise((res, _) => res());
        var later = new Promise((res, _) => resolveLater = res);
        var rejected = new Promise((_, rej) => rej());
        // Two steps pass before the last promise resolves, so this one is heard in frame 3. The
        // All with the rejected promise stays silent through all five frames.
        Promise.All(now, later).Then(_ => heard.Add($"all {game.Frame}"));
        Promise.All(now, rejected).Then(_ => heard.Add("never"));
        game.Step(2);

        resolveLater!();
        game.Step(3);

        Assert.Equal(["all 3"], heard);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)] // clamped up to one
    [InlineData(2, 2)]
    [InlineData(9, 3)] // clamped down to all three
    public void Any_resolves_once_its_clamped_count_of_chains_resolved(int count, int resolvedNeeded)
    {
        var resolvers = new Promise.ResolveCallback[3];
        // ToArray runs the constructors now, which fills resolvers. A lazy sequence would leave
        // its entries null until it was enumerated.
        var promises = Enumerable.Range(0, 3).Select(i => new Promise((res, _) => resolvers[i] = res)).ToArray();
        var resolvedAt = new List<int>();
        Promise.Any(count, promises)!.Then(_ => heard.Add($"any after {resolvedAt.Count}"));

        for (var i = 0; i < 3; i++)
        {
            resolvers[i]();
            // Noted after resolving and before the step. Any settles in the step, so "any after 2"
            // means that two chains had resolved by then.
            resolvedAt.Add(game.Frame);
            game.Step();
        }

        Assert.Equal([$"any after {resolvedNeeded}"], heard);
    }

    [Fact]
    public void Any_over_no_promises_gives_nothing()
    {
        // Nothing to wait for gives null and not a resolved promise, unlike All, so callers must
        // check the result.
        Assert.Null(Promise.Any());
        Assert.Null(Promise.Any(2, null));
    }

    private void Hear(string what, object?[] values) => heard.Add($"{what} {string.Join(",", values)}");
}
