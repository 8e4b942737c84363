/*
 * Defines the player's character by joining physics settings, an object template and a skin into
 * one PawnData.
 */
using Fairground.Engine.Rendering;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Physics;
using Fairground.Game.Pawns.Skins;
using Fairground.Game.Saves;
using Fairground.Game.UI.Pawns;

namespace Fairground.Game.Content;

/// <summary>The authored characters.</summary>
public static class PawnContent
{
    /// <summary>
    /// Takes the player preset and replaces only its walk mask, so the other values are tuned in
    /// PawnPhysicsSettings.Player.
    /// </summary>
    public static PawnPhysicsSettings PlayerPhysics()
    {
        var settings = PawnPhysicsSettings.Player();
        settings.floatWalkMask = Layers.WalkMask;
        return settings;
    }

    /// <summary>
    /// Builds a new PawnData on each call. The callback passed to the template attaches PlayerUI to
    /// the root it receives.
    /// </summary>
    public static PawnData Player() => new()
    {
        type = PawnType.Player,
        template = PawnTemplates.Player("Player", PlayerPhysics(), Layers.Pawns, root => root.AddComponent<PlayerUI>()),
        skinData = PlayerSkin(),
    };

    /// <summary>The player's own look, the skin a new save starts in.</summary>
    public static PawnSkinData PlayerSkin() => new()
    {
        key = PlayerSkinSaveData.DefaultSkinKey,
        template = PrimitiveSkin.CreateTemplate("PlayerSkin",
            new Color(0.2f, 0.5f, 0.95f), new Color(0.98f, 0.82f, 0.68f), new Color(0.16f, 0.2f, 0.35f)),
    };
}
