using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;
using Fairground.Game.UI.Panels;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.UI;

/// <summary>
/// The label over a construction site: a bar that fills with what has arrived of the demand it shows, over a dark
/// bar of the full length, and over it a panel with "arrived/needed" and the kind's icon. Both pop in while the site
/// is unlocked and out otherwise. With several demands it shows the last one of the stage.
/// </summary>
public sealed class ConstructionUI : Component, ITweenUser
{
    public const float VisibilityDuration = 0.2f;

    public bool visible;

    /// <summary>The part scaled in and out.</summary>
    public Transform? pivot;

    /// <summary>The bar that grows with the progress (scaled along x from its left end).</summary>
    public Transform? fill;

    /// <summary>The length of the full bar.</summary>
    public float length = 2f;

    /// <summary>The "arrived/needed" line; made over the label when the construction first hands itself over.</summary>
    public ResourceRequirementProgressUI? progressUI;

    /// <summary>The panel of the progress line, popping with the bar.</summary>
    public PoppingPanel? progressPanel;

    public WorldAnchor? anchor;

    /// <summary>Turns the label to the screen; rests while the label is scaled away.</summary>
    public Billboard? billboard;

    /// <summary>Height of the progress panel over the label, in world units.</summary>
    public float panelHeight = 0.55f;

    private IConstruction? _construction;
    private TweenHandle _visibilityTween;
    private Action? _visibilityKilled;

    public IConstruction? Construction => _construction;

    /// <summary>The demand shown, or null.</summary>
    public ResourceRequirementProgress? Shown { get; private set; }

    /// <summary>The progress line, "current/required", empty without a demand; made when read.</summary>
    public string Text => Shown is null ? "" : FractionText.Of(_shownCurrent, _shownRequired);

    private int _shownCurrent;
    private int _shownRequired;

    private Transform Pivot => pivot ?? Transform;

    // Made with the panel: following a construction again at each stage makes no callback.
    private readonly Action _refreshed;

    public ConstructionUI() => _refreshed = ConstructionRefreshed;

    public void Initialize(IConstruction construction)
    {
        ArgumentNullException.ThrowIfNull(construction);
        RemoveRefreshListener();
        _construction = construction;
        construction.OnConstructionRefreshed.Add(_refreshed);
        if (progressUI is null) CreateProgressPanel();
        visible = false;
        StartVisibilityTween(Vector3.Zero, Ease.InBack);
    }

    /// <summary>Stops following the construction's refreshes.</summary>
    public void RemoveRefreshListener() => _construction?.OnConstructionRefreshed.Remove(_refreshed);

    public void ConstructionRefreshed()
    {
        if (_construction is null) return;
        if (_construction.State == ConstructionState.Unlocked) Show(false);
        else Hide(false);

        var map = _construction.RequirementProgress;
        if (map.Count == 0)
        {
            Set(null);
            return;
        }
        // Through the dictionary's own enumerator where it is one, so a refresh allocates nothing.
        if (map is Dictionary<ResourceType, ResourceRequirementProgress> progresses)
        {
            foreach (var progress in progresses.Values) Set(progress);
            return;
        }
        foreach (var progress in map.Values) Set(progress);
    }

    public void Show(bool force)
    {
        if (visible && !force) return;
        visible = true;
        billboard?.Wake();
        StartVisibilityTween(Vector3.One, Ease.OutBack);
    }

    public void Hide(bool force)
    {
        if (!visible && !force) return;
        visible = false;
        StartVisibilityTween(Vector3.Zero, Ease.InBack);
    }

    private void Set(ResourceRequirementProgress? progress)
    {
        Shown = progress;
        progressUI?.Set(progress);
        if (progress is null)
        {
            SetFill(0f);
            return;
        }
        _shownCurrent = progress.CurrentAmount;
        _shownRequired = progress.RequiredAmount;
        SetFill(progress.Progress);
    }

    private void SetFill(float share)
    {
        if (fill is null) return;
        var width = Math.Max(length * Math.Clamp(share, 0f, 1f), 0.0001f);
        fill.LocalScale = new Vector3(width, fill.LocalScale.Y, fill.LocalScale.Z);
        fill.LocalPosition = new Vector3(-length * 0.5f + width * 0.5f, fill.LocalPosition.Y, fill.LocalPosition.Z);
    }

    protected override void OnDestroy()
    {
        RemoveRefreshListener();
        if (anchor is { IsDestroyed: false }) Destroy(anchor.GameObject);
    }

    private void StartVisibilityTween(Vector3 scale, Ease ease)
    {
        var running = _visibilityTween;
        _visibilityTween = default;
        running.Kill();
        if (IsDestroyed) return;
        if (scale.X > 0f) progressPanel?.Show(true, animate: true);
        else progressPanel?.Hide(true, animate: true);
        _visibilityTween = Tweens.Scale(Pivot, scale, VisibilityDuration)
            .SetEase(ease)
            .SetOwner(this)
            .OnKill(_visibilityKilled ??= OnVisibilityTweenKilled)
            .SetRecyclable()
            .Handle;
    }

    private void OnVisibilityTweenKilled()
    {
        // Scaled away for good: nothing of the label shows, so it need not face the screen.
        if (!visible && !IsDestroyed && Pivot.LocalScale == Vector3.Zero) billboard?.Rest();
    }

    // The icon and the count on a plate, over the bar.
    private void CreateProgressPanel()
    {
        const float width = 230f;
        const float height = 70f;
        anchor = WorldAnchor.Create(Transform, "ConstructionProgress", new Vector3(0f, panelHeight, 0f));
        var root = PanelParts.Element(anchor.Transform, "Panel", new Vector2(width, height), Vector2.Zero);
        PanelParts.Plate(root, new Color(0.12f, 0.12f, 0.16f, 0.8f));
        var group = PanelParts.Group(root, 0f);
        progressPanel = root.AddComponent<PoppingPanel>(p => p.canvasGroup = group);
        progressPanel.Hide(true, animate: false);
        var icon = ResourceIcon.Create(root.Transform, "Icon", height * 0.75f, new Vector2(-width * 0.5f + height * 0.55f, 0f));
        var text = PanelParts.Text(root.Transform, "Progress", new Vector2(width - height, height), new Vector2(height * 0.5f, 0f), height * 0.6f, Color.White);
        progressUI = root.AddComponent<ResourceRequirementProgressUI>(p =>
        {
            p.iconPlacementType = IconPlacementType.Image;
            p.iconBlock = icon;
            p.text = text;
        });
    }

    /// <summary>Makes a label floating at that height over the site, hidden until its construction shows it.</summary>
    public static ConstructionUI Create(Transform site, float height, Color fillColor)
    {
        ArgumentNullException.ThrowIfNull(site);
        var root = site.GameObject.CreateChild("ConstructionLabel");
        root.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var billboard = root.AddComponent<Billboard>();
        var pivotObject = root.CreateChild("Pivot");
        pivotObject.Transform.LocalScale = Vector3.Zero;
        const float barLength = 2f;
        var background = pivotObject.CreateChild("Background");
        background.Transform.LocalScale = new Vector3(barLength + 0.1f, 0.34f, 0.05f);
        background.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cube;
            r.Material = new Material(new Color(0.12f, 0.12f, 0.16f), unlit: true);
            r.CastShadows = false;
        });
        var fillObject = pivotObject.CreateChild("Fill");
        fillObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.04f);
        fillObject.Transform.LocalScale = new Vector3(0.0001f, 0.24f, 0.05f);
        fillObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cube;
            r.Material = new Material(fillColor, unlit: true);
            r.CastShadows = false;
        });
        return root.AddComponent<ConstructionUI>(u =>
        {
            u.pivot = pivotObject.Transform;
            u.billboard = billboard;
            u.fill = fillObject.Transform;
            u.length = barLength;
        });
    }

    public void CountTweens(TweenReserve reserve) => reserve.Add(TweenKind.Scale);
}
