/*
 * Checks the timer of a FerrisWheelController: it logs its steps, waits its duration and raises
 * onRideComplete. Each test gets a wheel with a duration of 12.5 s that has already had its first
 * frame, then starts, stops or switches it off and compares the number of completions and the log.
 * Time moves in frames of 1/16 s, so 12.5 s is exactly 200 frames.
 */
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Tests.RideMotions;

public sealed class FerrisWheelControllerTests : IDisposable
{
    private readonly RideMotionWorld _w = new();
    private readonly FerrisWheelController _wheel;
    private readonly Func<int> _completions;

    public FerrisWheelControllerTests()
    {
        _wheel = _w.Add<FerrisWheelController>(_w.Object("Wheel"), c => c.duration = 12.5f);
        _completions = RideMotionWorld.Count(_wheel.onRideComplete);
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_timer_logs_waits_its_duration_and_completes_once()
    {
        _wheel.StartTimer();
        Assert.Equal(["Starting timer.", "Waiting for 12.5 seconds."], _w.Infos());

        // 199 frames: the timer must still be waiting, and the next frame completes it.
        _w.Seconds(12.4375f);
        Assert.Equal(0, _completions());
        _w.Step();
        Assert.Equal(1, _completions());
        Assert.Equal("Time elapsed. Invoking onRideComplete event.", _w.Infos()[^1]);

        _w.Seconds(20f);
        Assert.Equal(1, _completions());
    }

    [Fact]
    public void A_run_after_the_duration_changed_says_and_waits_the_new_duration()
    {
        _wheel.StartTimer();
        _w.Seconds(13f);
        _wheel.duration = 4f;
        _wheel.StartTimer();

        Assert.Equal("Waiting for 4 seconds.", _w.Infos()[^1]);
        // One frame more than 4 s. The second completion shows that the duration is read anew at
        // each start.
        _w.Seconds(4.0625f);
        Assert.Equal(2, _completions());
    }

    [Fact]
    public void Stopping_completes_at_once_and_the_stopped_timer_never_completes()
    {
        _wheel.StartTimer();
        _w.Seconds(3f);

        _wheel.StopTimer();
        // No frame is stepped after StopTimer, so the completion comes from the call itself. The
        // count then stays at 1 well past 12.5 s, so the stopped wait is really gone.
        Assert.Equal(1, _completions());
        Assert.Equal("Stopping timer.", _w.Infos()[^1]);

        _w.Seconds(20f);
        Assert.Equal(1, _completions());
    }

    [Fact]
    public void Stopping_without_a_timer_still_completes()
    {
        _wheel.StopTimer();

        Assert.Equal(1, _completions());
        Assert.Equal(["Stopping timer."], _w.Infos());
    }

    [Fact]
    public void A_wheel_switched_off_mid_run_never_ends_that_run_and_its_next_run_waits_its_whole_duration()
    {
        _wheel.StartTimer();
        _w.Seconds(3f);
        _wheel.GameObject.SetActive(false);
        // Both waits are longer than the duration: the timer must neither finish while the wheel
        // is off nor pick up again when it is back on.
        _w.Seconds(20f);
        _wheel.GameObject.SetActive(true);
        _w.Seconds(20f);
        Assert.Equal(0, _completions());

        _wheel.StartTimer();
        // The 3 s from the lost run don't count; the new run needs all 200 frames.
        _w.Seconds(12.4375f);
        Assert.Equal(0, _completions());
        _w.Step();
        Assert.Equal(1, _completions());
    }
}
