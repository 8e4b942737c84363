using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Pawns.Clients;

/// <summary>
/// A client at its seat: it puts its tray on the table at the stack's pace, then eats one item every few seconds,
/// and its meal is over (once) when the table is empty or trash lies on it.
/// </summary>
public sealed class ClientFoodTableBehaviour : PawnBehaviour
{
    public const float EatDuration = 3.0f;

    private readonly FoodTable _foodTable;
    private readonly Action _onComplete;
    private readonly Client _client;
    private float _eatTime;
    private bool _finished;

    public ClientFoodTableBehaviour(FoodTable foodTable, Client client, Action onComplete)
    {
        _foodTable = foodTable ?? throw new ArgumentNullException(nameof(foodTable));
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _onComplete = onComplete ?? throw new ArgumentNullException(nameof(onComplete));
    }

    public bool Finished => _finished;

    public override void Initialize(Pawn pawn)
    {
        base.Initialize(pawn);
        _eatTime = pawn.Loop.Time.GameTime + EatDuration;
        pawn.Input?.SetMagnitude(0f);
        pawn.StackInventory?.LockToggle(false);
        pawn.Physics?.RotateToPosition(_foodTable.Transform.Position, true);
        pawn.Graphics?.ToggleAnimatorSitting(true);
    }

    public override void OnUpdate()
    {
        if (_finished || _client.IsDestroyed) return;
        var storage = _foodTable.FoodStorage;
        var stack = _client.StackInventory;
        if (stack is not null && !stack.InventoryInfo.IsEmpty && storage is { IsDestroyed: false })
        {
            if (stack.TryInsertInResourceHolder(storage)) return;
        }
        var now = _client.Loop.Time.GameTime;
        if (now < _eatTime) return;
        _eatTime = now + EatDuration;
        if (storage is null || storage.IsDestroyed || storage.IsEmpty || storage.ContainsResourceType(ResourceType.FoodTrash))
        {
            Finish();
            return;
        }
        var top = storage.GetLastResource();
        if (top is null || !storage.WithdrawResource(top, out var eaten) || eaten is null)
        {
            Finish();
            return;
        }
        _client.Destroy(eaten.GameObject);
    }

    public override void OnEnd()
    {
        if (_pawn is { IsDestroyed: false } pawn) pawn.Graphics?.ToggleAnimatorSitting(false);
    }

    private void Finish()
    {
        _finished = true;
        _onComplete();
    }
}
