/*
 * Follows a special client's order handler: the start signal fills the list and fades the panel
 * in, the timer signal rewrites the countdown, and completion or running out of time fades the
 * panel out. OnSetup builds the elements before it subscribes, so the signals find them in place.
 * List and countdown sit under one canvas group, whose alpha is driven by a single tween.
 * Releasing the pawn hides the panel and clears the list, while the subscriptions last until
 * OnDestroy.
 */
using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Extensions;
using Fairground.Game.UI.Panels;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Pawns;

/// <summary>
/// A special client's list of wanted kinds and the countdown of its patience, over its head from the moment it
/// orders until it is served or gives up.
/// </summary>
public sealed class SpecialClientUI : PawnUI
{
    public const float VisibilityDuration = 0.2f;

    public bool visible;
    public CanvasGroup? rootCanvasGroup;
    public ResourceOrderPanels? orderPanels;
    public UIText? waitTimerText;
    public WorldAnchor? anchor;

    private SpecialClient? _specialClient;
    private SpecialClientOrderHandler? _handler;
    private TweenHandle _visibilityTween;
    /// <summary>
    /// A clamped second count is never -1, so the first update writes the label even when it is 0.
    /// </summary>
    private int _shownSeconds = -1;
    /// <summary>
    /// The delegates are kept because OnDestroy has to remove the same ones; a lambda written again
    /// there would not match.
    /// </summary>
    private Action<ResourceRequirements>? _onOrderStarted;
    private Action<float>? _onWaitTimerUpdated;
    private Action? _onOrderEnded;

    public bool Visible => visible;

    public string WaitTimerText => waitTimerText?.Text ?? "";

    public SpecialClient? SpecialClient => _specialClient;

    protected override void OnSetup()
    {
        _specialClient = Pawn as SpecialClient;
        if (rootCanvasGroup is null) Build();
        _handler = _specialClient?.OrderHandler;
        if (_handler is not null)
        {
            _onOrderStarted = _ => OrderStarted();
            // The cast drops the fraction, so 4.9 seconds left reads 0:04.
            _onWaitTimerUpdated = seconds => SetWaitTimerTime((int)seconds);
            _onOrderEnded = () => Hide(false);
            _handler.OnOrderStarted.Add(_onOrderStarted);
            _handler.OnWaitTimerUpdated.Add(_onWaitTimerUpdated);
            _handler.OnOrderCompleted.Add(_onOrderEnded);
            _handler.OnOrderWaitTimeEnded.Add(_onOrderEnded);
        }
        // Forced because a fresh panel already has visible false, and an unforced Hide would
        // return before setting the fade.
        Hide(true);
    }

    private void OrderStarted()
    {
        // The list is filled before Show, so the fade brings in the new order and not the last
        // one.
        if (_handler is not null) orderPanels?.Setup(_handler.ResourceProgresses);
        Show();
    }

    /// <summary>Shows the seconds left as "m:ss" (75 gives 1:15); whole hours are dropped, and nothing goes below 0:00.</summary>
    public void SetWaitTimerTime(int seconds)
    {
        var shown = Math.Max(seconds, 0);
        // Updates within the same second leave the text alone: 12.8 and 12.3 both arrive as 12,
        // and only the first writes. The test comes before the store, so a missing label does not
        // mark the second as shown.
        if (shown == _shownSeconds || waitTimerText is null) return;
        _shownSeconds = shown;
        waitTimerText.Text = FormatWaitTime(shown);
    }

    /// <summary>Seconds as "m:ss": minutes of the hour, a colon and two-digit seconds; below 0 reads 0:00.</summary>
    public static string FormatWaitTime(int seconds) => Math.Max(seconds, 0).ToMinutes();

    public void Show()
    {
        if (visible) return;
        visible = true;
        Fade(1f);
    }

    /// <summary>
    /// Without force, a panel that is already hidden is left alone; with it, the fade to 0 starts
    /// whatever the flag says. A forced hide still takes VisibilityDuration.
    /// </summary>
    public void Hide(bool force)
    {
        if (!visible && !force) return;
        visible = false;
        Fade(0f);
    }

    private void Fade(float target)
    {
        // The running fade is ended before the next one starts, so two tweens do not pull the same
        // alpha towards different targets.
        _visibilityTween.Kill(complete: true);
        _visibilityTween = rootCanvasGroup is null || IsDestroyed
            ? default
            : Tweens.Fade(rootCanvasGroup, target, VisibilityDuration).SetOwner(this).SetRecyclable().Handle;
    }

    protected internal override void OnPawnReleased()
    {
        Hide(true);
        orderPanels?.Clear();
    }

    protected override void OnDestroy()
    {
        if (_handler is { IsDestroyed: false } handler)
        {
            if (_onOrderStarted is not null) handler.OnOrderStarted.Remove(_onOrderStarted);
            if (_onWaitTimerUpdated is not null) handler.OnWaitTimerUpdated.Remove(_onWaitTimerUpdated);
            if (_onOrderEnded is not null)
            {
                handler.OnOrderCompleted.Remove(_onOrderEnded);
                handler.OnOrderWaitTimeEnded.Remove(_onOrderEnded);
            }
        }
        // The whole panel hangs under the anchor, so destroying its object takes the list and
        // countdown with it.
        if (anchor is { IsDestroyed: false }) Destroy(anchor.GameObject);
    }

    // The list over the countdown, both fading with one group.
    private void Build()
    {
        anchor = WorldAnchor.Create(Transform, "SpecialClientOrder", new Vector3(0f, PanelHeight, 0f));
        // The root is two order panels tall: the list moves up by half a panel height and the
        // countdown down by 0.45 of one.
        var root = PanelParts.Element(anchor.Transform, "Panel", new Vector2(ResourceOrderPanel.Width, ResourceOrderPanel.Height * 2f), Vector2.Zero);
        rootCanvasGroup = PanelParts.Group(root, 0f);
        var list = PanelParts.Element(root.Transform, "Orders", new Vector2(ResourceOrderPanel.Width, ResourceOrderPanel.Height), new Vector2(0f, ResourceOrderPanel.Height * 0.5f));
        orderPanels = list.AddComponent<ResourceOrderPanels>(p => p.panelHolderRectTransform = list.GetComponent<RectTransform>());
        var timer = PanelParts.Element(root.Transform, "WaitTimer", new Vector2(ResourceOrderPanel.Width, ResourceOrderPanel.Height * 0.7f), new Vector2(0f, -ResourceOrderPanel.Height * 0.45f));
        PanelParts.Plate(timer, new Color(0.15f, 0.15f, 0.2f, 0.8f));
        waitTimerText = PanelParts.Text(timer, ResourceOrderPanel.Height * 0.45f, new Color(1f, 0.9f, 0.4f));
    }
}
