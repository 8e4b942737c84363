/*
 * Runs the whole game to level 1 and checks how AttractionFocusController takes the player over
 * and gives them back. Each test makes a ride to look at and a controller for it, starts the focus
 * by call or by standing on a watch point, and ends it by call, key, button, takeover or
 * destruction. AssertWatching and AssertReleased are the two opposite states of camera, controls,
 * player locks, exit hint and Escape claim that the tests move between. The game's managers are
 * reached through statics, so each test has its own GameRun, which Dispose ends.
 */
using System.Numerics;
using Fairground.Engine.Input;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Content;
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Support;
using Fairground.Game.Tests.Visitors;
using Fairground.Game.UI;
using Fairground.Game.World.Resources;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Tests.RideMotions;

/// <summary>The whole game in level 1: the player watches an attraction through the ride camera.</summary>
public sealed class AttractionFocusTests : IDisposable
{
    private readonly GameRun _run;

    public AttractionFocusTests()
    {
        _run = new GameRun();
        _run.RunUntilLevelRuns(1);
        _run.Host.StepSeconds(0.5f); // the player settles on its float spring
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up again on each use through the static manager, so it follows the game that is
    /// running now. The null-forgiving marks hold only once the constructor has brought the level
    /// up.
    /// </summary>
    private static Player Player => PlayerManager.I!.PlayerInstance!;

    private static int Money => Player.ConsumeInventory!.GetResourceCountByType(ResourceType.Money);

    /// <summary>
    /// A bare object with no ride parts is enough, since the focus needs only a Transform to look
    /// at.
    /// </summary>
    private Transform Ride(string name, Vector3 position)
    {
        var ride = _run.Loop.Scenes.CreateObject(name);
        ride.Transform.Position = position;
        return ride.Transform;
    }

    /// <summary>
    /// A reward of 0 leaves resourceRewardPerSecond at its own default instead of setting an amount
    /// of zero, so those tests cover a controller with no reward configured.
    /// </summary>
    private AttractionFocusController Controller(Transform target, int reward = 0) =>
        _run.Loop.Scenes.CreateObject("Watch" + target.GameObject.Name).AddComponent<AttractionFocusController>(c =>
        {
            c.focusTarget = target;
            if (reward != 0) c.resourceRewardPerSecond = new Optional<ResourceAmount?>(new ResourceAmount(ResourceType.Money, reward), true);
        });

    private static bool ExitHintShown() => GameUI.I!.GameplayScreen!.ExitRideButtonShown;

    /// <summary>
    /// Checks everything a focus takes, as one set. The camera must also look at this very target,
    /// which tells a focus on one ride from a focus on another.
    /// </summary>
    private void AssertWatching(Transform target)
    {
        var cameras = CameraManager.I!;
        Assert.Equal(CameraType.FocusRide, cameras.ActiveCameraType);
        Assert.Same(target, cameras.GetVirtualCameraByType(CameraType.FocusRide)!.virtualCamera!.LookAt);
        Assert.False(ControlsManager.I!.Enabled);
        Assert.True(Player.Input!.Locked);
        Assert.True(Player.Actions!.LockedInteractions);
        Assert.True(ExitHintShown());
        Assert.True(ExitRideKeys.ClaimsEscape);
    }

    /// <summary>
    /// The counterpart of AssertWatching: each thing taken there must be given back here, and the
    /// player must no longer refer to a controller. A new thing taken by the focus needs a line in
    /// both.
    /// </summary>
    private void AssertReleased()
    {
        Assert.Equal(CameraType.PlayerGround, CameraManager.I!.ActiveCameraType);
        Assert.True(ControlsManager.I!.Enabled);
        Assert.False(Player.Input!.Locked);
        Assert.False(Player.Actions!.LockedInteractions);
        Assert.False(ExitHintShown());
        Assert.False(ExitRideKeys.ClaimsEscape);
        Assert.Null(Player.AttractionFocusController);
    }

    /// <summary>
    /// Gives the straight distance between start and end, not the length of the path. The key is
    /// released before returning, so a later call starts from a player without input.
    /// </summary>
    private float WalkFor(float seconds)
    {
        var start = Player.Transform.Position;
        _run.Host.HoldKey(Key.W);
        _run.Host.StepSeconds(seconds);
        _run.Host.ReleaseKey(Key.W);
        return Vector3.Distance(start, Player.Transform.Position);
    }

    [Fact]
    public void Watching_without_a_reward_turns_the_camera_and_holds_the_player_until_stopped()
    {
        var ride = Ride("Carousel", new Vector3(0f, 1f, 10f));
        var controller = Controller(ride);
        var stops = 0;
        controller.onStopFocusing.Add(() => stops++);
        var money = Money;

        controller.StartIndefiniteFocus();
        Assert.True(controller.IsFocusing);
        Assert.Same(controller, Player.AttractionFocusController);
        AssertWatching(ride);
        Assert.True(WalkFor(2f) < 0.05f, "the player walked while watching");
        AssertWatching(ride);
        Assert.Equal(money, Money);

        controller.StopIndefiniteFocus();
        // The second stop must do nothing: stops stays at 1 although the method is called twice.
        controller.StopIndefiniteFocus();
        Assert.False(controller.IsFocusing);
        Assert.Equal(1, stops);
        AssertReleased();
        Assert.True(WalkFor(0.6f) > 1f, "the player could not walk after watching");
        Assert.Empty(_run.Host.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_reward_comes_into_the_wallet_every_second_of_watching_and_stops_with_it()
    {
        var controller = Controller(Ride("Carousel", new Vector3(0f, 1f, 10f)), reward: 7);
        var money = Money;
        controller.StartIndefiniteFocus();

        // The checks stand 0.05 s to either side of a full second, so they don't hang on the exact
        // frame of a payment. Nothing has come at 0.95 s, 7 at 1.05 s and 3 * 7 = 21 at 3.05 s.
        _run.Host.StepSeconds(0.95f);
        Assert.Equal(money, Money);
        _run.Host.StepSeconds(0.1f);
        Assert.Equal(money + 7, Money);
        _run.Host.StepSeconds(2f);
        Assert.Equal(money + 21, Money);

        controller.StopIndefiniteFocus();
        // Longer than two reward periods, so a payment still running after the stop would show.
        _run.Host.StepSeconds(2.5f);
        Assert.Equal(money + 21, Money);
    }

    [Fact]
    public void Watching_a_second_attraction_stops_the_first_and_keeps_the_camera_on_the_second()
    {
        var first = Controller(Ride("Carousel", new Vector3(0f, 1f, 10f)), reward: 5);
        var secondRide = Ride("BigCarousel", new Vector3(0f, 1f, 16f));
        var second = Controller(secondRide);
        var firstStops = 0;
        first.onStopFocusing.Add(() => firstStops++);
        var money = Money;

        first.StartIndefiniteFocus();
        _run.Host.StepSeconds(0.5f);
        // The first watch is never stopped by the test; starting the second has to do it. The
        // first one's release must come before the second takes hold, or the camera and locks
        // checked below would end up released.
        second.StartIndefiniteFocus();

        Assert.False(first.IsFocusing);
        Assert.Equal(1, firstStops);
        Assert.True(second.IsFocusing);
        Assert.Same(second, Player.AttractionFocusController);
        AssertWatching(secondRide);
        // The first ride was watched for only 0.5 s, so its first 5 would fall due within these
        // two seconds. The second has no reward, so the money must not change at all.
        _run.Host.StepSeconds(2f);
        AssertWatching(secondRide);
        // The first attraction's reward ended with its watch.
        Assert.Equal(money, Money);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_or_the_gamepads_B_stops_watching(bool gamepad)
    {
        var controller = Controller(Ride("Carousel", new Vector3(0f, 1f, 10f)));
        controller.StartIndefiniteFocus();
        _run.Host.Step();

        if (gamepad) _run.Host.TapButton(GamepadButton.East);
        else _run.Host.TapKey(Key.Escape);

        // No frame is stepped after the tap, so the release must be complete by the time the tap
        // call returns.
        Assert.False(controller.IsFocusing);
        AssertReleased();
    }

    [Fact]
    public void An_attraction_destroyed_while_watched_gives_the_player_back()
    {
        var controller = Controller(Ride("Carousel", new Vector3(0f, 1f, 10f)));
        controller.StartIndefiniteFocus();
        _run.Host.Step();

        // The test doesn't stop the focus itself. Destroying the controller's object has to undo
        // the camera, locks and hint, or the player would stay held by something that is gone.
        controller.Destroy(controller.GameObject);
        _run.Host.Step();

        AssertReleased();
    }

    [Fact]
    public void Standing_on_a_watch_point_starts_watching_and_it_waits_before_starting_again()
    {
        var park = GameManager.I!.CurrentLevel!.Transform;
        var ride = Ride("Carousel", new Vector3(0f, 1f, 10f));
        // Clear of the upgrade point, whose panel would open over the watching.
        var controller = WatchPointContent.Build(_run.Loop.Scenes, park, new Vector3(0f, 0f, -10f), ride, new ResourceAmount(ResourceType.Money, 3));
        _run.Host.Step();
        var money = Money;

        WalkWorld.Teleport(Player, controller.Transform.Position);
        Assert.True(_run.Host.StepUntil(() => controller.IsFocusing, 600), "standing on the watch point did not start watching");
        AssertWatching(ride);
        // Two full seconds at 3 a second give 6; the extra 0.05 s keeps the check off the edge of
        // the second payment.
        _run.Host.StepSeconds(2.05f);
        Assert.Equal(money + 6, Money);

        _run.Host.TapKey(Key.Escape);
        AssertReleased();
        // Still standing on it: it does not take the player again at once.
        _run.Host.StepSeconds(WatchPointContent.RewatchDelay - 0.1f);
        Assert.False(controller.IsFocusing);
        Assert.True(_run.Host.StepUntil(() => controller.IsFocusing, 600), "the watch point did not come back");
    }
}
