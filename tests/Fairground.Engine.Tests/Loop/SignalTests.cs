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
        Action? self = null;
        self = () =>
        {
            calls.Add("self");
            signal.Remove(self!);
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
}
