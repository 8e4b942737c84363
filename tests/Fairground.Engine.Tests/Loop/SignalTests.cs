/*
 * Checks `Signal`, a list of callbacks called in the order they were added, and above all what
 * happens when that list changes while it is being called. A listener removed before its turn is
 * skipped, and one added during an invoke waits for the next. Most tests let the listeners write
 * names to a list, invoke twice and compare the whole order, since the second invoke shows what
 * the first one left behind. The typed variants, allocation and recovery after an exception are
 * covered as well.
 */
using Fairground.Engine.Loop;

namespace Fairground.Engine.Tests.Loop;

public sealed class SignalTests
{
    [Fact]
    public void Listeners_run_in_the_order_they_were_added()
    {
        var calls = new List<string>();
        var signal = new Signal();
        signal.Add(() => calls.Add("a"));
        signal.Add(() => calls.Add("b"));
        signal.Add(() => calls.Add("c"));

        signal.Invoke();
        signal.Invoke();

        Assert.Equal(["a", "b", "c", "a", "b", "c"], calls);
        Assert.Equal(3, signal.ListenerCount);
    }

    [Fact]
    public void Removing_a_listener_not_yet_called_in_this_invoke_skips_it()
    {
        var calls = new List<string>();
        var signal = new Signal();
        // Kept in a variable because removal needs the same delegate that was added.
        Action c = () => calls.Add("c");
        signal.Add(() => calls.Add("a"));
        signal.Add(() =>
        {
            calls.Add("b");
            signal.Remove(c);
        });
        signal.Add(c);

        signal.Invoke();

        Assert.Equal(["a", "b"], calls);
        Assert.Equal(2, signal.ListenerCount);
    }

    [Fact]
    public void A_listener_removing_itself_or_an_earlier_one_lets_the_rest_run()
    {
        var calls = new List<string>();
        var signal = new Signal();
        Action a = () => calls.Add("a");
        // Declared first and assigned after, because the lambda refers to its own variable in
        // order to remove itself.
        Action? self = null;
        self = () =>
        {
            calls.Add("self");
            signal.Remove(self!);
            // Removes a listener that was already called. If the ones behind it moved up during
            // the invoke, "after" could be passed over.
            signal.Remove(a);
        };
        signal.Add(a);
        signal.Add(self);
        signal.Add(() => calls.Add("after"));

        signal.Invoke();
        signal.Invoke();

        Assert.Equal(["a", "self", "after", "after"], calls);
    }

    [Fact]
    public void A_listener_added_during_an_invoke_runs_from_the_next_one()
    {
        var calls = new List<string>();
        var signal = new Signal();
        var added = false;
        signal.Add(() =>
        {
            calls.Add("first");
            // Without this guard the second invoke would add another "late" listener.
            if (added) return;
            added = true;
            signal.Add(() => calls.Add("late"));
        });

        signal.Invoke();
        Assert.Equal(["first"], calls);
        signal.Invoke();
        Assert.Equal(["first", "first", "late"], calls);
    }

    [Fact]
    public void Remove_takes_away_the_last_occurrence_of_a_listener_added_twice()
    {
        var calls = new List<string>();
        var signal = new Signal();
        Action a = () => calls.Add("a");
        signal.Add(a);
        signal.Add(() => calls.Add("b"));
        signal.Add(a);

        // Of a, b, a the last one goes. Taking the first would leave b, a and the order below
        // would differ.
        Assert.True(signal.Remove(a));
        signal.Invoke();
        Assert.Equal(["a", "b"], calls);

        Assert.True(signal.Remove(a));
        Assert.False(signal.Remove(a));
        calls.Clear();
        signal.Invoke();
        Assert.Equal(["b"], calls);
    }

    [Fact]
    public void Clear_during_an_invoke_stops_the_listeners_still_to_come()
    {
        var calls = new List<string>();
        var signal = new Signal();
        signal.Add(() =>
        {
            calls.Add("a");
            signal.Clear();
        });
        signal.Add(() => calls.Add("b"));

        // The first invoke ends after "a", and the second finds no listeners, so a single call is
        // recorded.
        signal.Invoke();
        signal.Invoke();

        Assert.Equal(["a"], calls);
        Assert.Equal(0, signal.ListenerCount);
    }

    [Fact]
    public void Typed_signals_pass_their_arguments_in_order_and_follow_the_same_rules()
    {
        var one = new Signal<int>();
        var two = new Signal<string, int>();
        var three = new Signal<string, int, bool>();
        var calls = new List<string>();
        Action<int> second = v => calls.Add("one second " + v);
        one.Add(v =>
        {
            calls.Add("one first " + v);
            // Removes `second` before its turn, so "one second" never shows up in the calls.
            one.Remove(second);
        });
        one.Add(second);
        two.Add((s, v) => calls.Add("two " + s + v));
        Action<string, int> removed = (_, _) => calls.Add("never");
        two.Add(removed);
        Assert.True(two.Remove(removed));
        three.Add((s, v, b) => calls.Add("three " + s + v + b));
        three.Add((s, v, b) => calls.Add("three again " + s + v + b));

        one.Invoke(7);
        two.Invoke("x", 2);
        three.Invoke("y", 3, true);

        Assert.Equal(["one first 7", "two x2", "three y3True", "three again y3True"], calls);
        Assert.Throws<ArgumentNullException>(() => one.Add(null!));
    }

    [Fact]
    public void Listeners_coming_and_going_allocate_nothing_once_the_signal_has_held_that_many()
    {
        var signal = new Signal<int>();
        var listeners = new Action<int>[300];
        var calls = 0;
        for (var i = 0; i < listeners.Length; i++) listeners[i] = _ => calls++;
        // Fills the signal to 300 and empties it again, so any storage it needs has been allocated
        // before measuring starts.
        foreach (var listener in listeners) signal.Add(listener);
        foreach (var listener in listeners) signal.Remove(listener);

        // Counts this thread's allocations only. The delegates were made beforehand and the loops
        // run over an array, so neither adds to the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 3; round++)
        {
            foreach (var listener in listeners) signal.Add(listener);
            signal.Invoke(round);
            // Leaving from the middle, in another order than they came.
            for (var i = 0; i < listeners.Length; i += 2) signal.Remove(listeners[i]);
            for (var i = 1; i < listeners.Length; i += 2) signal.Remove(listeners[i]);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3 * listeners.Length, calls);
        Assert.Equal(0, signal.ListenerCount);
    }

    [Fact]
    public void After_an_invoke_in_which_listeners_left_the_rest_keep_their_order_and_count()
    {
        var signal = new Signal();
        var calls = new List<string>();
        Action a = () => calls.Add("a"), c = () => calls.Add("c"), d = () => calls.Add("d");
        Action b = null!;
        b = () =>
        {
            calls.Add("b");
            signal.Remove(b);
            signal.Remove(c);
            // Added while the invoke runs: after the ones still there, called from the next invoke on.
            signal.Add(a);
        };
        signal.Add(a);
        signal.Add(b);
        signal.Add(c);
        signal.Add(d);

        signal.Invoke();
        // b and c have left and a second a has joined, leaving a, d, a. The next invoke calls them
        // in that order.
        Assert.Equal(3, signal.ListenerCount);
        signal.Invoke();

        Assert.Equal(["a", "b", "d", "a", "d", "a"], calls);
        // The last occurrence goes first.
        Assert.True(signal.Remove(a));
        calls.Clear();
        signal.Invoke();
        Assert.Equal(["a", "d"], calls);
    }

    [Fact]
    public void A_listener_that_throws_leaves_the_signal_usable()
    {
        var signal = new Signal();
        var calls = 0;
        Action thrower = null!;
        // Removes itself and then throws, so the invoke is cut off with a removal just made and
        // the second listener not yet called.
        thrower = () =>
        {
            signal.Remove(thrower);
            throw new InvalidOperationException("boom");
        };
        signal.Add(thrower);
        signal.Add(() => calls++);

        // The exception reaches the caller. `calls` is still 0 here, so the 1 checked below comes
        // from the second invoke.
        Assert.Throws<InvalidOperationException>(signal.Invoke);
        signal.Invoke();

        Assert.Equal(1, calls);
        Assert.Equal(1, signal.ListenerCount);
        // Removing outside an invoke closes up at once: adding after it is called in order.
        signal.Add(() => calls += 10);
        signal.Invoke();
        // The earlier 1, plus 1 and 10 from this invoke.
        Assert.Equal(12, calls);
    }
}
