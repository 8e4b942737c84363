using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Bench;

/// <summary>
/// Does at every stand what the player and the workers do, straight through the holders instead of walking to
/// their zones: puts a supply on the idle grill while the counter has room and nothing waits on the grill's shelf
/// (so the stand makes what its visitors buy, and nothing piles up), moves the grilled hot dogs onto the counter, takes
/// the money off the pile, clears the trash a while after a visitor left it, and frees stuck visitors a while after
/// they got stuck. It works on a beat of <see cref="Beat"/> seconds, so its own cost stays small, and counts what it
/// allocates so that a measurement can tell its share from the game's.
/// </summary>
public sealed class StandKeeper : Component
{
    public const float Beat = 0.25f;
    public const float TrashDelay = 1.5f;
    public const float StuckDelay = 2.0f;

    /// <summary>Money objects taken off one pile per beat, as the player's wallet takes them one by one.</summary>
    public const int MoneyPerBeat = 4;

    public List<FoodStand> stands = new();

    private readonly Dictionary<Client, double> _stuckSince = new();
    private readonly List<Client> _freed = new();
    private double[] _trashSince = [];
    private float _timer;

    /// <summary>Bytes the keeper allocated on its own, since the scene started.</summary>
    public long AllocatedBytes { get; private set; }

    public int SuppliesFed { get; private set; }

    public int HotdogsStocked { get; private set; }

    public int TrashCleared { get; private set; }

    public int VisitorsFreed { get; private set; }

    protected override void Update()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _timer += Time.DeltaTime;
        if (_timer >= Beat)
        {
            _timer -= Beat;
            Tend();
        }
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void Tend()
    {
        var tables = 0;
        foreach (var stand in stands) tables += stand.Tables.Length;
        if (_trashSince.Length != tables) _trashSince = new double[tables];

        var now = Time.TimeAsDouble;
        var table = 0;
        foreach (var stand in stands)
        {
            FeedGrill(stand);
            StockCounter(stand);
            TakeMoney(stand);
            foreach (var foodTable in stand.Tables)
            {
                ClearTrash(foodTable.FoodStorage, ref _trashSince[table], now);
                table++;
            }
        }
        FreeStuckVisitors(now);
    }

    private void FeedGrill(FoodStand stand)
    {
        var grill = stand.Grill;
        if (stand.Counter.IsFull || !stand.GrillShelf.IsEmpty || !grill.IsEmpty || grill.IsCrafting || !grill.CanInsertResource(ResourceType.Suply)) return;
        var supply = Spawn(ResourceType.Suply, grill.Transform.Position + new System.Numerics.Vector3(0f, 1.5f, -1f));
        if (supply is null) return;
        if (grill.InsertResource(supply)) SuppliesFed++;
        else Destroy(supply.GameObject);
    }

    private void StockCounter(FoodStand stand)
    {
        if (stand.Counter.IsFull) return;
        if (!stand.GrillShelf.WithdrawResource(ResourceType.FoodHotdog, out var hotdog) || hotdog is null) return;
        if (stand.Counter.InsertResource(hotdog)) HotdogsStocked++;
        else Destroy(hotdog.GameObject);
    }

    private void TakeMoney(FoodStand stand)
    {
        for (var i = 0; i < MoneyPerBeat; i++)
        {
            if (!stand.MoneyPile.WithdrawResource(ResourceType.Money, out var money) || money is null) return;
            Destroy(money.GameObject);
        }
    }

    private void ClearTrash(Game.World.Storages.ResourceStorage? storage, ref double since, double now)
    {
        if (storage is null || !storage.ContainsResourceType(ResourceType.FoodTrash))
        {
            since = -1;
            return;
        }
        if (since < 0)
        {
            since = now;
            return;
        }
        if (now - since < TrashDelay) return;
        while (storage.WithdrawResource(ResourceType.FoodTrash, out var trash) && trash is not null)
        {
            Destroy(trash.GameObject);
            TrashCleared++;
        }
        since = -1;
    }

    private void FreeStuckVisitors(double now)
    {
        var level = GameManager.I?.CurrentLevel;
        if (level is null) return;
        foreach (var pawn in level.Clients.Active)
        {
            if (pawn is not Client { IsStuck: true } client || client.IsDestroyed) continue;
            if (!_stuckSince.TryGetValue(client, out var since))
            {
                _stuckSince[client] = now;
                continue;
            }
            if (now - since >= StuckDelay) _freed.Add(client);
        }
        foreach (var client in _freed)
        {
            _stuckSince.Remove(client);
            client.RemoveStuck();
            VisitorsFreed++;
        }
        _freed.Clear();
    }

    private ResourcePickup? Spawn(ResourceType type, System.Numerics.Vector3 position)
    {
        var template = AssetManager.I?.Config.GetResourceDataByType(type)?.template;
        return template is null ? null : Instantiate(template, position, System.Numerics.Quaternion.Identity).GetComponent<ResourcePickup>();
    }
}
