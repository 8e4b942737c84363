/*
 * Measures walking by reading the player's position before and after input that is held for a set
 * time in level 1. StartLevelOne hands each test a run in which the level is up and the player has
 * settled, so that movement on the spring is not taken for walking; the test disposes the run. The
 * limits are loose, because the tests look for the right direction and a rough distance, not an
 * exact speed.
 */
using System.Numerics;
using Fairground.Engine.Input;
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Core;

/// <summary>The whole game, driven as a person would: drags, keys and the autopilot walk the player in level 1.</summary>
public class PlayerWalkTests
{
    private static Vector3 PlayerPosition() => PlayerManager.I!.PlayerInstance!.Transform.Position;

    private static GameRun StartLevelOne(bool autoplay = false)
    {
        var run = new GameRun(autoplay: autoplay);
        run.RunUntilLevelRuns(1);
        run.Host.StepSeconds(0.5f); // the player settles on its float spring
        return run;
    }

    [Theory]
    [InlineData(0f, 1f)]   // drag up: away from the camera, which looks along +Z
    [InlineData(0f, -1f)]  // drag down: towards the camera
    [InlineData(1f, 0f)]   // drag right
    [InlineData(-1f, 0f)]  // drag left
    public void A_drag_walks_the_player_relative_to_the_camera_and_letting_go_stops_it(float x, float y)
    {
        using var run = StartLevelOne();
        var start = PlayerPosition();
        var centre = run.Host.ScreenSize / 2f;
        run.Host.TouchDown(centre);
        run.Host.Step();
        run.Host.TouchMove(centre + new Vector2(x, y) * 200f);
        // A single move event is enough for the whole 0.6 seconds, since a held finger steers in
        // every frame.
        run.Host.StepSeconds(0.6f);

        var moved = PlayerPosition() - start;
        // Up on the screen becomes +Z in the world: a drag of (0, 1) should walk the player along
        // (0, 0, 1).
        var wanted = new Vector3(x, 0f, y);
        Assert.True(moved.Length() > 2f, "the player moved only " + moved.Length());
        // Height is dropped so that bobbing on the spring does not tilt the direction. The limit
        // of 0.9 below allows about 26 degrees of error.
        var direction = Vector3.Normalize(moved with { Y = 0f });
        Assert.True(Vector3.Dot(direction, wanted) > 0.9f, "moved towards " + direction + " for a drag " + wanted);
        Assert.True(ControlsManager.I!.TouchControls!.Joystick!.IsActive);

        run.Host.TouchUp();
        // Half a second is allowed for slowing down; only the next half second has to be still.
        run.Host.StepSeconds(0.5f);
        var stopped = PlayerPosition();
        run.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(stopped, PlayerPosition()) < 0.05f, "the player kept sliding after the release");
    }

    [Fact]
    public void Keys_walk_the_player_through_the_same_path_and_stop_when_released()
    {
        using var run = StartLevelOne();
        var start = PlayerPosition();
        run.Host.HoldKey(Key.D);
        run.Host.StepSeconds(0.6f);
        run.Host.ReleaseKey(Key.D);
        var moved = PlayerPosition() - start;
        Assert.True(moved.X > 2f && MathF.Abs(moved.Z) < 0.5f, "D moved the player by " + moved);
        run.Host.StepSeconds(0.5f);
        var stopped = PlayerPosition();
        run.Host.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(stopped, PlayerPosition()) < 0.05f);
    }

    [Fact]
    public void The_player_floats_at_its_height_and_the_fence_holds_it_in_the_park()
    {
        using var run = StartLevelOne();
        Assert.InRange(PlayerPosition().Y, 0.9f, 1.1f);
        run.Host.HoldKey(Key.A);
        run.Host.StepSeconds(6f);
        Assert.True(PlayerPosition().X > -Content.WorldBuilding.ParkHalfSize, "the player left the park at " + PlayerPosition());
        // The key is still held, so this also checks that pushing against the fence neither lifts
        // the player nor presses it down.
        Assert.InRange(PlayerPosition().Y, 0.9f, 1.1f);
    }

    [Fact]
    public void Standing_in_a_zone_fills_it_and_completes_it()
    {
        using var run = StartLevelOne();
        // Walk to whatever zone the autopilot picks first, the way a person would, and stand in it.
        var autopilot = run.Loop.Scenes.FindFirst<Autopilot>()!;
        autopilot.Engaged = true;
        // Gives the autopilot two frames to choose its goal, which is read next and must be a
        // timed zone.
        run.Host.Step(2);
        var zone = Assert.IsAssignableFrom<TimeInteractable>(autopilot.Goal);
        var states = new List<TimeInteractState>();
        // The state is read inside the callback, so the zone must already be Active when it tells
        // its listeners.
        zone.OnActivated.Add(() => states.Add(zone.State));
        zone.OnCompleted.Add(() => states.Add(TimeInteractState.Completed));
        Assert.True(run.Host.StepUntil(() => states.Contains(TimeInteractState.Completed), 120 * 30), "zone " + zone.Name + " never completed");
        // The first entry has to be the activation: a zone that completed without being activated
        // would fail here.
        Assert.Equal(TimeInteractState.Active, states[0]);
    }

    [Fact]
    public void The_autopilot_walks_from_zone_to_zone_and_the_run_counts_it()
    {
        using var run = StartLevelOne(autoplay: true);
        run.Host.StepSeconds(60f);
        Assert.True(run.Game.Statistics.PlayerDistance > 30, "walked " + run.Game.Statistics.PlayerDistance);
        Assert.True(run.Game.Statistics.InteractionsCompleted >= 1);
    }
}
