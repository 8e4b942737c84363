using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns;

/// <summary>
/// One job of a pawn (signals, steering, interactions, looks, physics...). The pawn sets its components up in one pass,
/// in the template's hierarchy order, when it is initialised. A pooled pawn goes home and comes back for another visit:
/// its components hear of both and forget the last visit.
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

    /// <summary>
    /// The pawn left the park and waits in its spawner's pool: whatever this component was doing for the visit
    /// stops here. Listeners set up once stay; the component is set up only once in its life.
    /// </summary>
    protected internal virtual void OnPawnReleased() { }

    /// <summary>The pawn comes out of the pool for a new visit: the component starts again as a freshly set-up one.</summary>
    protected internal virtual void OnPawnReused() { }
}
