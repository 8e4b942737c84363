using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Core;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// What a client still wants of one kind: the kind's icon and the count left, which turns into a done mark once the
/// demand is met. The whole panel, the count block and the done mark each fade in and out on their own group.
/// </summary>
public sealed class ResourceOrderPanel : Component
{
    public const float VisibilityDuration = 0.2f;
    public const float Width = 150f;
    public const float Height = 76f;

    public bool visible;
    public CanvasGroup? rootCanvasGroup;
    public CanvasGroup? resourceOrderCanvasGroup;
    public CanvasGroup? orderCompleteCanvasGroup;
    public UIText? resourceText;
    public ResourceIcon? resourceImage;

    /// <summary>The anchor placing this panel over the world, told when the panel shows and when it has faded out; may be absent.</summary>
    public WorldAnchor? anchor;

    private ResourceRequirementProgress? _requirementProgress;
    // Stepped in the update while any of them runs.
    private AlphaFade _visibilityTween;
    private AlphaFade _resourceBlockTween;
    private AlphaFade _completeBlockTween;
    private bool _resourceBlockOn;
    private bool _completeBlockOn;

    public bool Visible => visible;

    public ResourceRequirementProgress? RequirementProgress => _requirementProgress;

    public string Text => resourceText?.Text ?? "";

    /// <summary>The count block was last turned on (it may still be fading).</summary>
    public bool ResourceBlockOn => _resourceBlockOn;

    /// <summary>The done mark was last turned on (it may still be fading).</summary>
    public bool CompleteBlockOn => _completeBlockOn;

    public void Initialize(ResourceRequirementProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        _requirementProgress?.OnProgressChanged.Remove(_refresh);
        _requirementProgress = progress;
        progress.OnProgressChanged.Add(_refresh);
        Refresh();
    }

    // The listener the panel gives its order's progress, made with the panel.
    private readonly Action _refresh;

    public ResourceOrderPanel() => _refresh = Refresh;

    /// <summary>
    /// Puts the panel back as it was made, for a row that keeps it for a later order: no order, hidden at once, both
    /// blocks faded out.
    /// </summary>
    public void ResetForReuse()
    {
        _requirementProgress?.OnProgressChanged.Remove(_refresh);
        _requirementProgress = null;
        _visibilityTween.Finish();
        _resourceBlockTween.Finish();
        _completeBlockTween.Finish();
        visible = false;
        _resourceBlockOn = _completeBlockOn = false;
        if (rootCanvasGroup is not null) rootCanvasGroup.Alpha = 0f;
        if (resourceOrderCanvasGroup is not null) resourceOrderCanvasGroup.Alpha = 0f;
        if (orderCompleteCanvasGroup is not null) orderCompleteCanvasGroup.Alpha = 0f;
        if (anchor is not null) anchor.Wanted = false;
        PauseUpdate();
    }

    public void Refresh()
    {
        var progress = _requirementProgress;
        if (progress is null) return;
        var kind = progress.Requirement.resourceType;
        resourceImage?.Set(kind, AssetManager.I?.Config.GetResourceDataByType(kind));
        if (resourceText is not null) resourceText.Text = CountText.Of(Math.Max(progress.RemainingAmount, 0));
        var completed = progress.Completed;
        ToggleCompleteBlock(completed);
        ToggleResourceBlock(!completed);
    }

    public void ToggleResourceBlock(bool on)
    {
        _resourceBlockOn = on;
        FadeBlock(resourceOrderCanvasGroup, ref _resourceBlockTween, on);
    }

    public void ToggleCompleteBlock(bool on)
    {
        _completeBlockOn = on;
        FadeBlock(orderCompleteCanvasGroup, ref _completeBlockTween, on);
    }

    public void Show()
    {
        if (visible) return;
        visible = true;
        if (anchor is not null) anchor.Wanted = true;
        FadeBlock(rootCanvasGroup, ref _visibilityTween, true);
    }

    public void Hide(bool force)
    {
        if (!visible && !force) return;
        visible = false;
        FadeBlock(rootCanvasGroup, ref _visibilityTween, false);
        LetAnchorRest();
    }

    // Once the panel has faded out, its anchor has nothing to place.
    private void LetAnchorRest()
    {
        if (anchor is not null && !visible && !_visibilityTween.Running) anchor.Wanted = false;
    }

    protected override void Awake() => PauseUpdate();

    // A block's running fade jumps to its end before the new one starts from there; a block already where it is
    // asked to be has nothing to fade.
    private void FadeBlock(CanvasGroup? group, ref AlphaFade fade, bool on)
    {
        fade.Finish();
        var target = on ? 1f : 0f;
        if (group is null || IsDestroyed || group.Alpha == target) return;
        fade.Start(group, target, VisibilityDuration);
        ResumeUpdate();
    }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        var running = _visibilityTween.Step(delta);
        running |= _resourceBlockTween.Step(delta);
        running |= _completeBlockTween.Step(delta);
        if (running) return;
        PauseUpdate();
        LetAnchorRest();
    }

    protected override void OnDestroy()
    {
        _requirementProgress?.OnProgressChanged.Remove(_refresh);
        _requirementProgress = null;
    }

    /// <summary>Makes a hidden order panel under an element.</summary>
    public static ResourceOrderPanel Create(Transform parent, Vector2 anchoredPosition)
    {
        var root = PanelParts.Element(parent, "OrderPanel", new Vector2(Width, Height), anchoredPosition);
        PanelParts.Plate(root, new Color(1f, 1f, 1f, 0.88f));
        var rootGroup = PanelParts.Group(root, 0f);

        var block = PanelParts.Element(root.Transform, "Order", new Vector2(Width, Height), Vector2.Zero);
        var blockGroup = PanelParts.Group(block, 0f);
        var icon = ResourceIcon.Create(block.Transform, "Icon", Height * 0.72f, new Vector2(-Width * 0.5f + Height * 0.5f, 0f));
        var text = PanelParts.Text(block.Transform, "Count", new Vector2(Width - Height, Height), new Vector2(Height * 0.5f, 0f), Height * 0.62f, new Color(0.15f, 0.15f, 0.2f));
        text.Outline = false;

        var done = PanelParts.Element(root.Transform, "Done", new Vector2(Height * 0.8f, Height * 0.8f), Vector2.Zero);
        done.AddComponent<UIImage>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = new Color(0.25f, 0.75f, 0.3f);
            i.RaycastTarget = false;
        });
        PanelParts.Text(done, Height * 0.4f, Color.White).Text = "OK";
        var doneGroup = PanelParts.Group(done, 0f);

        return root.AddComponent<ResourceOrderPanel>(p =>
        {
            p.rootCanvasGroup = rootGroup;
            p.resourceOrderCanvasGroup = blockGroup;
            p.orderCompleteCanvasGroup = doneGroup;
            p.resourceText = text;
            p.resourceImage = icon;
        });
    }
}
