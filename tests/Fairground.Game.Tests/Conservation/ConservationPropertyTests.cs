using CsCheck;

namespace Fairground.Game.Tests.Conservation;

public sealed class ConservationPropertyTests
{
    private const string Seed = "0000000000000";

    private static readonly Gen<int> Choice = Gen.Int[0, 99];

    private static Gen<ConservationOp> Op(ConservationOpKind kind, Gen<int> a, Gen<int>? b = null) =>
        Gen.Select(a, b ?? Gen.Const(0), (x, y) => new ConservationOp(kind, x, y));

    private static readonly Gen<ConservationOp> AnyOp = Gen.Frequency(
        (5, Op(ConservationOpKind.Withdraw, Gen.Int[0, 3])),
        (5, Op(ConservationOpKind.Insert, Gen.Int[0, 3])),
        (3, Op(ConservationOpKind.PickUpLoose, Choice)),
        (2, Op(ConservationOpKind.DropFromStack, Choice)),
        (2, Op(ConservationOpKind.DropWallet, Gen.Int[-1, 12], Gen.Int[0, 1])),
        (1, Op(ConservationOpKind.Payment, Gen.Int[1, 40])),
        (1, Op(ConservationOpKind.Spawn, Gen.Int[1, 3])),
        (5, Op(ConservationOpKind.Step, Gen.Int[1, 30])),
        (1, Op(ConservationOpKind.Settle, Gen.Const(0))),
        (2, Op(ConservationOpKind.KillMotion, Choice)),
        (2, Op(ConservationOpKind.DestroyFlying, Choice)));

    [Fact]
    public void Units_change_only_where_a_spawner_makes_them_a_payment_brings_them_or_the_bin_destroys_them()
    {
        // One scene per run, one run at a time: the game's managers are single instances.
        AnyOp.Array[30].Sample(ops =>
        {
            using var world = new ConservationWorld();
            new ConservationRunner(world).Run(ops);
        }, seed: Seed, iter: 200, threads: 1);
    }
}
