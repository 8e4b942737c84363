using Fairground.Game.Pawns;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.World.Constructions;

/// <summary>
/// The payment zone of a construction site: each time it fills, the pawn's wallet pays one object into the
/// construction. The carried stack never pays here.
/// </summary>
public class ConstructionInteractable : TimeInteractable
{
    private IConstruction? _construction;

    public IConstruction? Construction => _construction;

    public void Setup(IConstruction construction) => _construction = construction;

    protected override void Start()
    {
        base.Start();
        MatchConstruction();
    }

    /// <summary>The zone may start after its construction made it ready; it takes the construction's word again.</summary>
    public override void Initialize()
    {
        base.Initialize();
        MatchConstruction();
    }

    private void MatchConstruction()
    {
        if (_construction is null) return;
        if (_construction.State == ConstructionState.Unlocked) Ready();
        else Unready();
    }

    protected override void InteractionComplete(Pawn pawn)
    {
        if (_construction is null) return;
        pawn.ConsumeInventory?.TryInsertInConstruction(_construction);
    }
}
