using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.UI;

/// <summary>
/// Lines up the active child elements of its object one after another with a spacing inside a padding, each
/// at its own size, and (with the fit flags) sizes itself round them. Children are placed by their unscaled size,
/// so a child popping in scales about its place without pushing the others. It lays out after the frame's updates;
/// a group inside another group is laid out by the outer one, first, so that its fitted size is known.
/// </summary>
public abstract class LayoutGroup : Component
{
    private RectTransform? _rect;

    // The children laid out in this pass, found once for both walks.
    private readonly List<RectTransform> _laid = new();

    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    public float Spacing { get; set; }

    /// <summary>Where the children sit across the axis: Start is the top of a row and the left of a column.</summary>
    public LayoutAlignment CrossAlignment { get; set; } = LayoutAlignment.Center;

    /// <summary>Where the line of children sits along the axis when the group is larger: Start is the left of a row and the top of a column.</summary>
    public LayoutAlignment MainAlignment { get; set; } = LayoutAlignment.Start;

    /// <summary>Sizes the group along its axis to its children and padding.</summary>
    public bool FitMainAxis { get; set; }

    /// <summary>Sizes the group across its axis to its largest child and padding.</summary>
    public bool FitCrossAxis { get; set; }

    /// <summary>Whether the children follow one another along x (else down along y).</summary>
    protected abstract bool Horizontal { get; }

    /// <summary>The size of the children with padding and spacing, as last laid out.</summary>
    public Vector2 ContentSize { get; private set; }

    // What the parent and each child carry, by the child's place (a moved child is looked up again).
    private LayoutChildLookup _parentLookup;
    private LayoutChildLookup[] _childLookups = [];
    private int _lookedUp;

    protected internal override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent is not null)
        {
            _parentLookup.Update(parent.GameObject);
            if (_parentLookup.Group is { Enabled: true }) return;
        }
        Rebuild();
    }

    /// <summary>Lays the children out now (and the groups among them first).</summary>
    public void Rebuild()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect is null) return;
        var horizontal = Horizontal;
        // The transform itself, not its list of children: no call through an interface per child.
        var transform = Transform;
        var childCount = transform.ChildCount;
        var main = 0f;
        var cross = 0f;
        var laid = _laid;
        laid.Clear();
        if (_childLookups.Length < childCount) Array.Resize(ref _childLookups, Math.Max(childCount, 2 * _childLookups.Length));
        // Children that left are let go of.
        if (_lookedUp > childCount) Array.Clear(_childLookups, childCount, _lookedUp - childCount);
        _lookedUp = childCount;
        for (var i = 0; i < childCount; i++)
        {
            var go = transform.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            ref var lookup = ref _childLookups[i];
            lookup.Update(go);
            if (lookup.Rect is not { Enabled: true } child || lookup.Ignore is { Enabled: true }) continue;
            if (lookup.Group is { Enabled: true } nested) nested.Rebuild();
            var size = child.SizeDelta;
            main += horizontal ? size.X : size.Y;
            cross = MathF.Max(cross, horizontal ? size.Y : size.X);
            laid.Add(child);
        }
        var count = laid.Count;
        if (count > 1) main += Spacing * (count - 1);
        var padMain = horizontal ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom;
        var padCross = horizontal ? PaddingTop + PaddingBottom : PaddingLeft + PaddingRight;
        ContentSize = horizontal ? new Vector2(main + padMain, cross + padCross) : new Vector2(cross + padCross, main + padMain);

        if (FitMainAxis || FitCrossAxis)
        {
            var sizeDelta = _rect.SizeDelta;
            if (horizontal)
            {
                if (FitMainAxis) sizeDelta.X = ContentSize.X;
                if (FitCrossAxis) sizeDelta.Y = ContentSize.Y;
            }
            else
            {
                if (FitMainAxis) sizeDelta.Y = ContentSize.Y;
                if (FitCrossAxis) sizeDelta.X = ContentSize.X;
            }
            _rect.SizeDelta = sizeDelta;
        }

        // Positions are local to the group's own rectangle: x from its left, y down from its top.
        var scale = new Vector2(transform.LocalScale.X, transform.LocalScale.Y);
        var scaled = ScaledSize(_rect, scale);
        var ownSize = new Vector2(scale.X == 0f ? 0f : scaled.X / scale.X, scale.Y == 0f ? 0f : scaled.Y / scale.Y);
        var available = (horizontal ? ownSize.X : ownSize.Y) - padMain;
        var crossAvailable = (horizontal ? ownSize.Y : ownSize.X) - padCross;
        var cursor = (horizontal ? PaddingLeft : PaddingTop) + Offset(MainAlignment, available - main);
        for (var i = 0; i < count; i++)
        {
            var child = laid[i];
            var size = child.SizeDelta;
            var childMain = horizontal ? size.X : size.Y;
            var childCross = horizontal ? size.Y : size.X;
            var crossPosition = (horizontal ? PaddingTop : PaddingLeft) + Offset(CrossAlignment, crossAvailable - childCross);
            // Anchored at the group's top left; the pivot may be anywhere in the child.
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            var pivot = child.Pivot;
            var x = horizontal ? cursor : crossPosition;
            var y = horizontal ? crossPosition : cursor;
            child.AnchoredPosition = new Vector2(x + size.X * pivot.X, -(y + size.Y * (1f - pivot.Y)));
            cursor += childMain + Spacing;
        }
        laid.Clear();
    }

    // The group's scaled size, as its world rectangle has it: only anchors spread apart take the parent's size in,
    // so a group anchored at a point needs no walk up its parents.
    private static Vector2 ScaledSize(RectTransform rect, Vector2 scale)
    {
        if (rect.AnchorMin != rect.AnchorMax) return rect.WorldRect.Size;
        return rect.SizeDelta * scale;
    }

    private static float Offset(LayoutAlignment alignment, float room) => alignment switch
    {
        LayoutAlignment.Center => room * 0.5f,
        LayoutAlignment.End => room,
        _ => 0f,
    };
}
