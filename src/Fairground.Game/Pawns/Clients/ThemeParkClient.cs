using Fairground.Engine.Loop;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.World.Buildings;

namespace Fairground.Game.Pawns.Clients;

/// <summary>
/// A ride visitor. The park's entrance lets it in and sends it to a ride; a ride seat lets it go after its run, and it
/// leaves the park. However it goes (let go, lost on the way, put away), the park hears it left once.
/// </summary>
public class ThemeParkClient : Npc
{
    public readonly Signal<ThemeParkClient> OnLeftThemePark = new();

    /// <summary>The park building listens to every visitor it lets in: the room for it is made with the visitor.</summary>
    public ThemeParkClient() => OnLeftThemePark.Reserve(1);

    private ThemeParkClientSpawner? _themeParkSpawner;
    private ThemeParkBuilding? _targetThemeParkBuilding;
    private bool _destroyOnExit;
    private bool _left;
    private bool _rode;
    private PawnQueueBehaviour? _queueing;
    private PawnQueueBehaviour? _nextQueueing;

    public ThemeParkClientSpawner? ThemeParkSpawner => _themeParkSpawner;
    public ThemeParkBuilding? TargetThemeParkBuilding => _targetThemeParkBuilding;

    /// <summary>It finished a ride on this visit.</summary>
    public bool Rode => _rode;

    public override void SetupComponents()
    {
        base.SetupComponents();
        // Built with the pawn, so its first visit's lines make nothing.
        _queueing ??= PawnQueueBehaviour.Spare();
        _nextQueueing ??= PawnQueueBehaviour.Spare();
    }

    protected override void OnInitialized()
    {
        _left = false;
        _rode = false;
        _destroyOnExit = false;
        Level?.Clients.Register(this);
        _themeParkSpawner = Spawner as ThemeParkClientSpawner;
        _targetThemeParkBuilding = _themeParkSpawner?.TargetThemeParkBuilding;
    }

    /// <summary>
    /// Joins a line, reusing the two queue behaviours the visitor keeps for its whole life: it joins a ride's line
    /// straight from the entrance's, while that one is still its current behaviour.
    /// </summary>
    public void JoinQueue(PawnQueue queue, Action<Pawn>? onFirstInQueue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (_queueing is null || !_queueing.Rejoin(queue, onFirstInQueue))
        {
            (_queueing, _nextQueueing) = (_nextQueueing, _queueing);
            if (_queueing is null || !_queueing.Rejoin(queue, onFirstInQueue)) _queueing = new PawnQueueBehaviour(queue, onFirstInQueue);
        }
        SetBehaviour(_queueing);
    }

    internal void MarkRode() => _rode = true;

    /// <summary>A ride seat lets the visitor go: the park hears it left, and it goes home when asked to.</summary>
    public void ExitThemePark(bool destroyOnExit)
    {
        _destroyOnExit = destroyOnExit;
        Leave();
        Pathfinder?.ClearPathInfo();
        if (_destroyOnExit) GoHome();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Leave();
    }

    protected override void OnReleased() => Leave();

    private void Leave()
    {
        if (_left) return;
        _left = true;
        OnLeftThemePark.Invoke(this);
        OnLeftThemePark.Clear();
        Level?.Clients.Unregister(this, served: _rode);
    }
}
