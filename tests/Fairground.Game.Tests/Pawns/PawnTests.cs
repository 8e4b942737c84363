/*
 * Checks pawns from construction to removal: component set-up, the builder, state and behaviours,
 * boosters, actions and steering input. Most tests spawn a pawn through PawnTestWorld, listen to
 * its PawnEvents signals, and then advance frames or physics steps before comparing what was
 * noted. Where order matters, several sources write into one shared list, and the list is compared
 * as a whole. The small types at the end supply those notes: a component that logs its set-up, a
 * pawn that logs its hook, and a behaviour that counts its calls. Tests of the set-up pass
 * templates of their own to PawnBuilder.
 */
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Spawners;
using EventHub = Fairground.Game.Core.Events;

namespace Fairground.Game.Tests.Pawns;

public class PawnTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case. Building the world also resets the static
    /// event hub, so listeners added to the hub must come after it, as they do inside the test
    /// methods.
    /// </summary>
    private readonly PawnTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    // ---- set-up ----

    [Fact]
    public void Components_are_set_up_in_hierarchy_order_and_the_first_of_each_kind_is_used()
    {
        var order = new List<string>();
        var template = new Template("Layered", root =>
        {
            root.AddComponent<Npc>();
            root.AddComponent<PawnEvents>();
            root.AddComponent<SetupProbe>(p => p.Init("root", order));
            var upper = root.CreateChild("Upper");
            upper.AddComponent<SetupProbe>(p => p.Init("upper", order));
            upper.AddComponent<PawnActions>();
            upper.CreateChild("Deep").AddComponent<SetupProbe>(p => p.Init("deep", order));
            var lower = root.CreateChild("Lower");
            lower.AddComponent<PawnActions>();
            lower.AddComponent<SetupProbe>(p => p.Init("lower", order));
            lower.AddComponent<PawnInput>();
        });
        var pawn = PawnBuilder.Build(_world.Loop, new PawnBuildData(PawnTestWorld.PawnDataOf(PawnType.Client, template)))!;

        // Depth first, a parent before its children: "deep" comes before "lower", although "lower"
        // is nearer to the root.
        Assert.Equal(["root", "upper", "deep", "lower"], order);
        // Upper and Lower both carry PawnActions; the one met first wins, and a component's Name
        // is that of its object.
        Assert.Equal("Upper", pawn.Actions!.Name);
        Assert.Equal("Lower", pawn.Input!.Name);
        Assert.Null(pawn.Graphics);
        // Two on the root (events, probe), two on Upper, one on Deep and three on Lower make 8.
        // The Npc itself is not counted, while the second PawnActions is, and it is given its pawn
        // like the others.
        Assert.Equal(8, pawn.components.Length);
        Assert.All(pawn.components, c => Assert.Same(pawn, c!.Pawn));
        Assert.Same(pawn.Actions, pawn.GetPawnComponent<PawnActions>());
    }

    [Fact]
    public void Missing_entries_of_an_authored_component_list_are_dropped()
    {
        var order = new List<string>();
        var template = new Template("Authored", root =>
        {
            var pawn = root.AddComponent<Npc>();
            root.AddComponent<PawnEvents>();
            root.AddComponent<SetupProbe>(p => p.Init("kept", order));
            // Fills the list as if it had been authored, so that empty entries can be put around
            // real ones before the build goes on.
            pawn.SetupComponents();
            pawn.components = [null, .. pawn.components, null];
        });
        var pawn = PawnBuilder.Build(_world.Loop, new PawnBuildData(PawnTestWorld.PawnDataOf(PawnType.Client, template)))!;
        // The events and the probe are left; both nulls are gone. The single note below shows that
        // the probe was set up once, even though SetupComponents had already been called in the
        // template.
        Assert.Equal(2, pawn.components.Length);
        Assert.Equal(["kept"], order);
    }

    [Fact]
    public void Initialize_raises_pawn_initialized_after_the_set_up_then_the_pawn_hook()
    {
        var seen = new List<string>();
        // The probe adds its listener during its own set-up. It can hear the signal only if that
        // is raised after set-up, which is what the expected order rests on.
        var template = PawnTestWorld.PawnTemplate<HookedPawn>("Hooked", root => root.AddComponent<SetupProbe>(p => p.Init("probe", seen, listenForInitialized: true)));
        var data = PawnTestWorld.PawnDataOf(PawnType.Client, template);
        var built = PawnBuilder.Build(_world.Loop, new PawnBuildData(data).SetCallback(p => seen.Add("callback")));
        var pawn = Assert.IsType<HookedPawn>(built);
        // The builder's callback comes last, so code in it can count on the pawn's own hook having
        // run.
        Assert.Equal(["probe", "initialized-signal", "hook", "callback"], seen);
        Assert.False(pawn.IsPlayer);
        Assert.Same(data, pawn.Data);
    }

    // ---- builder ----

    [Fact]
    public void The_builder_places_the_pawn_and_hands_it_its_data_and_spawner()
    {
        var parent = _world.Scenes.CreateObject("Crowd");
        // The parent is moved off the origin to tell world from local placement: a position taken
        // as local would put the pawn at x 22 instead of 12.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var spawner = _world.Scenes.CreateObject("Gate").AddComponent<PawnSpawner>();
        var data = PawnTestWorld.PawnDataOf(PawnType.Client, PawnTestWorld.PawnTemplate<Npc>("Visitor"));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Pawn? created = null;
        var pawn = PawnBuilder.Build(_world.Loop, new PawnBuildData(data)
            .SetParent(parent.Transform)
            .SetPosition(new Vector3(12f, 1f, 3f))
            .SetRotation(rotation)
            .SetSpawner(spawner)
            .SetCallback(p =>
            {
                // Checked inside the callback, since after Build returns it could no longer be
                // seen whether the pawn was initialised in time.
                Assert.True(p.Initialized);
                created = p;
            }))!;

        Assert.Same(pawn, created);
        Assert.Same(parent.Transform, pawn.Transform.Parent);
        Assert.Equal(new Vector3(12f, 1f, 3f), pawn.Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation; this leaves room for
        // rounding from the conversion under the parent.
        Assert.True(Quaternion.Dot(rotation, pawn.Transform.Rotation) > 0.9999f);
        Assert.Same(spawner, pawn.Spawner);
        Assert.Equal(PawnType.Client, pawn.PawnType);
    }

    [Fact]
    public void Building_without_a_usable_template_logs_and_returns_null()
    {
        Assert.Null(PawnBuilder.Build(_world.Loop, new PawnBuildData(new PawnData { type = PawnType.Worker })));
        // This template can be built, but its root has no Pawn. The failure shows only after the
        // object exists, so the object has to be removed again.
        var noPawn = new PawnData { template = new Template("Empty", root => root.AddComponent<PawnEvents>()) };
        Assert.Null(PawnBuilder.Build(_world.Loop, new PawnBuildData(noPawn)));
        // Lets a frame pass before the scene is searched for a leftover root.
        _world.Step();

        var errors = _world.Host.LogCapture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        // The whole error list is compared, so a further error logged during the build would fail
        // the test as well.
        Assert.Equal(["Pawn data of type Worker has no template", "Pawn template Empty has no Pawn on its root"], errors);
        Assert.Null(_world.Scenes.FindRoot("Empty"));
    }

    [Fact]
    public void The_player_gives_itself_to_the_camera_and_announces_itself()
    {
        var rig = _world.Scenes.CreateObject("PlayerCamera").AddComponent<Fairground.Engine.Cameras.VirtualCamera>();
        // The camera must be registered before the player is spawned, because the player hands
        // itself over while it is being built. The same holds for the listener below.
        _world.Scenes.CreateObject("Cameras").AddComponent<CameraManager>(c =>
            c.virtualCameras = [new Fairground.Game.Core.VirtualCamera(CameraType.PlayerGround, rig)]);
        Player? announced = null;
        EventHub.World.OnPlayerSpawned.Add(p => announced = p);

        var player = _world.SpawnPawn<Player>(PawnType.Player, Vector3.Zero, name: "Player");
        Assert.Same(player, announced);
        Assert.True(player.IsPlayer);
        Assert.Same(player.Transform, rig.Follow);
    }

    // ---- state, behaviours ----

    [Fact]
    public void Dying_switches_the_ragdoll_on_before_the_state_signal()
    {
        var pawn = _world.SpawnNpc(PawnType.Client, Vector3.Zero);
        var seen = new List<string>();
        pawn.Events!.ToggleRagdoll.Add(on => seen.Add("ragdoll:" + on));
        pawn.Events.OnStateChanged.Add(state => seen.Add("state:" + state));

        pawn.State = PawnState.Dead;
        // Coming back to life raises the state signal alone; no "ragdoll:False" is expected.
        pawn.State = PawnState.Alive;
        Assert.Equal(["ragdoll:True", "state:Dead", "state:Alive"], seen);
    }

    [Fact]
    public void A_new_behaviour_ends_the_current_one_and_runs_every_frame()
    {
        var pawn = _world.SpawnNpc(PawnType.Client, Vector3.Zero);
        var first = new CountingBehaviour("Wander");
        var second = new CountingBehaviour("Queue");
        pawn.SetBehaviour(first);
        _world.Step(3);
        pawn.SetBehaviour(second);
        _world.Step(2);

        // Three frames give three updates and two frames give two, so setting a behaviour does not
        // itself run an update. The second has not been ended, as nothing replaced it.
        Assert.Equal((3, 1), (first.Updates, first.Ends));
        Assert.Equal((2, 0), (second.Updates, second.Ends));
        Assert.Same(pawn, second.Pawn);
        Assert.Same(second, pawn.CurrentBehaviour);
        Assert.Equal("Queue", pawn.currentBehaviourName);
    }

    [Fact]
    public void Destroying_a_pawn_drops_every_listener_of_its_signals()
    {
        var pawn = _world.SpawnNpc(PawnType.Client, Vector3.Zero);
        // Taken before the destruction, so that the listener counts can still be read afterwards.
        var events = pawn.Events!;
        events.OnActionChanged.Add((_, _) => { });
        events.OnBoosterActivated.Add(_ => { });
        _world.Scenes.Destroy(pawn.GameObject);
        // Destroy is followed by a frame before the counts are read; DestroyImmediate is not used
        // here.
        _world.Step();
        Assert.Equal(0, events.OnActionChanged.ListenerCount);
        Assert.Equal(0, events.OnBoosterActivated.ListenerCount);
        Assert.Equal(0, events.OnEnterVehicle.ListenerCount);
    }

    // ---- boosters ----

    private static BoosterUpgradeData Booster(PlayerUpgradeType type, int seconds, float value = 1.5f) =>
        new() { duration = seconds, upgrade = new PlayerUpgradeStage { upgradeType = type, value = value } };

    [Fact]
    public void A_booster_that_ends_does_not_cost_the_next_one_its_tick()
    {
        var pawn = _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        // The shorter booster is added first on purpose: it leaves the list ahead of the other
        // one, which is where removing during the loop could skip the next entry.
        pawn.AddBoosterUpgrade(Booster(PlayerUpgradeType.MoveSpeed, 1));
        pawn.AddBoosterUpgrade(Booster(PlayerUpgradeType.Capacity, 2));
        var speed = pawn.GetBoosterByType(PlayerUpgradeType.MoveSpeed)!;
        var capacity = pawn.GetBoosterByType(PlayerUpgradeType.Capacity)!;

        // Stops at the frame in which the booster ends. One missed tick would leave the gap about
        // 1/120 s, or 0.008, too wide, well above the four decimals compared below.
        Assert.True(_world.Host.StepUntil(() => !speed.Active, 200));
        // Both were ticked the same frames, the ending one included: their time left still differs by exactly 1 s.
        Assert.Equal(1f, capacity.durationLeft - speed.durationLeft, 4);
        Assert.Equal([capacity], pawn.BoosterUpgrades);

        Assert.True(_world.Host.StepUntil(() => !capacity.Active, 200));
        Assert.Empty(pawn.BoosterUpgrades);
        // A booster ends in the first frame in which its time is used up, so it may finish below
        // zero by up to one frame of 1/120 s, with a little room for rounding.
        Assert.InRange(capacity.durationLeft, -1f / 120f - 1e-4f, 1e-4f);
    }

    [Fact]
    public void Boosters_start_once_per_kind_and_announce_start_and_end()
    {
        var pawn = _world.SpawnNpc(PawnType.Player, Vector3.Zero);
        var seen = new List<string>();
        pawn.Events!.OnBoosterActivated.Add(b => seen.Add("on:" + b.data.upgrade.upgradeType));
        pawn.Events.OnBoosterCompleted.Add(b => seen.Add("off:" + b.data.upgrade.upgradeType));

        pawn.AddBoosterUpgrade(Booster(PlayerUpgradeType.MoveSpeed, 1));
        pawn.AddBoosterUpgrade(Booster(PlayerUpgradeType.MoveSpeed, 5));
        var booster = pawn.GetBoosterByType(PlayerUpgradeType.MoveSpeed)!;
        Assert.Single(pawn.BoosterUpgrades);
        // Still 1 and not 5: adding a kind that is already running neither restarts nor extends
        // it.
        Assert.Equal(1f, booster.durationLeft);
        Assert.True(pawn.ContainsBoosterUpgradeType(PlayerUpgradeType.MoveSpeed));
        Assert.False(pawn.ContainsBoosterUpgradeType(PlayerUpgradeType.Income));
        Assert.Null(pawn.GetBoosterByType(PlayerUpgradeType.Income));

        // Slightly more than the duration of 1 s, so that rounding of the frame times cannot leave
        // the booster running.
        _world.StepSeconds(1.05f);
        Assert.Equal(["on:MoveSpeed", "off:MoveSpeed"], seen);
        // The booster's own completion signal is emptied once it has ended, so a kept reference
        // does not hold on to its listeners.
        Assert.Equal(0, booster.OnBoosterCompleted.ListenerCount);
        Assert.False(pawn.ContainsBoosterUpgradeType(PlayerUpgradeType.MoveSpeed));
    }

    // ---- actions ----

    [Fact]
    public void A_second_action_waits_until_the_first_finishes_and_then_cancels_the_return_to_idle()
    {
        var actions = _world.SpawnNpc(PawnType.Player, Vector3.Zero).Actions!;
        var seen = new List<(PawnAction, int)>();
        actions.Pawn.Events!.OnActionChanged.Add((a, id) => seen.Add((a, id)));
        Assert.Equal(PawnAction.Idle, actions.CurrentAction);

        actions.ExecuteAction(PawnAction.Carrying, 0.5f, 1, 0f);
        // Asked for while the first action runs, so it raises no signal and the animation id stays
        // 1.
        actions.ExecuteAction(PawnAction.Carrying, 0f, 7, 0f);
        Assert.Equal([(PawnAction.Carrying, 1)], seen);

        actions.FinishCurrentAction();
        // The finish has only scheduled the return to idle. A new action started before the next
        // physics step has to cancel that return, or it would be cut off by it.
        actions.ExecuteAction(PawnAction.Carrying, 0f, 7, 0f);
        Assert.Equal(7, actions.CurrentActionAnimationId);
        // One physics step is enough for a pending return to idle, so two would reveal one that
        // had not been cancelled.
        _world.StepPhysics(2);
        Assert.Equal(PawnAction.Carrying, actions.CurrentAction);
        // No Idle entry lies between the two: listeners see one action pass straight into the
        // other.
        Assert.Equal([(PawnAction.Carrying, 1), (PawnAction.Carrying, 7)], seen);
    }

    [Fact]
    public void Finishing_returns_to_idle_after_the_next_physics_step()
    {
        var actions = _world.SpawnNpc(PawnType.Player, Vector3.Zero).Actions!;
        actions.ExecuteAction(PawnAction.Carrying, 0f, 1, 0f);
        actions.FinishCurrentAction();
        // Until the next physics step the finished action still counts as the current one.
        Assert.Equal(PawnAction.Carrying, actions.CurrentAction);
        _world.StepPhysics();
        Assert.Equal(PawnAction.Idle, actions.CurrentAction);
        Assert.Equal(0, actions.CurrentActionAnimationId);

        // Idle is always taken, even over a running action.
        actions.ExecuteAction(PawnAction.Carrying, 0f, 1, 0f);
        actions.ExecuteAction(PawnAction.Idle, 0f, 0, 0f);
        Assert.Equal(PawnAction.Idle, actions.CurrentAction);
    }

    [Fact]
    public void An_action_with_an_automatic_finish_ends_by_itself()
    {
        var actions = _world.SpawnNpc(PawnType.Player, Vector3.Zero).Actions!;
        actions.ExecuteAction(PawnAction.Carrying, 0f, 1, 0.5f);
        // 0.45 s lies before the finish at 0.5 s and 0.55 s after it; the margin of 0.05 s takes
        // up frame rounding and the wait for the physics step.
        _world.StepSeconds(0.45f);
        Assert.Equal(PawnAction.Carrying, actions.CurrentAction);
        _world.StepSeconds(0.1f);
        Assert.Equal(PawnAction.Idle, actions.CurrentAction);
    }

    // ---- steering ----

    public static TheoryData<float, Vector3, Vector3, Vector3> RelativeSteering => new()
    {
        // pawn yaw, camera position, stick, expected world direction
        { 0f, new Vector3(2f, 10f, -7f), new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 1f) },
        { 90f, new Vector3(2f, 10f, -7f), new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 1f) },
        { 0f, new Vector3(2f, 10f, -7f), new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 0f) },
        { 0f, new Vector3(12f, 5f, 3f), new Vector3(0f, 0f, 1f), new Vector3(-1f, 0f, 0f) },
        { 45f, new Vector3(-8f, 3f, -7f), new Vector3(0f, 0f, 0.5f), Vector3.Normalize(new Vector3(1f, 0f, 1f)) },
        { 30f, new Vector3(2f, 10f, -7f), new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, -1f) },
        { 0f, new Vector3(2f, 10f, -7f), new Vector3(0f, 0f, 0.000001f), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(RelativeSteering))]
    public void Stick_directions_are_taken_relative_to_the_camera(float yaw, Vector3 camera, Vector3 stick, Vector3 expected)
    {
        // The pawn's place gives the table its meaning: forward is the flat line from camera to
        // pawn. From (2, 10, -7) to (2, 0, 3) that is +Z, and from (12, 5, 3) it is -X. In the 45
        // degree row the flat offset is (10, 0, 10), and a half-pushed stick still yields a
        // direction of length 1.
        var pawn = _world.SpawnNpc(PawnType.Player, new Vector3(2f, 0f, 3f));
        pawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        pawn.Input!.SetMoveDirectionRelativeToPoint(stick, camera);
        // MoveDirection is kept in the pawn's own space, so it is turned back into world space
        // here. The pawn's yaw must cancel out, which is why rows that differ in yaw alone expect
        // the same direction.
        var world = pawn.Transform.TransformDirection(pawn.Input.MoveDirection);
        Assert.True(Vector3.Distance(expected, world) < 1e-4f, "expected " + expected + ", got " + world);
    }

    [Fact]
    public void A_move_point_gives_the_flat_part_of_the_unit_direction()
    {
        var pawn = _world.SpawnNpc(PawnType.Client, new Vector3(1f, 0f, 1f));
        pawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // The offset is (0, 4, 3) with length 5. The pawn is turned by 90 degrees so that mixing
        // up local and world space would show.
        pawn.Input!.SetMovePoint(new Vector3(1f, 4f, 4f));
        var world = pawn.Transform.TransformDirection(pawn.Input.MoveDirection);
        // Unit direction (0, 0.8, 0.6) with its height dropped: (0, 0, 0.6), not normalised again.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 0.6f), world) < 1e-4f, world.ToString());
        // The offset is zero here; normalising it would give NaN, so the input has to answer with
        // a zero direction.
        pawn.Input.SetMovePoint(pawn.Transform.Position);
        Assert.Equal(Vector3.Zero, pawn.Input.MoveDirection);

        pawn.Input.SetMagnitude(0.7f);
        pawn.Input.Lock(true);
        // Locking keeps the magnitude that was set before.
        Assert.Equal((0.7f, true), (pawn.Input.Magnitude01, pawn.Input.Locked));
    }

    public static TheoryData<string> ChangesBetweenMovePoints => new() { "nothing", "moved", "turned", "carrier moved", "stick set", "reused" };

    /// <summary>Steering to the same point twice: the second direction is the one the pawn's pose of now gives.</summary>
    [Theory]
    [MemberData(nameof(ChangesBetweenMovePoints))]
    public void Steering_again_to_a_point_follows_what_changed_since(string change)
    {
        // From (1, 0, 1) to the point (4, 0, 5) the offset is (3, 0, 4), so the first direction in
        // world space is (0.6, 0, 0.8).
        var pawn = _world.SpawnNpc(PawnType.Client, new Vector3(1f, 0f, 1f));
        var carrier = _world.Scenes.CreateObject("Carrier").Transform;
        // The world pose is kept, so the first steering call gives the same direction as in the
        // other cases.
        if (change == "carrier moved") pawn.Transform.SetParent(carrier, worldPositionStays: true);
        var input = pawn.Input!;
        var point = new Vector3(4f, 0f, 5f);
        input.SetMovePoint(point);

        switch (change)
        {
            case "moved": pawn.Transform.Position += new Vector3(2f, 0f, 0f); break;
            case "turned": pawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f); break;
            // The pawn's local position does not change, but its world position does: the offset
            // to the point becomes (3, 0, 1). Watching the local values alone would miss this.
            case "carrier moved": carrier.Position += new Vector3(0f, 0f, 3f); break;
            // Pose and point stay the same while the stored direction is overwritten, so the
            // second call must compute or restore it even though its own inputs are unchanged.
            case "stick set": input.SetMoveDirection(Vector3.UnitX); break;
            case "reused":
                pawn.Release();
                // Reused at the same pose, so a difference in the result could come only from what
                // release and reuse do to the input.
                pawn.Reuse(null, pawn.Transform.Position, pawn.Transform.Rotation);
                break;
        }
        input.SetMovePoint(point);

        // The expected direction is worked out afresh from the present pose, which lets one check
        // serve all the cases, the unchanged one included.
        var local = pawn.Transform.InverseTransformPoint(point);
        var expected = Vector3.Normalize(local) with { Y = 0f };
        Assert.True(Vector3.Distance(expected, input.MoveDirection) < 1e-6f, $"{change}: expected {expected}, got {input.MoveDirection}");
    }
}

/// <summary>A pawn component that notes when it is set up (and, when asked, when its pawn says it is initialised).</summary>
internal sealed class SetupProbe : PawnComponent
{
    private string _label = "";
    private bool _listen;

    public List<string> Notes { get; private set; } = new();

    /// <summary>
    /// Call this while the component is being added, before the pawn is set up: OnSetup reads these
    /// values once. Probes that are given the same list write into one common order.
    /// </summary>
    public void Init(string label, List<string> log, bool listenForInitialized = false)
    {
        _label = label;
        Notes = log;
        _listen = listenForInitialized;
    }

    protected override void OnSetup()
    {
        Notes.Add(_label);
        // Needs PawnEvents on the pawn when the listener is asked for; without listening, the
        // probe works on a pawn that has none.
        if (_listen) Pawn.Events!.OnPawnInitialized.Add(() => Notes.Add("initialized-signal"));
    }
}

internal sealed class HookedPawn : Pawn
{
    /// <summary>
    /// Writes into the probe's list, so that the hook and the signal can be compared in one order;
    /// without a probe it does nothing.
    /// </summary>
    protected override void OnInitialized() => GetPawnComponent<SetupProbe>()?.Notes.Add("hook");
}

internal sealed class CountingBehaviour(string name) : PawnBehaviour
{
    public int Updates;
    public int Ends;

    public override void OnUpdate() => Updates++;

    public override void OnEnd() => Ends++;

    /// <summary>
    /// The pawn's currentBehaviourName is expected to show this text, as the name is not exposed in
    /// another way.
    /// </summary>
    public override string ToString() => name;
}
