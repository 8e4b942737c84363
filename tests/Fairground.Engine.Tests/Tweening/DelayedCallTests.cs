/*
 * Checks when DelayedCall runs its callback, by counting calls or noting the frame they come in.
 * The fixture's frames advance time in fixed steps, and the expected frames fit a step of 1/16
 * second. Time scale, looping, killing and completing are each varied against that clock.
 */
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Tests.Tweening;

public sealed class DelayedCallTests
{
    /// <summary>
    /// 0.5 seconds take 8 frames at full speed and 16 at half speed. Real time ignores the scale,
    /// so it stays at 8 even when the scale is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 8)]
    [InlineData(1f, true, 8)]
    [InlineData(0.5f, false, 16)]
    [InlineData(0.5f, true, 8)]
    [InlineData(0f, true, 8)]
    public void A_delayed_call_fires_after_its_delay_on_game_or_real_time(float timeScale, bool realTime, int expectedFrame)
    {
        using var f = new TweenFixture();
        f.Game.Time.TimeScale = timeScale;
        // Keeping each frame in a list also catches a call that fires twice.
        var firedAt = new List<int>();
        f.Tweens.DelayedCall(0.5f, () => firedAt.Add(f.FrameCount), realTime);

        f.Step(40);

        Assert.Equal(new[] { expectedFrame }, firedAt);
    }

    [Fact]
    public void A_game_time_call_waits_while_the_game_is_paused_and_fires_once_it_resumes()
    {
        using var f = new TweenFixture();
        f.Game.Time.TimeScale = 0f;
        var fired = 0;
        var call = f.Tweens.DelayedCall(0.25f, () => fired++);

        f.Seconds(5f);
        Assert.Equal(0, fired);
        Assert.True(call.IsActive);

        f.Game.Time.TimeScale = 1f;
        f.Seconds(0.25f);
        Assert.Equal(1, fired);
        Assert.False(call.IsActive);
    }

    [Fact]
    public void A_looping_call_fires_every_cycle_and_a_killed_one_never()
    {
        using var f = new TweenFixture();
        var ticks = 0;
        var killedFired = false;
        // -1 loops without end: 2 / 0.25 gives 8 ticks.
        f.Tweens.DelayedCall(0.25f, () => ticks++).SetLoops(-1);
        var killed = f.Tweens.DelayedCall(0.25f, () => killedFired = true);
        killed.Kill();

        f.Seconds(2f);

        Assert.Equal(8, ticks);
        Assert.False(killedFired);
    }

    [Fact]
    public void A_call_with_no_delay_fires_in_the_next_tween_phase()
    {
        using var f = new TweenFixture();
        var fired = 0;
        f.Tweens.DelayedCall(0f, () => fired++);

        f.Step();

        Assert.Equal(1, fired);
    }

    [Fact]
    public void Completing_a_call_fires_it_now()
    {
        using var f = new TweenFixture();
        var fired = 0;
        var call = f.Tweens.DelayedCall(3f, () => fired++);

        // No frame is stepped, so the callback must run inside Kill.
        call.Kill(complete: true);

        Assert.Equal(1, fired);
    }
}
