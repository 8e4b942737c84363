/*
 * Checks a worker's fetch and delivery steps, and the state machine that links them, in a small
 * WorkerWorld without a level. A test builds piles, fills them, places a worker and hands its step
 * nodes to SetStateNodes, which starts the default one; a finished step leads on to the step named
 * by its follow-up key. Time then moves only through the world's stepping methods, and the tests
 * compare what the piles hold, what the worker carries, the step status and the logged errors.
 * Callbacks on the nodes have to be added before SetStateNodes, because a step can complete inside
 * that call.
 */
using System.Numerics;
using Fairground.Game.Pawns.StateMachine;
using Fairground.Game.World.Resources;
using static Fairground.Game.Tests.Workers.WorkerWorld;

namespace Fairground.Game.Tests.Workers;

public class WorkerStepTests : IDisposable
{
    private const ResourceType Supply = ResourceType.Suply;
    private readonly WorkerWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_worker_shuttles_a_kind_from_one_holder_to_another_over_several_trips()
    {
        var source = _w.Pile("Source", new Vector3(-8f, 0f, 0f), 20, Supply);
        var target = _w.Pile("Target", new Vector3(8f, 0f, 4f), 20, Supply);
        _w.Fill(source, Supply, 6);
        var worker = _w.Worker(new Vector3(0f, 0f, -4f));
        var deliver = Deliver("Deliver", target, next: "Fetch");
        var trips = 0;
        deliver.onStateComplete.Add(() => trips++);
        // Fetch is the default step unless told otherwise and Deliver is not, so this pair has
        // exactly one start. The two name each other as follow-up, which makes the worker loop
        // until the source runs dry.
        Machine(worker).SetStateNodes([Fetch("Fetch", Supply, source, amount: 2, next: "Deliver"), deliver]);

        Assert.True(_w.StepUntil(() => Count(target, Supply) == 6, 90f), "delivered " + Count(target, Supply));
        // The extra time would expose a seventh delivery or a late error after the target count
        // was reached.
        _w.StepSeconds(1.5f);
        Assert.Equal(0, Count(source, Supply));
        // Two supplies fill a worker's stack: six take three trips.
        Assert.True(trips >= 3, "trips " + trips);
        Assert.Equal(6, worker.Deliveries);
        Assert.Empty(_w.Errors);
    }

    [Theory]
    [InlineData(2, PawnStateMachine.MultipleDefaultsMessage)]
    [InlineData(0, PawnStateMachine.NoDefaultMessage)]
    public void Without_exactly_one_default_step_nothing_runs_and_one_error_is_logged(int defaults, string message)
    {
        var source = _w.Pile("Source", new Vector3(-8f, 0f, 0f), 20, Supply);
        _w.Fill(source, Supply, 2);
        var worker = _w.Worker(new Vector3(6f, 0f, 0f));
        // The two flags turn the count into nodes: 2 marks both as default, 0 marks neither.
        var first = Fetch("A", Supply, source, isDefault: defaults > 0);
        var second = Fetch("B", Supply, source, isDefault: defaults > 1);
        var machine = Machine(worker);
        machine.SetStateNodes([first, second]);
        _w.StepSeconds(3f);

        Assert.Null(machine.ActiveStateNode);
        Assert.Equal(ResourceFindStatus.None, first.status);
        Assert.Equal(ResourceFindStatus.None, second.status);
        Assert.Empty(worker.StackInventory!.Resources);
        // The whole error list is compared, so a message repeated on every step would fail here as
        // well.
        Assert.Equal([message], _w.Errors);
    }

    [Fact]
    public void A_follow_up_key_that_names_no_step_is_logged_and_the_finished_step_stays_active()
    {
        var source = _w.Pile("Source", new Vector3(0f, 0f, 1f), 20, Supply);
        _w.Fill(source, Supply, 2);
        var worker = _w.Worker(Vector3.Zero);
        var fetch = Fetch("Fetch", Supply, source, amount: 1, next: "Nowhere");
        Machine(worker).SetStateNodes([fetch]);

        Assert.True(_w.StepUntil(() => _w.Errors.Count > 0, 5f));
        Assert.Equal(["Pawn state machine does not contain state not with key Nowhere !"], _w.Errors);
        // The lookup of the next step fails after the fetch has finished: its status is back to
        // None, yet it is still the active node because nothing replaced it.
        Assert.Same(fetch, Machine(worker).ActiveStateNode);
        Assert.Equal(ResourceFindStatus.None, fetch.status);
    }

    /// <summary>Supplies weigh 2; the fetch ends at the target count of the first kind or when the stack is full, whichever comes first.</summary>
    [Theory]
    [InlineData(4, 5f, 3)] // the third makes 6 of 5: full before the fourth
    [InlineData(2, 9f, 2)]
    [InlineData(1, 9f, 1)]
    [InlineData(null, 5f, 3)] // no target amount: until the stack is full
    [InlineData(0, 7f, 4)] // an amount of 0 counts as none
    public void A_fetch_ends_at_the_target_amount_or_a_full_stack(int? amount, float maxWeight, int expected)
    {
        var source = _w.Pile("Source", new Vector3(0f, 0f, 1f), 20, Supply);
        // Eight supplies are more than any case takes, so an empty source can't be what ends the
        // fetch.
        _w.Fill(source, Supply, 8);
        var worker = _w.Worker(Vector3.Zero, maxWeight);
        var fetch = Fetch("Fetch", Supply, source, amount: amount);
        // Starts at -1 because 0 would already satisfy the wait below; the callback stores the
        // load at the moment the fetch reports it is done.
        var carriedAtEnd = -1;
        fetch.onHasTargetResources.Add(() => carriedAtEnd = Carried(worker, Supply));
        Machine(worker).SetStateNodes([fetch]);

        Assert.True(_w.StepUntil(() => carriedAtEnd >= 0, 15f), "never done; carries " + Carried(worker, Supply));
        // Three more seconds show that the worker picks up nothing after the end, so the later
        // count must equal the one from the callback.
        _w.StepSeconds(3f);
        Assert.Equal(expected, carriedAtEnd);
        Assert.Equal(expected, Carried(worker, Supply));
        Assert.Equal(8 - expected, Count(source, Supply));
    }

    [Fact]
    public void A_fetch_entered_while_carrying_its_kind_completes_at_once_and_the_worker_heads_for_the_delivery()
    {
        var source = _w.Pile("Source", new Vector3(-10f, 0f, 0f), 20, Supply);
        var target = _w.Pile("Target", new Vector3(10f, 0f, 0f), 20, Supply);
        _w.Fill(source, Supply, 4);
        var worker = _w.Worker(Vector3.Zero);
        // One supply weighs 2 of the 4 allowed, so the stack is not full and the fetch can only
        // complete because its kind is already carried.
        _w.Carry(worker, Supply, 1);
        var fetch = Fetch("Fetch", Supply, source, next: "Deliver");
        var deliver = Deliver("Deliver", target);
        Machine(worker).SetStateNodes([fetch, deliver]);

        // No step has run since SetStateNodes, so the fetch completed and the delivery was entered
        // within that call.
        Assert.Same(deliver, Machine(worker).ActiveStateNode);
        Assert.Equal(ResourceInsertStatus.Walking, deliver.status);
        Assert.True(_w.StepUntil(() => Count(target, Supply) == 1, 20f));
        Assert.Equal(4, Count(source, Supply));
        // Source and target lie on opposite sides of the start, so a positive X together with the
        // untouched source shows which way the worker went.
        Assert.True(worker.Transform.Position.X > 0f);
    }

    [Fact]
    public void A_delivery_into_a_full_holder_waits_there_and_resumes_within_a_second_of_a_free_slot()
    {
        var target = _w.Pile("Counter", new Vector3(0f, 0f, 1.5f), 2, Supply);
        _w.Fill(target, Supply, 2);
        var worker = _w.Worker(Vector3.Zero);
        _w.Carry(worker, Supply, 2);
        var deliver = Deliver("Deliver", target, isDefault: true);
        var completions = 0;
        deliver.onStateComplete.Add(() => completions++);
        Machine(worker).SetStateNodes([deliver]);

        // The worker reaches the counter long before this ends; the rest of the time shows that a
        // full holder neither completes the delivery nor takes the load.
        _w.StepSeconds(5f);
        Assert.Equal(ResourceInsertStatus.InsertingResource, deliver.status);
        Assert.Equal(2, Carried(worker, Supply));
        Assert.Equal(0, completions);

        Assert.True(target.WithdrawResource(Supply, out var taken));
        // Withdrawing only frees the slot, so the object is destroyed here to keep it out of the
        // scene.
        _w.Scenes.Destroy(taken!.GameObject);
        var freedAt = _w.Now;
        Assert.True(_w.StepUntil(() => Carried(worker, Supply) == 1, 2f));
        // One second for the retry plus 0.05 s of slack for the step in which it is noticed.
        Assert.True(_w.Now - freedAt <= 1.05f, "resumed after " + (_w.Now - freedAt) + " s");
        Assert.Equal(2, Count(target, Supply));
        // The freed slot took one supply and the counter is full again, so with one still carried
        // the delivery stays open.
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_delivery_stops_at_the_holders_target_amount_and_keeps_the_rest()
    {
        var target = _w.Pile("Counter", new Vector3(0f, 0f, 1.5f), 10, Supply);
        // Four supplies weigh 8, which fits under 9, and the counter has room for 10; only the
        // target amount of 3 can end this delivery.
        var worker = _w.Worker(Vector3.Zero, maxWeight: 9f);
        _w.Carry(worker, Supply, 4);
        var deliver = Deliver("Deliver", target, isDefault: true, amount: 3);
        var completed = false;
        deliver.onStateComplete.Add(() => completed = true);
        Machine(worker).SetStateNodes([deliver]);

        Assert.True(_w.StepUntil(() => completed, 10f));
        Assert.Equal(3, Count(target, Supply));
        Assert.Equal(1, Carried(worker, Supply));
    }
}
