/*
 * Applies a sequence of operations to one scene and fails at the first step that breaks the unit
 * ledger. Each operation is added to the trace, applied, tallied if it moved something, then
 * checked, so a failure message replays the whole path that led to it. Calls that report success
 * or failure are also compared with snapshots taken before and after them.
 */
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Conservation;

/// <summary>Plays random operations on a <see cref="ConservationWorld"/> and checks the ledger after each one.</summary>
internal sealed class ConservationRunner
{
    private readonly ConservationWorld _w;
    private readonly List<string> _trace = new();

    /// <summary>
    /// Owned by the caller and added to in place, so counts carry over from one runner to the next.
    /// </summary>
    private readonly Dictionary<string, int> _moved;

    public ConservationRunner(ConservationWorld world, Dictionary<string, int> moved)
    {
        _w = world;
        _moved = moved;
    }

    /// <summary>
    /// The strict settled check runs only at the start, after a Settle and at the end, because
    /// objects still flying to vanish are legal in between. The last settle gives cut or unfinished
    /// flights a chance to show a lost unit.
    /// </summary>
    public void Run(IEnumerable<ConservationOp> ops)
    {
        _w.Check("at the start", settled: true);
        foreach (var op in ops)
        {
            // Recorded before it is applied, so an assertion raised inside the operation already
            // names it.
            _trace.Add(op.ToString());
            if (Apply(op)) _moved[Name(op)] = _moved.GetValueOrDefault(Name(op)) + 1;
            _w.Check(Where(), settled: op.Kind == ConservationOpKind.Settle);
        }
        _w.Settle();
        _trace.Add("final settle");
        _w.Check(Where(), settled: true);
    }

    /// <summary>The operation's name in the tally: transfers name their holder.</summary>
    public string Name(ConservationOp op) => op.Kind is ConservationOpKind.Withdraw or ConservationOpKind.Insert
        ? op.Kind + " " + _w.Holders[op.A % _w.Holders.Length].Name
        : op.Kind.ToString();

    private string Where() => "after " + string.Join(" ", _trace);

    // True when the operation moved something.
    private bool Apply(ConservationOp op)
    {
        switch (op.Kind)
        {
            case ConservationOpKind.Withdraw:
                // The index picks from shelf, storage, bin and money holder in that order, so A =
                // 2 is the bin.
                return Reported(() => ResourceTransfer.Transfer(_w.Player, _w.Holders[op.A % _w.Holders.Length], ResourceStorageInteractType.Withdraw));
            case ConservationOpKind.Insert:
                return Reported(() => ResourceTransfer.Transfer(_w.Player, _w.Holders[op.A % _w.Holders.Length], ResourceStorageInteractType.Insert));
            case ConservationOpKind.PickUpLoose:
            {
                // The list is rebuilt for each operation, since earlier steps may have collected
                // or destroyed objects. With none loose, the operation counts as having moved
                // nothing.
                var loose = _w.LiveObjects().Where(r => _w.PlaceOf(r) == Place.Loose).ToList();
                if (loose.Count == 0) return false;
                var target = loose[op.A % loose.Count];
                return Reported(() => target.OnTryPickup(_w.Player));
            }
            case ConservationOpKind.DropFromStack:
            {
                var carried = _w.Stack.Resources;
                if (carried.Count == 0) return false;
                var target = carried[op.A % carried.Count];
                return Reported(() => _w.Stack.DropResource(target));
            }
            case ConservationOpKind.DropWallet:
                return Reported(() => _w.Wallet.DropResource(ResourceType.Money, out _, op.A, op.B % 2 == 1));
            case ConservationOpKind.Payment:
            {
                var shares = new ResourceAmount(ResourceType.Money, op.A).SplitClientDefault(_w.Config);
                // The ledger is raised by the sum of the shares rather than by A, so it matches
                // what the wallet is handed even if the split does not add up to A. It has to
                // happen before the check that follows the operation.
                _w.Credited(ResourceType.Money, shares.Resources.Sum(s => s.Amount));
                _w.Wallet.AddAndInsertResourcesInResourceHolder(shares, _w.MoneyHolder);
                return true;
            }
            case ConservationOpKind.Spawn:
                return Reported(() => _w.Spawner.TrySpawn(op.A) > 0);
            case ConservationOpKind.Step:
                _w.Step(op.A);
                return true;
            case ConservationOpKind.Settle:
                _w.Settle();
                return true;
            case ConservationOpKind.KillMotion:
            {
                // The game cuts motions of objects it still holds (re-layouts, a new motion); an object already
                // counted into a wallet is only a picture on its way out and nothing re-targets it.
                var flying = _w.LiveObjects().Where(r => r.IsMotionPlaying && _w.PlaceOf(r) != Place.Consumed).ToList();
                if (flying.Count == 0) return false;
                flying[op.A % flying.Count].KillMotionCoroutine();
                return true;
            }
            case ConservationOpKind.DestroyFlying:
            {
                // Two kinds qualify: objects already counted into the wallet, and flying objects
                // held by the bin. Destroying any other flying object would remove a unit that the
                // game still owes the player.
                var goners = _w.LiveObjects()
                    .Where(r => r.IsMotionPlaying && (_w.PlaceOf(r) == Place.Consumed || r.ResourceHolder == _w.Bin))
                    .ToList();
                if (goners.Count == 0) return false;
                var target = goners[op.A % goners.Count];
                // A consumed object's units are already in the wallet and are skipped when objects
                // are counted, so entering it in the ledger would make the expected total too low.
                // One held by the bin still counts, and is entered while it is still alive to be
                // read.
                if (_w.PlaceOf(target) != Place.Consumed) _w.DestroyedByTest(target);
                _w.Scenes.Destroy(target.GameObject);
                return true;
            }
            default:
                return false;
        }
    }

    // A call reports what really happened: true when something moved, false when everything stayed as it was.
    private bool Reported(Func<bool> call)
    {
        // The snapshot covers wallet counts and each live object's place and holder, not
        // positions. A motion alone therefore does not count as a move.
        var before = _w.Snapshot();
        var result = call();
        var after = _w.Snapshot();
        if (result && before == after) Assert.Fail(Where() + ": the call reported success but nothing moved");
        if (!result && before != after) Assert.Fail(Where() + ": the call reported failure but something moved\n before " + before + "\n after  " + after);
        return result;
    }
}
