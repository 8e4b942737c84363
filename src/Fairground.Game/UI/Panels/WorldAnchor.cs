using System.Numerics;
using Fairground.Engine.Cameras;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;
using Fairground.Game.Core;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// Keeps a panel of the interface over a point in the world: after the camera has moved each frame, it places its
/// element where the target (raised by <see cref="offset"/>) appears on the screen. Behind the camera, or while the
/// target is gone or inactive, the panel is hidden (its group goes transparent and lets touches through); while the
/// target is switched off the anchor rests, until the target comes back. It rests too while every popping panel right
/// under it is switched off, and places the first one to come back at once. A frame in which neither the point, the
/// camera's view nor the canvas changed leaves the panel where it is.
/// </summary>
public sealed class WorldAnchor : Component
{
    /// <summary>Points closer in front of the camera than this count as behind it.</summary>
    public const float MinDepth = 0.05f;

    public Transform? target;

    /// <summary>World offset from the target's position.</summary>
    public Vector3 offset;

    public RectTransform? rect;
    public CanvasGroup? group;

    private Canvas? _canvas;
    private WorldAnchorTarget? _watch;
    private bool _wanted = true;
    private bool _bare;
    private WorldAnchorPlacement _placed;
    private Camera? _placedThrough;

    public override int ExecutionOrder => CameraBrain.LateOrder + 1;

    /// <summary>Shown this frame: the target is live and in front of the camera.</summary>
    public bool OnScreen { get; private set; }

    /// <summary>
    /// Whether a panel over the anchor is showing (true unless its panel says otherwise). An anchor nothing shows
    /// over rests, hidden, and is placed again the moment it is wanted.
    /// </summary>
    public bool Wanted
    {
        get => _wanted;
        set
        {
            if (_wanted == value) return;
            _wanted = value;
            Refresh();
        }
    }

    /// <summary>Every popping panel right under the anchor is switched off: there is nothing to place, so it rests.</summary>
    public bool Bare => _bare;

    private bool Resting => !_wanted || _bare;

    protected override void LateUpdate()
    {
        if (Resting)
        {
            PauseLateUpdate();
            return;
        }
        Follow();
    }

    /// <summary>A panel right under the anchor was switched on: it is placed from now on, starting at once.</summary>
    internal void PanelShown() => SetBare(false);

    /// <summary>A panel right under the anchor was switched off: with nothing else on under it, the anchor rests.</summary>
    internal void PanelHidden(Transform panel)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child != panel && child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed) return;
        }
        SetBare(true);
    }

    private void SetBare(bool bare)
    {
        if (_bare == bare) return;
        _bare = bare;
        Refresh();
    }

    private void Refresh()
    {
        if (Resting)
        {
            SetOnScreen(false);
            PauseLateUpdate();
            return;
        }
        ResumeLateUpdate();
        Follow();
    }

    /// <summary>Places the panel now.</summary>
    public void Follow()
    {
        var followed = target;
        var camera = CameraManager.I?.WorldCamera;
        _canvas ??= GetComponentInParent<Canvas>(includeInactive: true);
        if (followed is null || followed.GameObject.IsDestroyed || !followed.GameObject.ActiveInHierarchy || camera is null || camera.IsDestroyed)
        {
            SetOnScreen(false);
            if (followed is not null && !followed.GameObject.IsDestroyed && !followed.GameObject.ActiveInHierarchy) RestUntilBack(followed);
            return;
        }
        var world = followed.Position + offset;
        ref readonly var view = ref camera.View;
        var scale = _canvas is null ? 1f : _canvas.ScaleFactor;
        // Neither the point, the camera's view nor the canvas changed since the last placement, and the panel is still
        // where it was put: it would land on the same spot.
        if (ReferenceEquals(camera, _placedThrough) && _placed.Matches(view.Version, world, scale) && (!_placed.OnScreen || rect is null || rect.AnchoredPosition == _placed.At))
        {
            SetOnScreen(_placed.OnScreen);
            return;
        }
        var screen = view.WorldToScreenPoint(world);
        if (!(screen.Z > MinDepth) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y))
        {
            Placed(camera, new WorldAnchorPlacement(view.Version, world, scale, false, default));
            SetOnScreen(false);
            return;
        }
        var point = new Vector2(screen.X, screen.Y);
        var at = _canvas is null ? point : _canvas.ScreenToCanvas(point);
        if (rect is not null) rect.AnchoredPosition = at;
        Placed(camera, new WorldAnchorPlacement(view.Version, world, scale, true, at));
        SetOnScreen(true);
    }

    private void Placed(Camera camera, in WorldAnchorPlacement placement)
    {
        _placedThrough = camera;
        _placed = placement;
    }

    /// <summary>The target came back: follow it again from this frame's late update on.</summary>
    internal void Wake()
    {
        if (!Resting) ResumeLateUpdate();
    }

    // Rests while the target is off; the target's watcher wakes it when the target is switched on again.
    private void RestUntilBack(Transform followed)
    {
        if (_watch is null || _watch.IsDestroyed || !ReferenceEquals(_watch.GameObject, followed.GameObject))
        {
            _watch?.Remove(this);
            _watch = followed.GameObject.GetComponent<WorldAnchorTarget>() ?? followed.GameObject.AddComponent<WorldAnchorTarget>();
        }
        _watch.Add(this);
        PauseLateUpdate();
    }

    protected override void OnDestroy() => _watch?.Remove(this);

    private void SetOnScreen(bool onScreen)
    {
        OnScreen = onScreen;
        if (group is not null) group.Alpha = onScreen ? 1f : 0f;
    }

    /// <summary>
    /// Makes an anchor over the target, under the world panel layer of the game UI (or under the target itself when
    /// there is no game UI, where nothing draws it), hidden until it first finds the target on the screen.
    /// </summary>
    public static WorldAnchor Create(Transform target, string name, Vector3 offset)
    {
        ArgumentNullException.ThrowIfNull(target);
        var parent = WorldPanelLayer.ParentFor(target);
        var root = parent.GameObject.CreateChild(name);
        var anchorRect = root.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.SizeDelta = Vector2.Zero;
        });
        var anchorGroup = PanelParts.Group(root, 0f);
        return root.AddComponent<WorldAnchor>(a =>
        {
            a.target = target;
            a.offset = offset;
            a.rect = anchorRect;
            a.group = anchorGroup;
        });
    }
}
