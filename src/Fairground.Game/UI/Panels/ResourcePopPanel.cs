using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;
using Fairground.Game.Misc;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// The pop-up of amounts just collected: one line per kind ("+5" and its icon) pops in and slides to its end
/// position, stays a moment and pops out sliding back. Collecting again while it shows starts it over with the new
/// list. With a <see cref="flyTarget"/> the lines fly to that element (the money counter) instead and pop out there.
/// </summary>
public sealed class ResourcePopPanel : Component, ITweenUser
{
    public const Ease PanelMoveEase = Ease.InOutQuart;
    public const float PanelMoveDuration = 0.2f;
    public const float PanelHideDelay = 0.8f;

    public PoppingPanel? resourceAmountPanelHolder;

    /// <summary>Where the lines slide to, in the holder's parent's units from its own rest point.</summary>
    public Vector2 resourceAmountPanelHolderEndPosition = new(0f, 90f);

    /// <summary>An element of the same canvas the lines fly to, or null.</summary>
    public RectTransform? flyTarget;

    private readonly List<ResourcePopAmountPanel> _resourcePanels = new();
    private AnchoredMove? _panelMove;
    private StepTimer _hideTimer;
    private int _shownCount;

    /// <summary>The lines on show, in the order of the list they came from.</summary>
    public int ShownCount => _shownCount;

    public ResourcePopAmountPanel GetShownPanel(int index) =>
        (uint)index < (uint)_shownCount ? _resourcePanels[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Visible => resourceAmountPanelHolder?.Visible ?? false;

    private RectTransform? HolderRect => resourceAmountPanelHolder?.GetComponent<RectTransform>();

    protected override void Awake() => PauseUpdate();

    public void Setup(ResourceAmountList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        Hide(true);
        var holder = resourceAmountPanelHolder;
        if (holder is null) return;
        // The lines of the last pop vanish at once; their objects serve the new list.
        var entries = list.Resources;
        _shownCount = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry is null) continue;
            if (_shownCount == _resourcePanels.Count)
            {
                _resourcePanels.Add(ResourcePopAmountPanel.Create(holder.Transform, Vector2.Zero));
            }
            var panel = _resourcePanels[_shownCount];
            panel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -_shownCount * ResourcePopAmountPanel.Height);
            panel.GameObject.SetActive(true);
            panel.Setup(entry);
            _shownCount++;
        }
        for (var i = _shownCount; i < _resourcePanels.Count; i++) _resourcePanels[i].GameObject.SetActive(false);
        Show(false);
        _hideTimer.Start(Time, PanelHideDelay, realTime: false);
        ResumeUpdate();
    }

    protected override void Update()
    {
        if (_hideTimer.TakeDue(Time)) Hide(false);
        // The counter stays put on the screen while the pawn under the lines moves: they keep to it.
        else if (flyTarget is not null && Visible) FollowFlyTarget();
        if (!_hideTimer.IsRunning) PauseUpdate();
    }

    private void FollowFlyTarget()
    {
        var mover = Mover();
        if (mover is null) return;
        if (mover.Moving) mover.Retarget(EndPosition());
        else mover.Jump(EndPosition());
    }

    public void Show(bool forceShow)
    {
        var holder = resourceAmountPanelHolder;
        if (holder is null) return;
        holder.Show(forceShow, animate: !forceShow);
        var end = EndPosition();
        if (forceShow) Mover()?.Jump(end);
        else Mover()?.To(this, end, PanelMoveDuration, PanelMoveEase);
    }

    public void Hide(bool forceHide)
    {
        var holder = resourceAmountPanelHolder;
        if (holder is null) return;
        _hideTimer.Stop();
        holder.Hide(forceHide, animate: !forceHide);
        // Lines that flew to their target pop out where they landed.
        if (flyTarget is not null && !forceHide)
        {
            Mover()?.Kill();
            return;
        }
        if (forceHide) Mover()?.Jump(Vector2.Zero);
        else Mover()?.To(this, Vector2.Zero, PanelMoveDuration, PanelMoveEase);
    }

    private AnchoredMove? Mover()
    {
        if (_panelMove is not null) return _panelMove;
        var rect = HolderRect;
        return rect is null ? null : _panelMove = new AnchoredMove(rect);
    }

    // The fly target's centre seen from the holder's rest point, else the authored end.
    private Vector2 EndPosition()
    {
        var target = flyTarget;
        var parent = HolderRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (target is null || target.IsDestroyed || parent is null) return resourceAmountPanelHolderEndPosition;
        var rest = parent.WorldRect;
        return target.WorldRect.Center - (rest.Min + rest.Size * 0.5f);
    }

    /// <summary>Makes a pop-up under a panel element, its holder hidden.</summary>
    public static ResourcePopPanel Create(Transform parent, Vector2 endPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = PanelParts.Element(parent, "ResourcePop", Vector2.Zero, Vector2.Zero);
        var holderObject = PanelParts.Element(root.Transform, "Holder", new Vector2(ResourcePopAmountPanel.Width, ResourcePopAmountPanel.Height), Vector2.Zero);
        var group = PanelParts.Group(holderObject, 0f);
        var holder = holderObject.AddComponent<PoppingPanel>(p => p.canvasGroup = group);
        holder.Hide(true, animate: false);
        return root.AddComponent<ResourcePopPanel>(p =>
        {
            p.resourceAmountPanelHolder = holder;
            p.resourceAmountPanelHolderEndPosition = endPosition;
        });
    }

    /// <summary>The holder's move, and the one it replaces when the pop-up turns back within a frame.</summary>
    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.Float, 2);
}
