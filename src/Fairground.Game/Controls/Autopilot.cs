using System.Numerics;
using Fairground.Engine.Input;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.UI;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Controls;

/// <summary>
/// Plays the game through the same joystick path as a person: it picks a goal, steers the player there with
/// drag directions relative to the camera, and lets the zone it stands in run. It follows the current objective
/// first: it walks to the objective's zone when the objective can be done there now, saves up when the objective is
/// an amount of money, and presses the objective's button (then takes the next park it opens). Otherwise it deposits
/// what it carries where it is accepted, collects from shelves, money and loose objects, and visits the level's
/// timed zones in turn; P in debug mode switches it on and off.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>How close the player must come to a goal to count as standing in it.</summary>
    public float arriveDistance = 0.6f;

    /// <summary>The longest the autopilot waits in a zone before it moves on.</summary>
    public float maxWaitInZone = 4f;

    /// <summary>The longest it tries to reach one goal before it gives up on it.</summary>
    public float maxTravelTime = 12f;

    /// <summary>How long a zone it gave up on is left alone.</summary>
    public float zoneRestTime = 15f;

    /// <summary>How long it watches an attraction before it gets up again (as a person presses Esc).</summary>
    public float watchTime = 8f;

    private readonly List<Interactable> _candidates = new();
    // Room for every zone a park holds at once (pickups included), so remembering visits makes nothing while it plays.
    private const int RememberedZones = 256;
    private readonly Dictionary<Interactable, double> _lastVisit = new(RememberedZones);
    private readonly Dictionary<Interactable, double> _restingUntil = new(RememberedZones);
    private readonly AutopilotRoute _route = new();
    private Interactable? _goal;
    private SpecialClient? _specialGoal;
    private double _goalChosenAt;
    private double _arrivedAt = -1;
    private double _watchingSince = -1;
    private bool _steering;
    private double _pressedObjectiveButtonAt = -1;

    /// <summary>Whether it presses an objective's button that leads to another level (off for runs that measure one level).</summary>
    public bool takesNextLevel = true;

    /// <summary>How long after pressing an objective's button it answers the screen the button opened.</summary>
    public float screenAnswerDelay = 0.6f;

    /// <summary>The zone it is heading for or standing in.</summary>
    public Interactable? Goal => _goal;

    /// <summary>The special client it is taking an order to, if any.</summary>
    public SpecialClient? SpecialGoal => _specialGoal;

    /// <summary>Routes it asked the path finder for.</summary>
    public int RouteRequests => _route.Requests;

    /// <summary>Whether it is steering (off when it has no goal or the player cannot be steered).</summary>
    public bool Engaged { get; set; } = true;

    protected override void Update()
    {
        if (DebugManager.IsDebugModeActive && Input.WasKeyPressed(Key.P)) Engaged = !Engaged;
        var player = PlayerManager.I?.PlayerInstance;
        var controls = ControlsManager.I;
        // A watch is timed from when the autopilot (switched on) first sees it; switched off it forgets the watch.
        if (!Engaged) _watchingSince = -1;
        else if (player is not null && StopWatchingWhenDone(player)) return;
        if (Engaged && AnswerOpenPanel()) return;
        if (!Engaged || player is null || GameManager.I?.GameState != GameInitializeState.Initialized
            || controls is null || !controls.IsActiveAndEnabled || controls.TrackedTouchCount > 0)
        {
            Release();
            return;
        }

        var now = Time.TimeAsDouble;
        if (takesNextLevel && AutopilotObjective.Button() is { } button)
        {
            Release();
            if (button.Click()) _pressedObjectiveButtonAt = Time.UnscaledTimeAsDouble;
            return;
        }
        if (_specialGoal is not null)
        {
            if (_specialGoal.IsDestroyed || !AutopilotGoals.CanServe(_specialGoal, player) || now - _goalChosenAt > maxTravelTime)
            {
                _specialGoal = null;
                _route.Clear();
            }
            else
            {
                WalkTo(_specialGoal.Transform.Position, player, now, 1.2f);
                return;
            }
        }
        // A goal that left the level (destroyed, or a spent object put back in its pool) is gone; one the current
        // objective now overrules is dropped too.
        if (_goal is null || _goal.IsDestroyed || !_goal.IsInitialized || now - _goalChosenAt > maxTravelTime
            || (_arrivedAt >= 0 && (now - _arrivedAt > maxWaitInZone || !AutopilotGoals.StillWorth(_goal, player)))
            || ObjectiveOverrules(_goal, player, now))
        {
            if (_goal is not null)
            {
                if (_lastVisit.Count >= RememberedZones) Forget(_lastVisit);
                if (_restingUntil.Count >= RememberedZones) Forget(_restingUntil);
                _lastVisit[_goal] = now;
                // A zone that kept it waiting (or that it could not reach) without being done rests for a while,
                // so the autopilot does not walk back into the same stall.
                var gaveUp = now - _goalChosenAt > maxTravelTime || (_arrivedAt >= 0 && now - _arrivedAt > maxWaitInZone);
                if (gaveUp) _restingUntil[_goal] = now + zoneRestTime;
            }
            _goal = ChooseGoal(player, out var bestUse);
            _route.Clear();
            _goalChosenAt = now;
            _arrivedAt = -1;
            var special = AutopilotGoals.FindSpecialClientToServe(player);
            if (special is not null && bestUse < AutopilotGoals.Serve)
            {
                _goal = null;
                _specialGoal = special;
                return;
            }
        }
        if (_goal is null)
        {
            Release();
            return;
        }
        if (WalkTo(_goal.Transform.Position, player, now, arriveDistance))
        {
            if (_arrivedAt < 0) _arrivedAt = now;
        }
    }

    /// <summary>Drops what it remembers of zones that are gone for good; they are never asked about again.</summary>
    private static void Forget(Dictionary<Interactable, double> remembered)
    {
        foreach (var zone in remembered.Keys)
        {
            if (zone.IsDestroyed) remembered.Remove(zone);
        }
    }

    /// <summary>While the player watches an attraction, waits out <see cref="watchTime"/> and then stops watching; true while watching.</summary>
    private bool StopWatchingWhenDone(Fairground.Game.Pawns.Pawn player)
    {
        if (player is not Fairground.Game.Pawns.Player { IsWatchingAttraction: true } watcher)
        {
            _watchingSince = -1;
            return false;
        }
        Release();
        var now = Time.TimeAsDouble;
        if (_watchingSince < 0) _watchingSince = now;
        if (now - _watchingSince >= watchTime)
        {
            watcher.ExitCurrentAttractionFocusController(true);
            _watchingSince = -1;
        }
        return true;
    }

    /// <summary>
    /// A panel that its goal zone opened waits for an answer, as a person would give it: it takes the booster; at the
    /// upgrade point it buys the cheapest stage it can afford twice over, then closes the panel; it claims the offline
    /// income. An open dialog is answered even when another zone was the goal. True while one is open.
    /// </summary>
    private bool AnswerOpenPanel()
    {
        // A dialog of the gameplay screen is answered whichever zone opened it: walking across a zone on the way
        // somewhere else opens it too. The welcome-back offer is claimed as soon as it shows.
        var ui = GameUI.I;
        if (_pressedObjectiveButtonAt >= 0 && ui?.CurrentGameScreen is NextLevelScreen next)
        {
            // The objective's button opened the next park's screen: it is taken, as the objective asked.
            Release();
            if (Time.UnscaledTimeAsDouble - _pressedObjectiveButtonAt >= screenAnswerDelay)
            {
                _pressedObjectiveButtonAt = -1;
                next.changeLevelButton?.Click();
            }
            return true;
        }
        var screen = ui?.GameplayScreen;
        if (screen?.OfflineIncomePanel is { Visible: true } offline)
        {
            Release();
            offline.Hide(false);
            return true;
        }
        if (screen?.BoosterPanel is { Visible: true } booster)
        {
            Release();
            booster.Accept();
            return true;
        }
        if (screen?.UpgradePanel is { Visible: true } upgrades)
        {
            Release();
            BuyCheapestAffordable();
            upgrades.Hide(false);
            return true;
        }
        switch (_goal)
        {
            case BoosterInteractable { IsPanelOpen: true }:
                Release();
                GameplayPanels.FindBoosterPanel()?.Accept();
                return true;
            case PlayerUpgradeInteractable { IsPanelOpen: true } point:
                Release();
                BuyCheapestAffordable();
                point.UpgradePanel?.Hide(false);
                return true;
            default:
                return false;
        }
    }

    private static void BuyCheapestAffordable()
    {
        if (UpgradePurchase.TryFindCheapest(AutopilotGoals.UpgradePriceFactor, out var tab, out var type)) UpgradePurchase.Buy(tab, type);
    }

    /// <summary>Steers along the route towards a point; true (and standing still) once within <paramref name="within"/>.</summary>
    private bool WalkTo(Vector3 goal, Fairground.Game.Pawns.Pawn player, double now, float within)
    {
        var position = player.Transform.Position;
        var toGoal = goal - position;
        toGoal.Y = 0f;
        if (toGoal.Length() <= within)
        {
            Release();
            return true;
        }
        var next = _route.NextPoint(player.Pathfinder?.Requester, position, goal, now);
        var toNext = next - position;
        toNext.Y = 0f;
        Steer(toNext.LengthSquared() < 1e-6f ? toGoal : toNext, position);
        return false;
    }

    /// <summary>
    /// The most useful zone for what the player carries (deposit, collect, money, then plain zones); among equally
    /// useful ones the least recently visited, then the nearest.
    /// </summary>
    private Interactable? ChooseGoal(Fairground.Game.Pawns.Pawn player, out float bestUse)
    {
        bestUse = 0f;
        var zones = GameManager.I?.CurrentLevel?.Interactables;
        if (zones is null) return null;
        var from = player.Transform.Position;
        var now = Time.TimeAsDouble;
        if (AutopilotObjective.Zone(player) is { } wanted && !IsResting(wanted, now))
        {
            bestUse = AutopilotObjective.Follow;
            return wanted;
        }
        var saving = AutopilotObjective.SavesMoney(player);
        _candidates.Clear();
        // Room for every zone the park can come to hold, made once: the park filling up grows nothing.
        if (_candidates.Capacity < zones.Room) _candidates.Capacity = zones.Room;
        foreach (var zone in zones)
        {
            if (zone is TimeInteractable or PawnQueueGateInteractable) _candidates.Add(zone);
        }
        Interactable? best = null;
        var bestScore = double.MaxValue;
        foreach (var zone in _candidates)
        {
            if (IsResting(zone, now)) continue;
            // Saving up for the objective: nothing is spent on sites or upgrades until the amount is held.
            if (saving && zone is ConstructionInteractable or PlayerUpgradeInteractable) continue;
            var use = AutopilotGoals.Usefulness(zone, player);
            if (use <= 0f || use < bestUse) continue;
            var visited = _lastVisit.TryGetValue(zone, out var at) && at >= zone.JoinedLevelAt ? at : -1e6;
            var score = visited * 1000.0 + Vector3.Distance(from, zone.Transform.Position);
            if (use > bestUse || score < bestScore)
            {
                bestUse = use;
                bestScore = score;
                best = zone;
            }
        }
        _candidates.Clear();
        if (best is null) bestUse = 0f;
        return best;
    }

    /// <summary>
    /// Whether the current objective wants something else than the goal: saving up while the goal would spend, or
    /// its own zone ready while the goal is another.
    /// </summary>
    private bool ObjectiveOverrules(Interactable goal, Fairground.Game.Pawns.Pawn player, double now)
    {
        if (goal is ConstructionInteractable or PlayerUpgradeInteractable && AutopilotObjective.SavesMoney(player)) return true;
        return AutopilotObjective.Zone(player) is { } wanted && !ReferenceEquals(wanted, goal) && !IsResting(wanted, now);
    }

    // What was remembered of a zone before it last joined the level belongs to the object it was (a pooled object
    // comes back as a new one).
    private bool IsResting(Interactable zone, double now) =>
        _restingUntil.TryGetValue(zone, out var until) && until > now && until - zoneRestTime >= zone.JoinedLevelAt;

    /// <summary>Turns a wanted ground direction into the drag a person would make, relative to the camera.</summary>
    private void Steer(Vector3 worldDirection, Vector3 playerPosition)
    {
        var camera = CameraManager.I?.WorldCamera;
        var forward = camera is null ? Vector3.UnitZ : playerPosition - camera.Transform.Position;
        forward.Y = 0f;
        forward = forward.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var drag = new Vector2(Vector3.Dot(worldDirection, right), Vector3.Dot(worldDirection, forward));
        if (drag.LengthSquared() < 1e-10f) return;
        drag = Vector2.Normalize(drag);
        var controls = ControlsManager.I!;
        controls.TouchControls?.Joystick?.SetExternalMagnitude(1f);
        controls.Steering.TryPlayerMoveJoystick(new Vector3(drag.X, drag.Y, 0f));
        _steering = true;
    }

    private void Release()
    {
        if (!_steering) return;
        _steering = false;
        var controls = ControlsManager.I;
        controls?.TouchControls?.Joystick?.SetExternalMagnitude(0f);
        if (controls is not null) controls.Steering.PlayerJoystickReleased();
        else PlayerManager.I?.PlayerJoystickReleased();
    }

    protected override void OnDisable() => Release();
}
