using Fairground.Engine.Scenes;
using Fairground.Engine.Splines;

namespace Fairground.Game.World.RideMotions;

/// <summary>Runs a coaster's carts along their track together: start, stop where they are, or back to the start.</summary>
public sealed class CoasterController : Component
{
    public List<SplineAnimator?> coasterCarts = new();

    /// <summary>Every cart from the beginning of its track, playing.</summary>
    public void StartRide()
    {
        foreach (var cart in coasterCarts) cart?.Restart(play: true);
    }

    /// <summary>Every cart stops where it is.</summary>
    public void StopRide()
    {
        foreach (var cart in coasterCarts) cart?.Pause();
    }

    /// <summary>Every cart back at the start of its track, still.</summary>
    public void ResetRide()
    {
        foreach (var cart in coasterCarts) cart?.Restart(play: false);
    }
}
