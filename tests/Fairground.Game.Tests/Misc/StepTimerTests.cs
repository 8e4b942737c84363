/*
 * Checks a timer that has to be polled: Start notes the time, and TakeDue returns true once when
 * the wait is over and stops the timer. A headless host supplies the clock, advancing 1/16 of a
 * second per step, a value that floats hold exactly, so frame counts can be compared without
 * rounding trouble.
 */
using Fairground.Engine.Hosting;
using Fairground.Game.Misc;

namespace Fairground.Game.Tests.Misc;

public class StepTimerTests
{
    [Theory]
    // frames of 1/16 s: due on the first frame whose time has reached the end, never in the frame it started
    [InlineData(0.25f, false, 1f, 4)]
    [InlineData(0f, false, 1f, 1)]
    // game time runs at half speed: twice the frames; real time ignores the scale
    [InlineData(0.25f, false, 0.5f, 8)]
    [InlineData(0.25f, true, 0.5f, 4)]
    public void A_timer_is_due_once_on_the_frame_its_time_has_passed(float seconds, bool realTime, float timeScale, int expectedFrames)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 16f, TimeScale = timeScale });
        host.Step();
        var timer = new StepTimer();
        timer.Start(host.Loop.Time, seconds, realTime);

        var frames = 0;
        // Asked in the frame of the start, even a zero-second timer is not yet due, hence one
        // frame for that case.
        var due = timer.TakeDue(host.Loop.Time);
        // The cap of 100 frames makes a timer that never comes due fail the assertion below
        // instead of looping forever.
        while (!due && frames < 100)
        {
            host.Step();
            frames++;
            due = timer.TakeDue(host.Loop.Time);
        }

        Assert.True(due);
        Assert.Equal(expectedFrames, frames);
        Assert.False(timer.IsRunning);
        host.Step();
        Assert.False(timer.TakeDue(host.Loop.Time));
    }

    [Fact]
    public void A_stopped_timer_never_comes_due_and_a_restart_counts_from_the_restart()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = 1f / 16f });
        host.Step();
        var timer = new StepTimer();
        timer.Start(host.Loop.Time, 0.125f, realTime: false);
        timer.Stop();
        host.Step(4);
        Assert.False(timer.TakeDue(host.Loop.Time));

        // 0.125 seconds are two frames. Four have already passed since the first start, so a timer
        // still counting from there would be due at the first check below.
        timer.Start(host.Loop.Time, 0.125f, realTime: false);
        host.Step();
        Assert.False(timer.TakeDue(host.Loop.Time));
        host.Step();
        Assert.True(timer.TakeDue(host.Loop.Time));
    }
}
