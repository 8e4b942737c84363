namespace Fairground.Game.Pawns.StateMachine;

/// <summary>
/// Runs a worker's authored work: a list of steps, one active at a time, starting with the list's default step.
/// The active step gets its update every frame; with no step active the machine idles.
/// </summary>
public sealed class PawnStateMachine : PawnComponent
{
    public const string MultipleDefaultsMessage = "There are more than 1 default states! Only one is allowed";
    public const string NoDefaultMessage = "Default state node not found";
    public const string MissingKeyMessage = "Pawn state machine does not contain state not with key ";

    /// <summary>Steps handing over to each other at once this many times in a row form a loop that never waits.</summary>
    public const int MaxImmediateActivations = 16;

    public List<PawnStateNode> stateNodes = new();
    public PawnStateNode? activeStateNode;

    private int _activationDepth;

    public IReadOnlyList<PawnStateNode> StateNodes => stateNodes;
    public PawnStateNode? ActiveStateNode => activeStateNode;

    protected override void OnSetup() => PauseUpdate();

    /// <summary>A pawn going home stops working; its steps are set again when it is sent out.</summary>
    protected internal override void OnPawnReleased()
    {
        if (activeStateNode is { initialized: true } node) node.Exit();
        activeStateNode = null;
        PauseUpdate();
    }

    /// <summary>Adopts the steps in order and starts the default one.</summary>
    public void SetStateNodes(List<PawnStateNode> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        if (activeStateNode is { initialized: true } running) running.Exit();
        activeStateNode = null;
        stateNodes = nodes;
        foreach (var node in stateNodes) node?.Initialize(this);
        ActivateDefaultStateNode();
    }

    public void ActivateDefaultStateNode()
    {
        PawnStateNode? found = null;
        var defaults = 0;
        foreach (var node in stateNodes)
        {
            if (node is not { isDefaultState: true }) continue;
            defaults++;
            found ??= node;
        }
        if (defaults > 1)
        {
            Log.Error(MultipleDefaultsMessage);
            return;
        }
        if (found is null)
        {
            Log.Error(NoDefaultMessage);
            return;
        }
        ActivateStateNode(found);
    }

    public void ActivateStateNodeByKey(string key)
    {
        foreach (var node in stateNodes)
        {
            if (node is not null && string.Equals(node.key, key, StringComparison.Ordinal))
            {
                ActivateStateNode(node);
                return;
            }
        }
        Log.Error(MissingKeyMessage + key + " !");
    }

    /// <summary>Exits the active step and starts the given one.</summary>
    public void ActivateStateNode(PawnStateNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (_activationDepth >= MaxImmediateActivations)
        {
            // Every step of the chain finished the moment it started: going on would never return.
            Log.Error("Pawn state machine of " + Pawn.Name + " stopped at state " + node.key + ": its states complete at once in a loop");
            return;
        }
        if (activeStateNode is { initialized: true } current) current.Exit();
        activeStateNode = node;
        ResumeUpdate();
        _activationDepth++;
        try
        {
            node.Activate();
        }
        finally
        {
            _activationDepth--;
        }
    }

    /// <summary>Sends the pawn back on the active step's way, after something else (a new start path) took it off.</summary>
    public void ResumeActiveWalk() => activeStateNode?.ResumeWalk();

    protected override void Update()
    {
        var node = activeStateNode;
        if (node is null)
        {
            PauseUpdate();
            return;
        }
        if (node.initialized) node.Update();
    }
}
