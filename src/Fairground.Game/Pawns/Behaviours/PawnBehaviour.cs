namespace Fairground.Game.Pawns.Behaviours;

/// <summary>What a pawn does on its own each frame (follow a path, stand in a queue). A pawn runs one at a time.</summary>
public abstract class PawnBehaviour
{
    protected Pawn? _pawn;

    public Pawn? Pawn => _pawn;

    /// <summary>Called when the behaviour becomes the pawn's current one.</summary>
    public virtual void Initialize(Pawn pawn) => _pawn = pawn;

    /// <summary>Called once a frame while the behaviour is current.</summary>
    public abstract void OnUpdate();

    /// <summary>Called when another behaviour replaces this one, or when its pawn is destroyed.</summary>
    public abstract void OnEnd();

    /// <summary>What the behaviour is doing now, for reports and inspection (built only when asked).</summary>
    public virtual string Describe() => GetType().Name;
}
