using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Navigation;

/// <summary>
/// The handle a walker asks for routes through (made by <see cref="NavigationSystem.CreateRequester"/>). It has at
/// most one request pending: a new one replaces the last, whose answer then never comes.
/// </summary>
public sealed class PathRequester
{
    private readonly NavigationSystem _system;

    internal PathRequester(NavigationSystem system, Component? owner)
    {
        _system = system;
        Owner = owner;
    }

    /// <summary>
    /// The component the answers are for, if one was given: once it is destroyed (with its object, or by a scene
    /// load), its pending request is dropped unanswered and costs no search.
    /// </summary>
    public Component? Owner { get; }

    /// <summary>A request has been made and not yet answered, replaced, cancelled or dropped.</summary>
    public bool Pending => PendingRequest is not null;

    /// <summary>The id of the latest request made (0 before the first), which its answer carries.</summary>
    public int CurrentRequestId { get; internal set; }

    internal PathRequest? PendingRequest { get; set; }

    /// <summary>
    /// Asks for a route from <paramref name="start"/> to <paramref name="end"/>, replacing a pending request, and
    /// returns the new request's id. The answer comes on a later frame, never inside this call, as
    /// <c>onAnswer(id, points)</c>: <c>points</c> belongs to the navigation system and is good only during the
    /// callback (copy what you keep); it is empty when there is no route.
    /// </summary>
    public int Request(Vector3 start, Vector3 end, Action<int, IReadOnlyList<Vector3>> onAnswer) =>
        _system.Enqueue(this, start, end, onAnswer);

    /// <summary>Drops the pending request, if there is one: its answer never comes.</summary>
    public void Cancel() => _system.Cancel(this);
}
