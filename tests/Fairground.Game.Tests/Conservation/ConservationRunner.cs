using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Conservation;

/// <summary>Plays random operations on a <see cref="ConservationWorld"/> and checks the ledger after each one.</summary>
internal sealed class ConservationRunner
{
    private readonly ConservationWorld _w;
    private readonly List<string> _trace = new();

    public ConservationRunner(ConservationWorld world) => _w = world;

    public void Run(IEnumerable<ConservationOp> ops)
    {
        _w.Check("at the start", settled: true);
        foreach (var op in ops)
        {
            _trace.Add(op.ToString());
            Apply(op);
            _w.Check(Where(), settled: op.Kind == ConservationOpKind.Settle);
        }
        _w.Settle();
        _trace.Add("final settle");
        _w.Check(Where(), settled: true);
    }

    private string Where() => "after " + string.Join(" ", _trace);

    private void Apply(ConservationOp op)
    {
        switch (op.Kind)
        {
            case ConservationOpKind.Withdraw:
                Reported(() => ResourceTransfer.Transfer(_w.Player, _w.Holders[op.A % _w.Holders.Length], ResourceStorageInteractType.Withdraw));
                break;
            case ConservationOpKind.Insert:
                Reported(() => ResourceTransfer.Transfer(_w.Player, _w.Holders[op.A % _w.Holders.Length], ResourceStorageInteractType.Insert));
                break;
            case ConservationOpKind.PickUpLoose:
            {
                var loose = _w.LiveObjects().Where(r => _w.PlaceOf(r) == Place.Loose).ToList();
                if (loose.Count == 0) return;
                var target = loose[op.A % loose.Count];
                Reported(() => target.OnTryPickup(_w.Player));
                break;
            }
            case ConservationOpKind.DropFromStack:
            {
                var carried = _w.Stack.Resources;
                if (carried.Count == 0) return;
                var target = carried[op.A % carried.Count];
                Reported(() => _w.Stack.DropResource(target));
                break;
            }
            case ConservationOpKind.DropWallet:
                Reported(() => _w.Wallet.DropResource(ResourceType.Money, out _, op.A, op.B % 2 == 1));
                break;
            case ConservationOpKind.Payment:
            {
                var shares = new ResourceAmount(ResourceType.Money, op.A).SplitClientDefault(_w.Config);
                _w.Credited(ResourceType.Money, shares.Resources.Sum(s => s.Amount));
                _w.Wallet.AddAndInsertResourcesInResourceHolder(shares, _w.MoneyHolder);
                break;
            }
            case ConservationOpKind.Spawn:
                Reported(() => _w.Spawner.TrySpawn(op.A) > 0);
                break;
            case ConservationOpKind.Step:
                _w.Step(op.A);
                break;
            case ConservationOpKind.Settle:
                _w.Settle();
                break;
            case ConservationOpKind.KillMotion:
            {
                var flying = _w.LiveObjects().Where(r => r.IsMotionPlaying).ToList();
                if (flying.Count > 0) flying[op.A % flying.Count].KillMotionCoroutine();
                break;
            }
            case ConservationOpKind.DestroyFlying:
            {
                var goners = _w.LiveObjects()
                    .Where(r => r.IsMotionPlaying && (_w.PlaceOf(r) == Place.Consumed || r.ResourceHolder == _w.Bin))
                    .ToList();
                if (goners.Count == 0) return;
                var target = goners[op.A % goners.Count];
                if (_w.PlaceOf(target) != Place.Consumed) _w.DestroyedByTest(target);
                _w.Scenes.Destroy(target.GameObject);
                break;
            }
        }
    }

    // A call reports what really happened: true when something moved, false when everything stayed as it was.
    private void Reported(Func<bool> call)
    {
        var before = _w.Snapshot();
        var result = call();
        var after = _w.Snapshot();
        if (result && before == after) Assert.Fail(Where() + ": the call reported success but nothing moved");
        if (!result && before != after) Assert.Fail(Where() + ": the call reported failure but something moved\n before " + before + "\n after  " + after);
    }
}
