using System.Globalization;
using Fairground.Engine.Animation;
using Fairground.Engine.Scenes;

namespace Fairground.Game.World.RideMotions;

/// <summary>
/// Relays the animation events of an animator to whoever registered for them by name. An event's text may name a
/// layer after a ";" ("Step;1"); such an event is dropped while that layer is in a transition, so a clip fading out
/// does not fire its marks twice.
/// </summary>
public sealed class AnimatorEventHandler : Component, IAnimationEventReceiver
{
    private const char LayerSeparator = ';';

    public Animator? animator;

    private readonly Dictionary<string, List<Action>> _customEvents = new();
    private Dictionary<string, List<Action>>.AlternateLookup<ReadOnlySpan<char>> _byName;
    private bool _lookupReady;

    /// <summary>Adds an action under the name, after those already there.</summary>
    public void AddCustomEvent(string eventName, Action action)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(action);
        if (!_customEvents.TryGetValue(eventName, out var actions))
        {
            actions = new List<Action>();
            _customEvents[eventName] = actions;
        }
        actions.Add(action);
    }

    /// <summary>Drops every action of the name.</summary>
    public void RemoveCustomEvent(string eventName) => _customEvents.Remove(eventName);

    /// <summary>Runs every action of the name in the order they were added; nothing for a name nobody registered.</summary>
    public void CallCustomEvent(string eventName) => Call(eventName.AsSpan());

    /// <summary>
    /// Runs the actions of the name before the ";", unless the animator is in a transition on the layer after it
    /// (layer 0 without one, or when it is not a number). A layer the animator does not have is an authoring fault:
    /// logged, and the event is skipped.
    /// </summary>
    public void CallCustomEventNoTransition(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        var text = eventName.AsSpan();
        var separator = text.IndexOf(LayerSeparator);
        var name = separator < 0 ? text : text[..separator];
        var layer = 0;
        if (separator >= 0)
        {
            var rest = text[(separator + 1)..];
            var next = rest.IndexOf(LayerSeparator);
            if (next >= 0) rest = rest[..next];
            if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out layer)) layer = 0;
        }
        if (animator is not null)
        {
            var layers = animator.LayerCount;
            if (layer < 0 || layer >= layers)
            {
                Log.Warning("Animator event handler " + Name + ": event " + eventName + " names layer " + layer
                    + ", but the animator has " + layers + " layers");
                return;
            }
            if (animator.IsInTransition(layer)) return;
        }
        Call(name);
    }

    /// <summary>Stops the relay's sequences and forgets every registered action.</summary>
    public void ResetEvents()
    {
        StopAllSequences();
        _customEvents.Clear();
    }

    public void OnAnimationEvent(string name) => CallCustomEventNoTransition(name);

    private void Call(ReadOnlySpan<char> name)
    {
        if (!_lookupReady)
        {
            _byName = _customEvents.GetAlternateLookup<ReadOnlySpan<char>>();
            _lookupReady = true;
        }
        if (!_byName.TryGetValue(name, out var actions)) return;
        // An action may add to the list or clear the map: run those that were there when the event came.
        var count = actions.Count;
        for (var i = 0; i < count && i < actions.Count; i++) actions[i]();
    }
}
