using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.UI;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.RideMotions;

/// <summary>
/// Lets the player watch an attraction: the ride camera looks at the target, the player stands still with the
/// controls and zones taken away, and, when a reward is set, money comes into the wallet every second of watching.
/// Watching ends when the player leaves it or when <see cref="StopIndefiniteFocus"/> is called.
/// </summary>
public sealed class AttractionFocusController : Component
{
    /// <summary>Seconds between two rewards; the first comes this long after the start.</summary>
    public const float RewardPeriod = 1f;

    /// <summary>What the ride camera follows and looks at.</summary>
    public Transform? focusTarget;

    /// <summary>Paid into the player's wallet every second of watching, when enabled with an amount above 0.</summary>
    public Optional<ResourceAmount?> resourceRewardPerSecond = new(null, false);

    /// <summary>Raised when watching ends.</summary>
    public readonly Signal onStopFocusing = new();

    private bool _isFocusing;
    private Sequence? _rewardCoroutine;

    public bool IsFocusing => _isFocusing;

    public void StartIndefiniteFocus()
    {
        if (focusTarget is null || _isFocusing) return;
        _isFocusing = true;
        // The player first: taking the player away from an attraction watched before stops that watch, and its stop
        // hands the camera back to the player. Only then does this one take the camera.
        PlayerInstance()?.SetAttractionFocusController(this);
        CameraManager.I?.FocusOnPointIndefinitely(focusTarget);
        if (resourceRewardPerSecond is { Enabled: true, Value: { Amount: > 0 } }) _rewardCoroutine = StartSequence(Reward());
    }

    public void StopIndefiniteFocus()
    {
        if (!_isFocusing) return;
        CameraManager.I?.ReleaseFocus();
        PlayerInstance()?.ExitCurrentAttractionFocusController(false);
        onStopFocusing.Invoke();
        StopSequence(_rewardCoroutine);
        _rewardCoroutine = null;
        _isFocusing = false;
    }

    /// <summary>An attraction that goes away while watched gives the player and the camera back.</summary>
    protected override void OnDestroy()
    {
        if (_isFocusing) StopIndefiniteFocus();
    }

    private IEnumerator<Wait> Reward()
    {
        while (_isFocusing)
        {
            yield return Wait.ForSeconds(RewardPeriod);
            if (!_isFocusing) yield break;
            var reward = resourceRewardPerSecond.Value;
            if (reward is null) yield break;
            PlayerInstance()?.ConsumeInventory?.AddResource(reward);
            GameUI.I?.FocusRewardPanels?.CreateRewardPanel(reward);
        }
    }

    private static Player? PlayerInstance() => PlayerManager.I?.PlayerInstance is { IsDestroyed: false } player ? player : null;
}
