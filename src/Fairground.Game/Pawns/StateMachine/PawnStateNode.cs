using Fairground.Engine.Loop;
using Fairground.Game.Misc;

namespace Fairground.Game.Pawns.StateMachine;

/// <summary>
/// One step of a worker's authored work. A step names the key of the step that follows it, so authors chain steps
/// into a loop; a step without a follow-up ends the chain.
/// </summary>
public class PawnStateNode
{
    public const string DefaultKey = "State";

    public bool initialized;
    public bool isDefaultState;
    public string key = DefaultKey;
    public readonly Signal onStateComplete = new();
    public Optional<string> activateStateOnCompleteKey = new("", false);

    protected Pawn? _pawn;
    protected PawnStateMachine? _stateMachine;

    public string Key => key;
    public Pawn? Pawn => _pawn;
    public PawnStateMachine? StateMachine => _stateMachine;

    /// <summary>Sets the follow-up step; the setters return the node, so authoring code chains them.</summary>
    public PawnStateNode Then(string followUpKey)
    {
        activateStateOnCompleteKey = new Optional<string>(followUpKey, true);
        return this;
    }

    public virtual void Initialize(PawnStateMachine stateMachine)
    {
        _stateMachine = stateMachine;
        _pawn = stateMachine.Pawn;
        initialized = true;
    }

    public virtual void Activate() { }

    public virtual void Exit() { }

    public virtual void Update() { }

    /// <summary>Raises <see cref="onStateComplete"/>, then hands over to the follow-up step, if one is named.</summary>
    public virtual void Complete()
    {
        onStateComplete.Invoke();
        ActivateFollowUp();
    }

    /// <summary>
    /// The follow-up step runs last: it may finish at once and hand over again, so nothing of this step may be cleaned
    /// up after it (that would undo what the steps after it set up).
    /// </summary>
    protected void ActivateFollowUp()
    {
        if (!activateStateOnCompleteKey.Enabled || _stateMachine is null) return;
        _stateMachine.ActivateStateNodeByKey(activateStateOnCompleteKey.Value ?? "");
    }

    /// <summary>Sends the pawn back on its way to where this step works (after something else moved it).</summary>
    public virtual void ResumeWalk() { }

    /// <summary>
    /// A fresh copy of the authored step for one pawn: the same authored values and signals, not yet adopted by a
    /// machine.
    /// </summary>
    public virtual PawnStateNode CopyForPawn()
    {
        var copy = (PawnStateNode)MemberwiseClone();
        copy.initialized = false;
        copy._pawn = null;
        copy._stateMachine = null;
        copy.ResetRunState();
        return copy;
    }

    /// <summary>Forgets what a copied step was doing for the pawn it was copied from.</summary>
    protected virtual void ResetRunState() { }

    /// <summary>Game time of the pawn's loop; 0 before the node is adopted.</summary>
    protected float Now => _pawn?.Loop.Time.GameTime ?? 0f;
}
