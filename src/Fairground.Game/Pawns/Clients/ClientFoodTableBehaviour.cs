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

    private FoodTable _foodTable;
    private readonly Action _onComplete;
    private readonly Client _client;
    private const float SeatReachedDistance = 0.25f;
    private const float SeatWalkTimeout = 3f;

    private float _eatTime;
    private float _settleBy;
    private bool _finished;
    private bool _settled;

    public ClientFoodTableBehaviour(FoodTable foodTable, Client client, Action onComplete)
    {
        _foodTable = foodTable ?? throw new ArgumentNullException(nameof(foodTable));
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _onComplete = onComplete ?? throw new ArgumentNullException(nameof(onComplete));
    }

    /// <summary>A meal made with its client ahead of any visit: <see cref="Restart"/> gives it its table before it is used.</summary>
    public ClientFoodTableBehaviour(Client client, Action onComplete)
    {
        _foodTable = null!;
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _onComplete = onComplete ?? throw new ArgumentNullException(nameof(onComplete));
    }

    public bool Finished => _finished;

    public FoodTable FoodTable => _foodTable;

    /// <summary>
    /// Makes an ended meal a new one at that table, for the same client's next visit. Refused (false) while the
    /// behaviour is still its pawn's current one.
    /// </summary>
    public bool Restart(FoodTable foodTable)
    {
        ArgumentNullException.ThrowIfNull(foodTable);
        if (ReferenceEquals(_client.CurrentBehaviour, this)) return false;
        _foodTable = foodTable;
        _finished = false;
        _settled = false;
        _eatTime = 0f;
        _settleBy = 0f;
        return true;
    }

    public override void Initialize(Pawn pawn)
    {
        base.Initialize(pawn);
        _eatTime = pawn.Loop.Time.GameTime + EatDuration;
        _settleBy = pawn.Loop.Time.GameTime + SeatWalkTimeout;
        pawn.StackInventory?.LockToggle(false);
    }

    public override void OnUpdate()
    {
        if (_client.IsDestroyed) return;
        if (!_settled) Settle();
        if (_finished) return;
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
        eaten.Recycle();
    }

    public override void OnEnd()
    {
        if (_pawn is not { IsDestroyed: false } pawn || !_settled) return;
        pawn.Graphics?.ToggleAnimatorSitting(false);
        pawn.Physics?.ToggleRigidbodyKinematic(false);
    }

    /// <summary>
    /// Steps the last bit onto the seat (a path counts as walked a unit short of its end) and sits down there, held
    /// in place so visitors walking past cannot push the sitter into the aisle.
    /// </summary>
    private void Settle()
    {
        var pawn = _client;
        var seat = pawn.TargetTableSeat;
        var input = pawn.Input;
        if (seat is { IsDestroyed: false })
        {
            var offset = seat.Transform.Position - pawn.Transform.Position;
            offset.Y = 0f;
            if (offset.Length() > SeatReachedDistance && pawn.Loop.Time.GameTime < _settleBy)
            {
                input?.SetMagnitude(1f);
                input?.SetMovePoint(seat.Transform.Position);
                return;
            }
        }
        _settled = true;
        input?.SetMagnitude(0f);
        pawn.Physics?.ToggleRigidbodyKinematic(true);
        pawn.Physics?.RotateToPosition(_foodTable.Transform.Position, true);
        pawn.Graphics?.ToggleAnimatorSitting(true);
    }

    private void Finish()
    {
        _finished = true;
        _onComplete();
    }
}
