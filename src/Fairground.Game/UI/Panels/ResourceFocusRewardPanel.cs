using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// A reward tag of a ride being watched: it pops in a moment after it is made, stays, then pops out while sliding
/// to its end position, and goes back to the controller that made it for the next reward (or destroys itself when
/// it has none).
/// </summary>
public sealed class ResourceFocusRewardPanel : PoppingPanel, ITweenUser
{
    public const Ease MoveEase = Ease.InOutQuart;
    public const float ShowDelay = 0.1f;
    public const float HideDelay = 0.6f;
    public const float HideMoveDuration = 0.2f;
    public const float DestroyDelay = 0.3f;
    public const float Height = 72f;

    public UIText? resourceCountText;
    public ResourceIcon? resourceImageBlock;

    /// <summary>Takes the tag back once it is done; the tag destroys itself when not set.</summary>
    public ResourceFocusRewardPanelController? pool;

    private Vector2 _endPosition;
    private AnchoredMove? _move;
    private TweenHandle _step;
    private bool _running;
    private readonly Action _popIn;
    private readonly Action _popOut;
    private readonly Action _finish;

    public ResourceFocusRewardPanel()
    {
        _popIn = PopIn;
        _popOut = PopOut;
        _finish = Finish;
    }

    public Vector2 EndPosition => _endPosition;

    public string Text => resourceCountText?.Text ?? "";

    /// <summary>Between <see cref="Setup"/> and the moment it is done.</summary>
    public bool Running => _running;

    public void Setup(ResourceAmount amount, Vector2 endPosition)
    {
        ArgumentNullException.ThrowIfNull(amount);
        if (resourceCountText is not null) resourceCountText.Text = CountText.Gain(amount.Amount);
        resourceImageBlock?.Set(amount.ResourceType, AssetManager.I?.Config.GetResourceDataByType(amount.ResourceType));
        _endPosition = endPosition;
        // Hidden but active until it pops in, from the holder's centre.
        visible = false;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        _move?.Kill();
        if (GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = Vector2.Zero;
        Transform.LocalScale = Vector3.Zero;
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        _running = true;
        // Owned by the tag, the steps go on while the tag is deactivated after popping out.
        Next(ShowDelay, _popIn);
    }

    private void Next(float delay, Action step)
    {
        _step.Kill();
        _step = Tweens.DelayedCall(delay, step).SetOwner(this).SetRecyclable().Handle;
    }

    private void PopIn()
    {
        Show(false, animate: true);
        Next(HideDelay, _popOut);
    }

    private void PopOut()
    {
        Hide(false, animate: true);
        var rect = GetComponent<RectTransform>();
        if (rect is not null) (_move ??= new AnchoredMove(rect)).To(this, _endPosition, HideMoveDuration, MoveEase);
        Next(DestroyDelay, _finish);
    }

    private void Finish()
    {
        _step = default;
        _running = false;
        if (IsDestroyed) return;
        if (pool is { IsDestroyed: false }) pool.Release(this);
        else Destroy(GameObject);
    }

    public static ResourceFocusRewardPanel Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = PanelParts.Element(parent, "FocusReward", new Vector2(Height * 3.4f, Height), Vector2.Zero);
        PanelParts.Plate(root, new Color(0.1f, 0.35f, 0.15f, 0.8f));
        var group = PanelParts.Group(root, 0f);
        var text = PanelParts.Text(root.Transform, "Count", new Vector2(Height * 2.2f, Height), new Vector2(-Height * 0.45f, 0f), Height * 0.7f, new Color(0.85f, 1f, 0.85f));
        var icon = ResourceIcon.Create(root.Transform, "Icon", Height * 0.75f, new Vector2(Height * 1.15f, 0f));
        return root.AddComponent<ResourceFocusRewardPanel>(p =>
        {
            p.canvasGroup = group;
            p.resourceCountText = text;
            p.resourceImageBlock = icon;
        });
    }

    /// <summary>Besides its pop, the panel waits for its next step and slides out.</summary>
    public override void CountTweens(TweenReserve reserve)
    {
        base.CountTweens(reserve);
        // Each step starts the next from its own call, while it is still live: two at once.
        reserve.Add(TweenKind.DelayedCall, 2);
        reserve.Add(TweenKind.Float);
    }
}
