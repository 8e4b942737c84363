/*
 * Turns each callback of a controls kind into one line of text in a shared list, so tests can
 * compare the calls and their order, with finger ids for presses, holds and releases.
 */
using Fairground.Game.Controls;

namespace Fairground.Game.Tests.Controls;

/// <summary>A controls kind that only writes down the calls it gets, one line each.</summary>
internal sealed class RecordingControls : ControlsBase
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Filters by the start of the line and is evaluated anew on each reading, so it follows later
    /// calls and a cleared list.
    /// </summary>
    public IEnumerable<string> Gestures => Calls.Where(c => c.StartsWith("tap", StringComparison.Ordinal) || c.StartsWith("swipe", StringComparison.Ordinal));

    public override void Released() => Calls.Add("released");

    public override void Holding(TouchData touchData) => Calls.Add("holding " + touchData.Touch.FingerId);

    public override void OnReleased(TouchData touchData) => Calls.Add("up " + touchData.Touch.FingerId);

    public override void OnPressed(TouchData touchData) => Calls.Add("down " + touchData.Touch.FingerId);

    public override void OnTapped(TouchData touchData) => Calls.Add("tap");

    public override void OnSwiped(TouchData touchData, Direction4 direction) => Calls.Add("swipe " + direction);

    public override void OnDestroy() => Calls.Add("destroyed");
}
