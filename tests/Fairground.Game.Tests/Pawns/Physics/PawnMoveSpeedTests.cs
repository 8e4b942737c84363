/*
 * Checks how upgrades and boosters change a pawn's move speed, first as plain arithmetic through
 * ComputeMoveSpeed, then on a live pawn whose booster expires as the world steps. The target speed
 * changes at once, while the body's velocity needs some steps to follow it.
 */
using System.Numerics;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Physics;

namespace Fairground.Game.Tests.Pawns.Physics;

public class PawnMoveSpeedTests : IDisposable
{
    private readonly PhysicsPawnWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(15f, null, null, 15f)]
    [InlineData(15f, 2f, null, 17f)]
    [InlineData(15f, null, 1.5f, 22.5f)]
    [InlineData(15f, 2f, 1.5f, 25.5f)] // the upgrade adds, then the booster multiplies
    public void An_upgrade_adds_to_the_base_speed_and_a_booster_multiplies_the_sum(float baseSpeed, float? upgrade, float? booster, float expected)
    {
        // Null leaves that part out. The order shows in the last case: (15 + 2) × 1.5 = 25.5,
        // while multiplying first would give 24.5.
        Assert.Equal(expected, PawnPhysics.ComputeMoveSpeed(baseSpeed, upgrade, booster), 4);
    }

    [Fact]
    public void A_move_speed_booster_speeds_the_pawn_up_while_it_runs_and_other_boosters_do_not()
    {
        _world.Ground();
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f));
        var physics = PhysicsPawnWorld.Physics(pawn);
        var baseSpeed = physics.Settings.moveSpeed;

        // Lasts 10 seconds, so it is still running when the speed booster is added and must not
        // multiply into the speed then either.
        pawn.AddBoosterUpgrade(Booster(PlayerUpgradeType.Capacity, 3f, seconds: 10));
        Assert.Equal(baseSpeed, physics.TargetMoveSpeed);

        pawn.AddBoosterUpgrade(Booster(PlayerUpgradeType.MoveSpeed, 1.5f, seconds: 1));
        Assert.Equal(baseSpeed * 1.5f, physics.TargetMoveSpeed, 4);
        PhysicsPawnWorld.Steering(pawn).Hold(Vector3.UnitZ);
        _world.StepSeconds(0.5f);
        Assert.Equal(baseSpeed * 1.5f, PhysicsPawnWorld.Body(pawn).Velocity.Z, 2);

        // Brings the total to 1.1 s, just past the booster's one second.
        _world.StepSeconds(0.6f);
        Assert.Null(pawn.GetBoosterByType(PlayerUpgradeType.MoveSpeed));
        Assert.Equal(baseSpeed, physics.TargetMoveSpeed);
        // Gives the body time to slow down to the restored target.
        _world.StepSeconds(0.5f);
        Assert.Equal(baseSpeed, PhysicsPawnWorld.Body(pawn).Velocity.Z, 2);
    }

    private static BoosterUpgradeData Booster(PlayerUpgradeType type, float value, int seconds) => new()
    {
        upgrade = new PlayerUpgradeStage { upgradeType = type, value = value },
        duration = seconds,
    };
}
