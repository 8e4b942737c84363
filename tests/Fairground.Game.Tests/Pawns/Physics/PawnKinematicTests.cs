/*
 * Checks pawns whose body is kinematic, either because their settings choose that mode or because
 * they are seated. A test spawns a pawn in its own `_world`, changes its state through
 * PawnPhysics, the pawn's events or a new skin, and then reads the body's flags and the pawn's
 * position. Seating overrides the mode in the settings, and letting go returns the body to
 * whatever mode the current settings name. xUnit builds a new instance for each test case, so
 * worlds are not shared, and Dispose tears the world down afterwards.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Game.Pawns.Physics;
using Fairground.Game.Pawns.Vehicles;

namespace Fairground.Game.Tests.Pawns.Physics;

public class PawnKinematicTests : IDisposable
{
    private readonly PhysicsPawnWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static PawnPhysicsSettings Settings(PawnPhysicsType type)
    {
        var settings = PawnPhysicsSettings.Player();
        // Only the start mode differs from the player's settings, so speeds and heights compared
        // in the tests are the player's own.
        settings.startPhysicsType = type;
        return settings;
    }

    [Fact]
    public void Kinematic_mode_walks_a_kinematic_body_by_position_and_its_spring_lifts_it_towards_the_float_height()
    {
        _world.Ground();
        var settings = Settings(PawnPhysicsType.Kinematic);
        var pawn = _world.Spawn(new Vector3(0f, 0.9f, 0f), settings);
        var body = PhysicsPawnWorld.Body(pawn);
        Assert.True(body.IsKinematic);

        PhysicsPawnWorld.Steering(pawn).Hold(Vector3.UnitX);
        _world.StepSeconds(1f);

        // Kinematic moves carry the velocity that takes the body where it was asked to go.
        Assert.Equal(settings.moveSpeed, body.Velocity.X, 2);
        // One second at full speed is the upper bound; the lower one leaves 15% for getting going.
        Assert.InRange(pawn.Transform.Position.X, settings.moveSpeed * 0.85f, settings.moveSpeed);
        // The soft spring closes a fifth of the gap a step: a tenth of a unit is gone within a second.
        Assert.InRange(pawn.Transform.Position.Y, settings.floatHeight - 0.001f, settings.floatHeight);
    }

    [Fact]
    public void Kinematic_mode_sinks_at_its_kinematic_gravity_without_ground()
    {
        var settings = Settings(PawnPhysicsType.Kinematic);
        var pawn = _world.Spawn(new Vector3(0f, 20f, 0f), settings);
        // The start height is read after this step, so whatever the first step does stays out of
        // the measured fall.
        _world.StepPhysics();
        var start = pawn.Transform.Position.Y;

        _world.StepPhysics(50);

        // The drop grows linearly with time, so kinematicGravityForce acts as a sinking speed, not
        // an acceleration. It is positive for downwards: 50 steps of 0.02 s lower the pawn by its
        // value times one second.
        Assert.Equal(start - settings.kinematicGravityForce * 50 * _world.FixedDelta, pawn.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(PawnPhysicsType.Default, true)]
    [InlineData(PawnPhysicsType.Kinematic, true)]
    // High on a ride: no ground under it, so an unguarded kinematic pawn would also sink.
    [InlineData(PawnPhysicsType.Kinematic, false)]
    public void A_seated_pawn_does_not_move_itself_in_either_mode_and_walks_again_when_let_go(PawnPhysicsType type, bool ground)
    {
        if (ground) _world.Ground();
        var pawn = _world.SpawnSettled(new Vector3(0f, ground ? 1f : 6f, 0f), Settings(type));
        var physics = PhysicsPawnWorld.Physics(pawn);
        var body = PhysicsPawnWorld.Body(pawn);
        // Pose before seating. It is compared exactly later, so even a slight turn towards the
        // held stick would fail the test.
        var seat = pawn.Transform.Position;
        var facing = pawn.Transform.Rotation;

        physics.ToggleRigidbodyKinematic(true);
        PhysicsPawnWorld.Steering(pawn).Hold(Vector3.UnitX);
        _world.StepSeconds(1f);

        // A pawn in kinematic mode has a kinematic body whether seated or not, so the body's flag
        // alone would not show that it is seated.
        Assert.True(physics.Seated);
        Assert.True(body.IsKinematic);
        Assert.Equal(seat, pawn.Transform.Position);
        Assert.Equal(facing, pawn.Transform.Rotation);
        Assert.Equal(0f, physics.GetCurrentSpeed());

        // Settings applied while seated (a new skin) do not drop the pawn off its seat.
        physics.SetPhysicsSettings(Settings(PawnPhysicsType.Default));
        Assert.True(body.IsKinematic);
        // Puts the mode under test back before the pawn is let go, because the release picks the
        // body's mode from the settings in force at that moment.
        physics.SetPhysicsSettings(Settings(type));

        physics.ToggleRigidbodyKinematic(false);
        Assert.Equal(type == PawnPhysicsType.Kinematic, body.IsKinematic);
        // The stick has been held since the pawn was seated, so it should walk without being
        // steered again.
        _world.StepSeconds(0.5f);
        Assert.True(pawn.Transform.Position.X > seat.X + 2f, "the pawn did not walk once let go");
    }

    [Fact]
    public void Boarding_a_vehicle_switches_the_capsule_off_and_seats_the_pawn_until_it_gets_out()
    {
        _world.Ground();
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f));
        var physics = PhysicsPawnWorld.Physics(pawn);
        var body = PhysicsPawnWorld.Body(pawn);
        var capsule = pawn.GetComponent<CapsuleCollider>()!;
        var car = _world.Scenes.CreateObject("Car");
        var vehicle = car.AddComponent<Vehicle>();
        var seat = car.CreateChild("Seat").AddComponent<VehicleSeat>();
        var events = pawn.Events!;

        // Raising the pawn's event by hand is enough to board: the capsule and body must react to
        // the event itself.
        events.OnEnterVehicle.Invoke(vehicle, seat);
        PhysicsPawnWorld.Steering(pawn).Hold(Vector3.UnitX);
        // Read after boarding, so only movement during the ride counts.
        var seatedAt = pawn.Transform.Position;
        _world.StepSeconds(0.5f);
        Assert.False(capsule.Enabled);
        Assert.True(body.IsKinematic);
        Assert.Equal(seatedAt, pawn.Transform.Position);

        events.OnExitVehicle.Invoke(vehicle, seat);
        Assert.True(capsule.Enabled);
        // The pawn was spawned without settings of its own and goes back to a dynamic body here,
        // unlike a pawn in kinematic mode.
        Assert.False(body.IsKinematic);
        Assert.False(physics.Seated);
        _world.StepSeconds(0.5f);
        Assert.True(pawn.Transform.Position.X > seatedAt.X + 2f);
    }

    [Fact]
    public void A_new_skin_applies_its_settings_a_skin_without_override_keeps_them_and_an_empty_override_restores_the_pawns_own()
    {
        _world.Ground();
        var initial = PawnPhysicsSettings.Player();
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f), initial);
        var physics = PhysicsPawnWorld.Physics(pawn);
        var body = PhysicsPawnWorld.Body(pawn);
        var graphics = pawn.Graphics!;
        var ghost = Settings(PawnPhysicsType.Kinematic);
        ghost.moveSpeed = 3f;

        // No step is taken between a skin change and its checks, so the settings, body mode and
        // target speed must all change within the call.
        graphics.SetSkin(PhysicsPawnWorld.Skin("Ghost", ghost, overrideEnabled: true));
        Assert.Same(ghost, physics.Settings);
        Assert.Equal(PawnPhysicsType.Kinematic, physics.PhysicsType);
        Assert.True(body.IsKinematic);
        Assert.Equal(3f, physics.TargetMoveSpeed);

        // Its record is ignored while the override is off: the ghost's settings stay.
        graphics.SetSkin(PhysicsPawnWorld.Skin("Plain", PawnPhysicsSettings.Npc(), overrideEnabled: false));
        Assert.Same(ghost, physics.Settings);

        // Null settings with the override on mean the pawn's own: the very instance passed at
        // spawn must come back, not the ghost's and not an equal copy.
        graphics.SetSkin(PhysicsPawnWorld.Skin("Back", null, overrideEnabled: true));
        Assert.Same(initial, physics.Settings);
        Assert.Equal(PawnPhysicsType.Default, physics.PhysicsType);
        Assert.False(body.IsKinematic);
        Assert.Equal(initial.moveSpeed, physics.TargetMoveSpeed);
    }
}
