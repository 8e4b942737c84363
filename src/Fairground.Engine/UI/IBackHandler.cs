namespace Fairground.Engine.UI;

/// <summary>Something the back key (Esc, a gamepad's B) can close: an open panel, a screen over the game.</summary>
public interface IBackHandler
{
    /// <summary>Whether a back press now would be taken.</summary>
    bool CanGoBack { get; }

    /// <summary>Closes what it holds open; false when there was nothing to close.</summary>
    bool GoBack();
}
