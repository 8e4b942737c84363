using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns;

/// <summary>
/// One job of a pawn (signals, steering, interactions, looks, physics...). The pawn sets its components up in one pass,
/// in the template's hierarchy order, when it is initialised.
/// </summary>
public abstract class PawnComponent : Component
{
    /// <summary>The owning pawn; null until the pawn has set this component up.</summary>
    public Pawn Pawn { get; private set; } = null!;

    public bool IsSetUp => Pawn is not null;

    public void Setup(Pawn pawn)
    {
        Pawn = pawn ?? throw new ArgumentNullException(nameof(pawn));
        OnSetup();
    }

    protected abstract void OnSetup();
}
