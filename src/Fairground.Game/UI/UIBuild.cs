using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Engine.UI;

namespace Fairground.Game.UI;

/// <summary>Small builders for the interface's pieces: an element placed by anchors, a label, a panel, a button.</summary>
public static class UIBuild
{
    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.18f, 0.82f);
    public static readonly Color ButtonColor = new(0.98f, 0.78f, 0.25f);
    public static readonly Color ButtonTextColor = new(0.16f, 0.1f, 0.05f);

    /// <summary>An element anchored at one point of its parent (fractions), its pivot there, moved by an offset.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.GameObject.CreateChild(name);
        return go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = anchor;
            r.AnchoredPosition = offset;
            r.SizeDelta = size;
        });
    }

    /// <summary>An element over the whole of its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.GameObject.CreateChild(name);
        return go.AddComponent<RectTransform>(r => r.Stretch());
    }

    public static UIText Label(RectTransform rect, string text, float fontSize, TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.GameObject.AddComponent<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Color = color ?? Color.White;
        });
    }

    /// <summary>A rounded backdrop that lets touches through.</summary>
    public static UIImage Backdrop(RectTransform rect, Color color, float roundness = 0.2f)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.GameObject.AddComponent<UIImage>(i =>
        {
            i.Color = color;
            i.Roundness = roundness;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A rounded button with a centred caption; its click does <paramref name="onClick"/> when given.</summary>
    public static UIButton Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Action? onClick = null)
    {
        var rect = Element(parent, name, anchor, offset, size);
        rect.GameObject.AddComponent<UIImage>(i =>
        {
            i.Color = ButtonColor;
            i.Roundness = 0.3f;
        });
        var button = rect.GameObject.AddComponent<UIButton>(b => b.NormalColor = ButtonColor);
        button.HoverColor = new Color(1f, 0.86f, 0.45f);
        button.PressedColor = new Color(0.85f, 0.62f, 0.16f);
        button.FocusColor = new Color(1f, 0.93f, 0.62f);
        button.RefreshLook();
        if (caption.Length > 0)
        {
            var label = Stretched(rect.Transform, "Caption");
            var text = Label(label, caption, MathF.Min(44f, size.Y * 0.5f), TextAlignment.Center, ButtonTextColor);
            text.Outline = false;
        }
        if (onClick is not null) button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>A full-screen page: stretched, with the canvas group its fades use, starting switched off.</summary>
    public static T Screen<T>(Transform parent, string name, GameScreenType type, Color? backdrop = null) where T : GameScreen, new()
    {
        var rect = Stretched(parent, name);
        rect.GameObject.AddComponent<CanvasGroup>();
        if (backdrop is { } color) rect.GameObject.AddComponent<UIImage>(i => i.Color = color);
        return rect.GameObject.AddComponent<T>(s => s.type = type);
    }
}
