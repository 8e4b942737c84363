/*
 * Waits for the game to be initialized, then either creates its side objective or lets the saved
 * state decide. Both paths lead to CreateObjective, which hands the data to the manager's side
 * container. Scene signals may also call CreateObjective and CompleteObjective directly. Both do
 * nothing when the data is missing or its priority is not Side.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;

namespace Fairground.Game.Objectives;

/// <summary>
/// Starts and ends one side objective from the scene: at game start when asked to, when its saved state shows it
/// was started before, or when a level signal calls <see cref="CreateObjective"/>.
/// </summary>
public sealed class SideObjectiveEntityController : Component, IGameInitializeListener
{
    public ObjectiveData? objectiveData;
    public bool createEntityOnStart;
    public readonly Signal onGameInitialized = new();
    public readonly Signal onObjectiveCreated = new();

    private bool _waitingForGame;

    public Signal OnGameInitialized => onGameInitialized;

    protected override void Start() => WaitForGameInitialize();

    protected override void OnDestroy()
    {
        if (_waitingForGame) Events.World.OnGameInitialized.Remove(GameInitialized);
    }

    public void WaitForGameInitialize()
    {
        // The result tells OnDestroy whether GameInitialized still has to be taken off the world
        // event.
        _waitingForGame = GameInitializeWait.Apply(this);
    }

    public void GameInitialized()
    {
        if (IsDestroyed) return;
        _waitingForGame = false;
        Initialize();
        onGameInitialized.Invoke();
    }

    public void Initialize()
    {
        if (createEntityOnStart) CreateObjective();
        else CheckTargetObjectiveSaveState();
    }

    public void CheckTargetObjectiveSaveState()
    {
        if (!IsObjectiveDataPrioritySide()) return;
        var record = ObjectiveSaveRecords.For(objectiveData!.saveType);
        if (record is null) return;
        var state = record.Get(objectiveData.Key).state;
        // A completed objective is created too: its entity loads the Completed state, raises
        // OnCompleted for the scene again and then leaves the container. An inactive one waits for
        // a call to CreateObjective.
        if (state is ObjectiveState.Active or ObjectiveState.Completed) CreateObjective();
    }

    public void CreateObjective()
    {
        if (!IsObjectiveDataPrioritySide()) return;
        ObjectiveManager.I?.sideObjectives.CreateAndAddObjective(objectiveData!);
        // By now a new entity has been initialized, and it may already have completed and left the
        // container.
        onObjectiveCreated.Invoke();
    }

    public void CompleteObjective()
    {
        if (!IsObjectiveDataPrioritySide()) return;
        ObjectiveManager.I?.sideObjectives.CompleteObjective(objectiveData!);
    }

    public bool IsObjectiveDataPrioritySide() => objectiveData is { priority: ObjectivePriorityType.Side };
}
