/*
 * Checks the base behaviour of interaction zones: when they initialise, which pawns they hear, how
 * collision is switched, where their timing comes from, and how their marker is animated. Zones,
 * pawns and markers are created in a PawnTestWorld, and time moves only when a test steps it. The
 * recording zones log the calls they get, so tests can compare sequences. Initialisation depends
 * on the game manager's state at the zone's first step, so the manager has to be set up before the
 * zone.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Tests.Pawns;
using Fairground.Game.World;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Interactions;

public class InteractableTests : IDisposable
{
    private readonly PawnTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A level and a game manager that does not run its start, held in the given state.</summary>
    private Level LevelWithManager(GameInitializeState state)
    {
        var level = _world.Scenes.CreateObject("Level").AddComponent<Level>();
        var steps = level.Initialize();
        // Initialize does its work step by step as it is enumerated, so it must be run to the end
        // before the level is usable.
        while (steps.MoveNext())
        {
        }
        var manager = _world.Scenes.CreateObject("Game").AddComponent<GameManager>(g => g.Enabled = false);
        manager.gameState = state;
        manager.CurrentLevel = level;
        // Zones look the manager up for themselves, so the test is worthless unless this one is
        // the current instance.
        Assert.Same(manager, GameManager.I);
        return level;
    }

    /// <summary>
    /// With lockOnInitialize set, the zone's lock shows from outside whether initialisation has
    /// run.
    /// </summary>
    private RecordingInteractable LockingZone(string name = "Zone") =>
        _world.Zone<RecordingInteractable>(name, PawnTestWorld.Away, PawnType.Player, z => z.lockOnInitialize = true);

    /// <summary>
    /// Missing means that no manager exists at all. The other values match a state of an existing
    /// manager.
    /// </summary>
    public enum Manager
    {
        Missing,
        None,
        Initializing,
        Initialized,
    }

    /// <summary>
    /// An initialised game sets the zone up in its first step. With no manager, or one still
    /// initialising, the zone waits for the start event. In state None it does neither, and even
    /// the event leaves it uninitialised.
    /// </summary>
    [Theory]
    [InlineData(Manager.Missing, false, true)]
    [InlineData(Manager.Initializing, false, true)]
    [InlineData(Manager.Initialized, true, true)]
    [InlineData(Manager.None, false, false)]
    public void Zones_initialise_when_the_game_has_started(Manager manager, bool atStart, bool atGameStart)
    {
        var level = manager == Manager.Missing ? null : LevelWithManager(manager switch
        {
            Manager.None => GameInitializeState.None,
            Manager.Initializing => GameInitializeState.Initializing,
            _ => GameInitializeState.Initialized,
        });
        var zone = LockingZone();
        var raised = 0;
        zone.OnGameInitialized.Add(() => raised++);
        _world.Step();
        Assert.Equal(atStart, zone.IsInitialized);
        Assert.Equal(atStart, zone.locked);

        _world.StartGame();
        Assert.Equal(atStart || atGameStart, zone.IsInitialized);
        Assert.Equal(atStart || atGameStart, zone.locked);
        // The zone's own event is raised once and not again at the game start, even if the zone
        // was set up before it.
        Assert.Equal(atStart || atGameStart ? 1 : 0, raised);
        // A zone belongs to the level's active set exactly when it is initialised.
        if (level is not null) Assert.Equal(zone.IsInitialized, level.Interactables!.ActiveInteractables.Contains(zone));
    }

    [Fact]
    public void A_zone_leaves_the_level_set_when_destroyed_and_one_gone_before_the_start_is_never_initialised()
    {
        var level = LevelWithManager(GameInitializeState.Initializing);
        var kept = LockingZone("Kept");
        var early = LockingZone("Early");
        _world.Step();
        // One listener per waiting zone.
        Assert.Equal(2, Events.World.OnGameInitialized.ListenerCount);
        _world.Scenes.Destroy(early.GameObject);
        _world.Step();
        // The destroyed zone must remove its listener, or the start event would reach a dead
        // object.
        Assert.Equal(1, Events.World.OnGameInitialized.ListenerCount);

        _world.StartGame();
        Assert.False(early.IsInitialized);
        Assert.Equal([kept], level.Interactables!.ActiveInteractables);

        _world.Scenes.Destroy(kept.GameObject);
        _world.Step();
        Assert.Empty(level.Interactables.ActiveInteractables);
    }

    [Fact]
    public void Enter_and_stay_respect_the_lock_and_the_types_exit_only_the_types()
    {
        var zone = _world.Zone<RecordingInteractable>("Zone", PawnTestWorld.Away, PawnType.Player | PawnType.Worker);
        var player = _world.SpawnNpc(PawnType.Player, new Vector3(-50f, 0f, 0f), "P");
        var client = _world.SpawnNpc(PawnType.Client, new Vector3(-50f, 0f, 0f), "C");

        zone.Enter(player);
        zone.Enter(client);
        zone.Lock(true);
        zone.Stay(player);
        zone.Exit(player);
        zone.Exit(client);
        // The lock stops Stay but lets Exit through, so a pawn inside when the zone locks can
        // still leave. The client's calls are dropped in both directions because its type is not
        // in the mask.
        Assert.Equal(["enter:P", "exit:P"], zone.Calls.Select(c => c.Call + ":" + c.Pawn));
        Assert.True(zone.IsPawnCompatible(PawnType.Worker));
        // A combined type has to be covered completely: Worker is in the mask but Client is not,
        // so the pair fails.
        Assert.False(zone.IsPawnCompatible(PawnType.Worker | PawnType.Client));
    }

    [Fact]
    public void Toggling_collision_switches_the_collider_and_the_body()
    {
        var zone = _world.Zone<RecordingInteractable>("Zone", PawnTestWorld.Away, PawnType.Player);
        zone.rigidbody = zone.GameObject.AddComponent<Fairground.Engine.Physics.Rigidbody>();
        // Switching collision off disables the collider and makes the body kinematic, and
        // switching it on reverses both.
        zone.ToggleCollision(false);
        Assert.False(zone.collider!.Enabled);
        Assert.True(zone.rigidbody.IsKinematic);
        zone.ToggleCollision(true);
        Assert.True(zone.collider.Enabled);
        Assert.False(zone.rigidbody.IsKinematic);
        // This affects the body alone, so the collider stays enabled.
        zone.ToggleKinematic(true);
        Assert.True(zone.collider.Enabled);
        Assert.True(zone.rigidbody.IsKinematic);
    }

    [Fact]
    public void A_cloned_timing_record_is_independent()
    {
        var data = PawnTestWorld.Timing(interactTime: 2f, startDelay: 0.5f, completedCooldown: 1f, exitCooldown: 3f, action: PawnAction.Carrying);
        var copy = TimeInteractableData.Clone(data);
        // The writes cover a plain field and fields inside nested values, since a copy that shared
        // the nested ones would pass a test of plain fields alone.
        copy.interactTime = 9f;
        copy.completedResetCooldown.value = 7f;
        copy.interactAction.enabled = false;
        Assert.Equal((2f, 1f, true), (data.interactTime, data.completedResetCooldown.Value, data.interactAction.Enabled));
        Assert.Equal((0.5f, 3f, TimeInteractReadyType.Start), (copy.startInteractDelay, copy.exitResetCooldown.Value, copy.interactionReadyType));
    }

    [Fact]
    public void Zones_without_timing_of_their_own_use_the_game_default()
    {
        // The default has to be in place before the zone's first step, when the zone is expected
        // to pick it up.
        _world.Config.defaultTimeInteractableData = PawnTestWorld.Timing(interactTime: 3f);
        var zone = _world.Zone<RecordingZone>("Zone", PawnTestWorld.Away, PawnType.Player);
        _world.Step();
        // The zone holds the config's own record and not a clone, so a change to that record would
        // show in the zones using it.
        Assert.Same(_world.Config.defaultTimeInteractableData, zone.Data);
        Assert.Equal(TimeInteractState.Ready, zone.State);
    }

    // ---- marker ----

    private (RecordingZone Zone, InteractableMarker Marker) ZoneWithMarker(TimeInteractableData data)
    {
        // The marker is made inside the zone's setup callback, so that the zone already has it
        // when TimedZone returns. The local carries it out to the caller.
        InteractableMarker? made = null;
        var zone = _world.TimedZone("Zone", new Vector3(0f, 0f, 1f), PawnType.Player, data, z =>
        {
            var markerObject = z.GameObject.CreateChild("Marker");
            var pivot = markerObject.CreateChild("Pivot");
            var indicator = pivot.CreateChild("Indicator");
            made = markerObject.AddComponent<InteractableMarker>(m =>
            {
                // The two transforms are scaled independently: the pivot for showing and hiding,
                // the indicator for the active swell.
                m.pivot = pivot.Transform;
                m.indicator = indicator.Transform;
            });
            z.marker = new Optional<InteractableMarker?>(made, true);
        });
        return (zone, made!);
    }

    [Fact]
    public void The_marker_shows_when_ready_swells_while_active_and_shrinks_after_completion()
    {
        var (zone, marker) = ZoneWithMarker(PawnTestWorld.Timing(interactTime: 0.5f, completedCooldown: 0.6f));
        _world.StepSeconds(0.01f);
        Assert.True(marker.visible);
        var pawn = _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        // Long enough for the animations to finish, yet short of the 0.5 second fill, so the zone
        // is still active.
        _world.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, marker.pivot!.LocalScale);
        Assert.True(marker.active);
        Assert.True(Vector3.Distance(Vector3.One * InteractableMarker.ActiveMultiplier, marker.indicator!.LocalScale) < 1e-4f);

        Assert.True(_world.Host.StepUntil(() => zone.Completions == 1, 100));
        // Half of the 0.6 second cooldown: the marker has shrunk away and is not due back yet.
        _world.StepSeconds(0.3f);
        Assert.False(marker.visible);
        Assert.Equal(Vector3.Zero, marker.pivot.LocalScale);
        // Hiding for a cooldown only scales the marker to zero. Its object stays active, unlike
        // after Unready.
        Assert.True(marker.GameObject.ActiveSelf);

        // The cooldown ends: deactivated and shown again.
        pawn.Transform.Position = PawnTestWorld.Away;
        // This makes 0.9 seconds since completion, which is 0.3 past the end of the cooldown and
        // leaves time for the marker to grow back.
        _world.StepSeconds(0.6f);
        Assert.True(marker.visible);
        Assert.False(marker.active);
        Assert.Equal(Vector3.One, marker.pivot.LocalScale);
        Assert.Equal(Vector3.One, marker.indicator.LocalScale);
    }

    [Fact]
    public void An_unready_zone_hides_and_then_disables_its_marker()
    {
        var (zone, marker) = ZoneWithMarker(PawnTestWorld.Timing(interactTime: 0.5f));
        _world.StepSeconds(0.3f);
        zone.Unready();
        // Half way through the shrink the object must still be active, because switching it off
        // now would cut the animation short.
        _world.StepSeconds(InteractableMarker.VisibilityDuration * 0.5f);
        Assert.True(marker.GameObject.ActiveSelf);
        _world.StepSeconds(InteractableMarker.VisibilityDuration);
        Assert.False(marker.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, marker.pivot!.LocalScale);

        zone.Ready();
        // Ready switches the object on at once, before any step, and the scale then grows over the
        // following frames.
        Assert.True(marker.GameObject.ActiveSelf);
        _world.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, marker.pivot.LocalScale);
    }

    [Fact]
    public void A_marker_out_of_the_scene_sets_its_indicator_at_once()
    {
        var holder = _world.Scenes.CreateObject("Holder");
        var markerObject = holder.CreateChild("Marker");
        // No pivot or indicator is assigned, so the marker's own transform takes the indicator's
        // scale below.
        var marker = markerObject.AddComponent<InteractableMarker>();
        // Under an inactive parent an animation would not be seen, so the scales are expected
        // without a single step.
        holder.SetActive(false);
        marker.Activate();
        Assert.Equal(Vector3.One * InteractableMarker.ActiveMultiplier, marker.Transform.LocalScale);
        marker.Deactivate();
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);
        // Set by hand so that Hide has something to hide, since forceHide is false.
        marker.visible = true;
        marker.Hide(disable: true, forceHide: false);
        Assert.False(markerObject.ActiveSelf);
    }
}
