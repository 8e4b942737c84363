using Fairground.Game.World.Resources;

namespace Fairground.Game.Saves;

/// <summary>One counted kind in the player's wallet.</summary>
public sealed class PlayerConsumeResourceSaveData : ResourceCountSaveData
{
    public PlayerConsumeResourceSaveData()
    {
    }

    public PlayerConsumeResourceSaveData(ResourceType type, int amount) : base(type, amount)
    {
    }
}
