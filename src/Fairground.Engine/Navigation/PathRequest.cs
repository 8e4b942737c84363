using System.Numerics;

namespace Fairground.Engine.Navigation;

/// <summary>
/// One queued route request. Records are pooled by the <see cref="NavigationSystem"/>: a record is taken when a
/// request is made and given back once it leaves the queue, answered or dropped.
/// </summary>
internal sealed class PathRequest
{
    public int Id;
    public PathRequester? Requester;
    public Vector3 Start;
    public Vector3 End;
    public Action<int, IReadOnlyList<Vector3>>? OnAnswer;

    /// <summary>The frame it was made in: it is answered in a later one.</summary>
    public int Frame;

    /// <summary>False once it was replaced or cancelled: it leaves the queue without a search or an answer.</summary>
    public bool Live;

    public void Reset()
    {
        Requester = null;
        OnAnswer = null;
        Live = false;
    }
}
