using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Content;

/// <summary>A ride's stand-in motion until the real ones are in: a run is a fixed wait.</summary>
internal sealed class RideMotionPlaceholder : Component
{
    public float duration = 6f;
    public readonly Signal onRideComplete = new();

    public void StartRide() => StartSequence(Run());

    public void ResetRide() => StopAllSequences();

    private IEnumerator<Wait> Run()
    {
        yield return Wait.ForSeconds(duration);
        onRideComplete.Invoke();
    }
}
