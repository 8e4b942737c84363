/*
 * Plays random sequences of 40 operations against a fresh simulated scene and checks that units of
 * each kind are neither lost nor made outside the ledger. CsCheck draws each sequence, a runner
 * applies it and checks after each step, and a tally shared by all the runs counts the operations
 * that moved something. The tally is read only after sampling ends, to show that the listed paths
 * were really exercised.
 */
using CsCheck;
using Xunit.Abstractions;

namespace Fairground.Game.Tests.Conservation;

public sealed class ConservationPropertyTests
{
    private const string Seed = "0000000000000";
    private const int Runs = 1200;
    private const int OpsPerRun = 40;

    /// <summary>
    /// Reduced modulo the number of candidates at the moment of use, so 57 with 5 loose objects
    /// picks index 2.
    /// </summary>
    private static readonly Gen<int> Choice = Gen.Int[0, 99];

    private readonly ITestOutputHelper _output;

    public ConservationPropertyTests(ITestOutputHelper output) => _output = output;

    private static Gen<ConservationOp> Op(ConservationOpKind kind, Gen<int> a, Gen<int>? b = null) =>
        Gen.Select(a, b ?? Gen.Const(0), (x, y) => new ConservationOp(kind, x, y));

    /// <summary>
    /// The first number is a weight out of 31, so Withdraw comes up about 6 times in 31. Its 0 to 3
    /// selects one of the four holders.
    /// </summary>
    private static readonly Gen<ConservationOp> AnyOp = Gen.Frequency(
        (6, Op(ConservationOpKind.Withdraw, Gen.Int[0, 3])),
        (6, Op(ConservationOpKind.Insert, Gen.Int[0, 3])),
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
        var moved = new Dictionary<string, int>();
        // One scene per run, one run at a time: the game's managers are single instances.
        AnyOp.Array[OpsPerRun].Sample(ops =>
        {
            using var world = new ConservationWorld();
            new ConservationRunner(world, moved).Run(ops);
        }, seed: Seed, iter: Runs, threads: 1);

        foreach (var (name, count) in moved.OrderBy(e => e.Key)) _output.WriteLine(name + ": " + count);
        // The property means little unless the runs really moved objects along every path.
        string[] paths =
        [
            "Withdraw SupplyShelf", "Withdraw SupplyStorage", "Withdraw MoneyTable", "Withdraw TrashBin",
            "Insert SupplyStorage", "Insert TrashBin", "Insert MoneyTable", "PickUpLoose", "DropFromStack", "DropWallet",
            "Spawn", "KillMotion", "DestroyFlying",
        ];
        // The threshold of 10 is over all 1200 runs together, not per run.
        Assert.All(paths, path => Assert.True(moved.GetValueOrDefault(path) >= 10, path + " moved something only " + moved.GetValueOrDefault(path) + " times"));
    }
}
