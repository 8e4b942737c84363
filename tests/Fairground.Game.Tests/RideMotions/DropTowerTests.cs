/*
 * Checks the height of a DropTower's cabin over its run, when the run completes, and how restart
 * and reset act on it. The constructor builds a tower with a cabin resting at 0.5 and steps one
 * frame, so the tower has started before a test calls StartRide. Times are stepped in frames of
 * 1/16 s, and _completions reads how often onRideComplete was raised. The last test builds its own
 * tower to check the tween pool.
 */
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Tests.RideMotions;

public sealed class DropTowerTests : IDisposable
{
    private readonly RideMotionWorld _w = new();
    private readonly Transform _cabin;
    private readonly DropTower _tower;
    private readonly Func<int> _completions;

    public DropTowerTests()
    {
        var tower = _w.Object("Tower");
        // The cabin rests half a unit up on its base.
        _cabin = _w.Object("Cabin", new(0f, 0.5f, 0f), tower);
        _tower = _w.Add<DropTower>(tower, t => t.cabin = _cabin);
        _completions = RideMotionWorld.Count(_tower.onRideComplete);
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Each row is a fresh run from 0 s. At 2.5 s, half of the five-second rise, the cabin is at
    /// 0.5 + 29.5 / 2 = 15.25. The final descent leaves 2.5 at 9.5 s, so at 12 s it is at 2.5 - 2.5
    /// * 0.5 = 1.25.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 15.25f)]   // rising at a steady rate from 0.5 to 30
    [InlineData(5f, 30f)]
    [InlineData(5.25f, 32f)]     // top of the bounce
    [InlineData(5.5f, 30f)]
    [InlineData(6.5f, 30f)]      // waiting at the top
    [InlineData(7f, 30f)]
    [InlineData(8f, 5f)]         // dropped to the braking height
    [InlineData(9f, 2.5f)]       // braked to half of it
    [InlineData(9.5f, 2.5f)]
    [InlineData(12f, 1.25f)]     // final descent at half a unit per second
    [InlineData(14.5f, 0f)]
    public void The_cabin_reaches_each_height_of_the_run_at_its_time(float at, float height)
    {
        _tower.StartRide();
        _w.Seconds(at);

        Assert.Equal(height, _cabin.Position.Y, 3);
        Assert.Equal(0, _completions());
    }

    [Fact]
    public void A_run_lasts_fourteen_point_six_seconds_and_ends_back_on_the_resting_height()
    {
        _tower.StartRide();
        // 14.5625 s is 233 frames, just short of 14.6 s; frame 234, at 14.625 s, is the first past
        // the end.
        _w.Seconds(14.5625f);
        Assert.Equal(0, _completions());

        _w.Step();
        Assert.Equal(1, _completions());
        Assert.Equal(0.5f, _cabin.LocalPosition.Y, 4);

        // The timeline is kept: a second run plays the same way.
        _tower.StartRide();
        _w.Seconds(5f);
        Assert.Equal(30f, _cabin.Position.Y, 3);
        _w.Seconds(10f);
        Assert.Equal(2, _completions());
    }

    [Fact]
    public void Starting_during_a_run_starts_it_again_from_the_beginning_and_reset_puts_the_cabin_back_paused()
    {
        _tower.StartRide();
        _w.Seconds(8f);
        _tower.StartRide();
        _w.Seconds(2.5f);
        Assert.Equal(15.25f, _cabin.Position.Y, 3);

        // With the 2.5 s before it, this makes 14.625 s since the second start. One completion
        // means the run cut off at 8 s never raised its own.
        _w.Seconds(12.125f);
        Assert.Equal(1, _completions());

        _tower.StartRide();
        _w.Seconds(3f);
        _tower.ResetRide();
        // Longer than a whole run, so a timeline still playing after the reset would move the
        // cabin or complete.
        _w.Seconds(20f);
        Assert.Equal(0.5f, _cabin.LocalPosition.Y, 4);
        Assert.Equal(1, _completions());
    }

    [Fact]
    public void A_tower_that_starts_after_the_count_builds_its_run_from_the_pool_and_counts_nothing_more()
    {
        var tweens = _w.Loop.Tweens;
        var tower = _w.Object("LateTower");
        var cabin = _w.Object("LateCabin", new(0f, 0.5f, 0f), tower);
        var late = _w.Add<DropTower>(tower, t => t.cabin = cabin);
        var reserve = new TweenReserve();
        // The count must come before the tower's first frame, while its sequence isn't built yet.
        // The reserve then puts 8 tweens in the pool, and building uses up exactly those, leaving
        // 0.
        late.CountTweens(reserve);
        tweens.Reserve(reserve);
        Assert.Equal(8, tweens.PooledCount);

        _w.Step();
        Assert.NotNull(late.sequence);
        Assert.Equal(0, tweens.PooledCount);
        var after = new TweenReserve();
        late.CountTweens(after);
        // Once the sequence exists the tower asks for no more tweens, so counting it again can't
        // reserve them twice.
        Assert.Equal(0, after.Total);

        late.StartRide();
        _w.Seconds(5.25f);
        Assert.Equal(32f, cabin.Position.Y, 3);
    }
}
