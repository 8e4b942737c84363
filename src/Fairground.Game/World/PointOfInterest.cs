using Fairground.Engine.Scenes;
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Pawns;

namespace Fairground.Game.World;

/// <summary>
/// A place in the level the camera shows the player once, for a few seconds: a newly unlocked area, a ride
/// that just opened. Level signals call its operations.
/// </summary>
public sealed class PointOfInterest : Component
{
    /// <summary>Seconds the camera looks at this point.</summary>
    public float focusDuration = 3f;

    /// <summary>The point has had its look; it is looked at once.</summary>
    public bool hasFocused;

    public void FocusOnThisPoint()
    {
        if (hasFocused) return;
        CameraManager.I?.FocusOnPoint(Transform, focusDuration);
        hasFocused = true;
    }

    /// <summary>Looks at this point with the player's input taken away until the look ends.</summary>
    public void FocusOnThisPointPlayerInputLock()
    {
        if (hasFocused) return;
        CameraManager.I?.FocusOnPoint(Transform, focusDuration, lockInput: true);
        hasFocused = true;
    }

    /// <summary>Marks the look as done and gives the player's input back.</summary>
    public void SetFocusComplete()
    {
        hasFocused = true;
        ControlsManager.I?.Toggle(true);
        var player = PlayerManager.I?.PlayerInstance;
        if (player is not null && !player.IsDestroyed) player.GetComponentInChildren<PawnInput>(includeInactive: true)?.Lock(false);
    }

    /// <summary>Lets the point be looked at again.</summary>
    public void ResetFocused() => hasFocused = false;
}
