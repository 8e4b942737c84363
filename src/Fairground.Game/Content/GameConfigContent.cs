/*
 * Fills a single GameConfig in one object initializer. The feel of the shared throws, jumps and
 * slides and the multiplier curves are set by numbers here, while resources, physics, upgrades and
 * the skin come from their own content classes and are changed there. SlideCurve serves the slides
 * and throws; it runs from 0 to 1, leaving with a slope of 2.2 and arriving with 0.2.
 */
using System.Numerics;
using Fairground.Engine.Tweening;
using Fairground.Game.Animations;
using Fairground.Game.Core;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Content;

/// <summary>The authored global configuration.</summary>
public static class GameConfigContent
{
    /// <summary>A quick start, a soft landing: the shape of every slide and of the end of every throw.</summary>
    private static Curve SlideCurve() => new(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(1f, 1f, 0.2f, 0f));

    /// <summary>
    /// Returns a new config on every call, and each animation gets a curve of its own from
    /// SlideCurve, so changing one curve object leaves the others alone. In the multiplier curves a
    /// key pairs an input with a result: 10 on the streak curve gives 0.2, and 20 on the client
    /// drop curve gives 3. Just the consume throw sets a direction offset; the other two throws
    /// keep the type's default.
    /// </summary>
    public static GameConfig Create() => new()
    {
        resourceDatas = ResourceContent.Create(),
        defaultResourceConsumeThrowAnimation = new ThrowAnimationData
        {
            duration = 0.22f, curve = SlideCurve(), throwGravity = -28f, throwDamping = 2f, throwDuration = 0.18f,
            throwForceStrength = 7f, throwForceDirectionOffset = new Vector3(0f, 0.2f, 0f),
        },
        defaultResourceJumpAnimation = new JumpAnimationData { duration = 0.28f, jumpPower = 1.2f, tweenCurve = new(Ease.OutQuad, true) },
        resourceStreakMultiplierCurve = new Curve(new Keyframe(0f, 0.05f), new Keyframe(10f, 0.2f), new Keyframe(30f, 0.5f)),
        clientResourceDropMultiplierCurve = new Curve(new Keyframe(0f, 1f), new Keyframe(20f, 3f), new Keyframe(100f, 6f)),
        defaultStorageRefreshMoveAnimation = new MoveAnimationData { duration = 0.18f, curve = SlideCurve() },
        defaultStorageDepositThrowAnimation = new ThrowAnimationData
        {
            duration = 0.25f, curve = SlideCurve(), throwGravity = -25f, throwDamping = 1.5f, throwDuration = 0.15f,
            throwForceStrength = 6f,
        },
        defaultConstructionInsertAnimation = new JumpAnimationData { duration = 0.35f, jumpPower = 2f, tweenCurve = new(Ease.InOutSine, true) },
        defaultConstructionInsertThrowAnimation = new ThrowAnimationData
        {
            duration = 0.3f, curve = SlideCurve(), throwGravity = -30f, throwDamping = 1f, throwDuration = 0.2f,
            throwForceStrength = 8f,
        },
        interactableLayers = Layers.ZoneMask,
        defaultPawnPhysicsData = PawnContent.PlayerPhysics(),
        workerUpgradeData = WorkerContent.UpgradeData(),
        playerUpgradeData = ProgressionContent.PlayerUpgradeData(),
        pawnSkinCollection = new() { skins = [PawnContent.PlayerSkin()] },
        defaultTimeInteractableData = new TimeInteractableData
        {
            startInteractDelay = 0.2f,
            interactTime = 1f,
            interactionReadyType = TimeInteractReadyType.Start,
            completedResetCooldown = new(0f, true),
        },
        cameraTextureObjectLayer = 30,
        playerShowPopUpOnResourceConsume = true,
        gameUITemplate = UITemplates.GameUI,
    };
}
