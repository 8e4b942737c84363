using Fairground.Game.World.Resources;

namespace Fairground.Game.Saves;

/// <summary>Units of one kind already confirmed for a construction's current stage.</summary>
public sealed class ConstructionResourceSaveData : ResourceCountSaveData
{
    public ConstructionResourceSaveData()
    {
    }

    public ConstructionResourceSaveData(ResourceType type, int amount) : base(type, amount)
    {
    }
}
