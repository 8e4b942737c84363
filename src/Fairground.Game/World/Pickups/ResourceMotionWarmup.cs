using Fairground.Game.Core;

namespace Fairground.Game.World.Pickups;

/// <summary>
/// Readies, while a level loads, the motions its resource objects make (thrown into wallets, piles and constructions,
/// hopping onto stacks, sliding to a new slot). An object keeps the motion it made until it makes another, so each of
/// the game's motion records can have as many in use as there are objects: that many are made now.
/// </summary>
public static class ResourceMotionWarmup
{
    public static void Reserve(GameConfig? config, int objects)
    {
        if (config is null || objects <= 0) return;
        config.defaultResourceConsumeThrowAnimation.CreateThrowBuilder().Reserve(objects);
        config.defaultStorageDepositThrowAnimation.CreateThrowBuilder().Reserve(objects);
        config.defaultConstructionInsertThrowAnimation.CreateThrowBuilder().Reserve(objects);
        config.defaultResourceJumpAnimation.CreateJumpBuilder().Reserve(objects);
        config.defaultConstructionInsertAnimation.CreateJumpBuilder().Reserve(objects);
        config.defaultStorageRefreshMoveAnimation.CreateMoveBuilder().Reserve(objects);
    }
}
