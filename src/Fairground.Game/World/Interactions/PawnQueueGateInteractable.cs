/*
 * Turns pawns entering, staying in and leaving a zone into locks on a set of queues. Every change
 * goes through OpenGate or CloseGate, which lock or unlock the queues, record the state, raise the
 * signal and then call the subclass hook, in that order, so listeners find the queues already
 * switched.
 */
using Fairground.Engine.Loop;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Queues;

namespace Fairground.Game.World.Interactions;

/// <summary>
/// A gate over queues: it keeps them moving only while a compatible pawn stands in it (a cashier at the till), or,
/// reversed, stops them while one stands in it.
/// </summary>
public class PawnQueueGateInteractable : Interactable
{
    public bool isOpen;
    public PawnQueue?[] queues = [];
    public bool reversed;
    public readonly Signal onGateOpened = new();
    public readonly Signal onGateClosed = new();

    public bool IsOpen => isOpen;

    public override void Initialize()
    {
        base.Initialize();
        // Forced because isOpen starts false: an unforced close would return early and leave the
        // queues unlocked.
        if (reversed) OpenGate(true);
        else CloseGate(true);
    }

    public void ToggleGate(bool toggle, bool forceToggle)
    {
        if (toggle) OpenGate(forceToggle);
        else CloseGate(forceToggle);
    }

    public void OpenGate(bool forceOpen)
    {
        if (isOpen && !forceOpen) return;
        // Empty slots in the array are skipped.
        foreach (var queue in queues) queue?.Lock(false);
        isOpen = true;
        onGateOpened.Invoke();
        GateOpened();
    }

    public void CloseGate(bool forceClose)
    {
        if (!isOpen && !forceClose) return;
        foreach (var queue in queues) queue?.Lock(true);
        isOpen = false;
        onGateClosed.Invoke();
        GateClosed();
    }

    protected virtual void GateOpened() { }

    protected virtual void GateClosed() { }

    protected override void PawnEnter(Pawn pawn)
    {
        if (reversed) CloseGate(false);
        else OpenGate(false);
    }

    /// <summary>
    /// Repeats the entry's request, so a gate toggled by other code while a pawn stands in it
    /// switches back; when nothing changed, the isOpen check ends the call without raising signals.
    /// </summary>
    protected override void PawnStay(Pawn pawn)
    {
        if (reversed) CloseGate(false);
        else OpenGate(false);
    }

    protected override void PawnExit(Pawn pawn)
    {
        if (reversed) OpenGate(false);
        else CloseGate(false);
    }
}
