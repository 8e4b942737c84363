namespace Fairground.Game.World.Buildings;

/// <summary>The tables where clients eat.</summary>
public class DiningArea : BuildingArea
{
    public FoodTable?[] tables = [];

    public override void Initialized()
    {
        foreach (var table in tables) table?.Initialize();
    }

    /// <summary>The first free seat of the first table, in order, that has one.</summary>
    public FoodTableSeat? GetFreeSeatFromTables()
    {
        foreach (var table in tables)
        {
            if (table is null || table.IsDestroyed) continue;
            var seat = table.GetFreeSeat();
            if (seat is not null) return seat;
        }
        return null;
    }
}
