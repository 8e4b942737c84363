using Fairground.Engine.Scenes;

namespace Fairground.Game.UI.Panels;

/// <summary>
/// Sits on an object that panels float over and wakes their anchors when it comes back: an anchor whose target is
/// switched off (a visitor waiting in its pool) stops following it until then.
/// </summary>
public sealed class WorldAnchorTarget : Component
{
    private readonly List<WorldAnchor> _anchors = new();

    internal void Add(WorldAnchor anchor)
    {
        if (!_anchors.Contains(anchor)) _anchors.Add(anchor);
    }

    internal void Remove(WorldAnchor anchor) => _anchors.Remove(anchor);

    protected override void OnEnable()
    {
        for (var i = 0; i < _anchors.Count; i++) _anchors[i].Wake();
    }
}
