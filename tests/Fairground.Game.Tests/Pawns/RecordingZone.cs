/*
 * Subscribes to the zone's events in Awake and overrides its two interaction hooks, sending both
 * through Note into one list, so tests can check order as well as timing. A completion can
 * therefore show up as "completed" from the event and as "complete:" plus the pawn's name from the
 * hook.
 */
using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Pawns;

/// <summary>A timed zone that writes down what it did, with the game time of each event.</summary>
internal sealed class RecordingZone : TimeInteractable
{
    public readonly List<(string Event, double Time)> Events = new();
    public readonly List<Pawn> CompletedBy = new();

    public int Completions => CompletedBy.Count;

    protected override void Awake()
    {
        onReady.Add(() => Note("ready"));
        onEnter.Add(() => Note("enter"));
        onActivated.Add(() => Note("activated"));
        // Stays are listened to but not noted, so they add no entries to Events.
        onStay.Add(() => { });
        onCompleted.Add(() => Note("completed"));
        onAborted.Add(() => Note("aborted"));
        onExit.Add(() => Note("exit"));
    }

    protected override void InteractionComplete(Pawn pawn)
    {
        CompletedBy.Add(pawn);
        Note("complete:" + pawn.Name);
    }

    protected override void InteractionAborted() => Note("interaction-aborted");

    public IEnumerable<string> Names => Events.Select(e => e.Event);

    /// <summary>
    /// The occurrence counts from zero among events of that name; asking for one that did not
    /// happen throws.
    /// </summary>
    public double TimeOf(string name, int occurrence = 0) => Events.Where(e => e.Event == name).ElementAt(occurrence).Time;

    private void Note(string name) => Events.Add((name, Loop.Time.TimeAsDouble));
}
