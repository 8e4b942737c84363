using Fairground.Engine.Loop;
using Fairground.Game.Data.Buildings;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Data.Pawns;

/// <summary>A special client's kind: the orders it may come with and how long it waits for one.</summary>
public sealed class SpecialClientData : PawnData
{
    public ResourceRequirements[] orders = [];
    public int waitTimeSeconds = 90;

    public ResourceRequirements? GetRandomOrderWithAvailableResources(GameRandom random, List<ResourceType>? kinds) =>
        OrderPicker.PickWithAvailableResources(random, orders, kinds);
}
