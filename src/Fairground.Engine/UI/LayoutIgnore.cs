using Fairground.Engine.Scenes;

namespace Fairground.Engine.UI;

/// <summary>Keeps an element out of its parent's layout group: it stays where it was put (a badge over a row).</summary>
public sealed class LayoutIgnore : Component
{
}
