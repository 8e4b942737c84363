namespace Fairground.Game.Core;

/// <summary>
/// A running timed look of the camera manager and what it changed: the virtual cameras' priorities before it
/// raised the focus camera, the manager's activation count right after (anyone activating a camera since owns
/// the view), and the input lock it holds, if any.
/// </summary>
internal sealed class FocusLook
{
    public FocusLook(int[] previousPriorities, CameraType? previousType)
    {
        PreviousPriorities = previousPriorities;
        PreviousType = previousType;
    }

    public int[] PreviousPriorities { get; }

    public CameraType? PreviousType { get; }

    public int ActivationStamp { get; set; }

    public FocusInputLock? InputLock { get; set; }
}
