using Fairground.Engine.Scenes;
using Fairground.Game.Pawns.Paths;

namespace Fairground.Game.World.Buildings;

/// <summary>A seat at a table: the way there, the way out, and whether a client holds it.</summary>
public class FoodTableSeat : Component
{
    public bool occupied;
    public PawnPath? path;
    public PawnPath? exitPath;

    public bool Occupied => occupied;
    public PawnPath? Path => path;
    public PawnPath? ExitPath => exitPath;
    public FoodTable? Table { get; private set; }

    public void Initialize(FoodTable table) => Table = table;

    public void ToggleOccupied(bool toggle) => occupied = toggle;
}
