using Fairground.Engine.Scenes;
using Raylib_cs;

namespace Fairground.Desktop.Rendering;

/// <summary>One image or text to draw: the element, its rectangle in screen pixels, its faded alpha and the canvas scale.</summary>
internal readonly record struct UiDrawItem(Component Element, Rectangle Rect, float Alpha, float Scale);
