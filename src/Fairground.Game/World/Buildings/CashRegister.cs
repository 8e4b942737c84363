namespace Fairground.Game.World.Buildings;

/// <summary>A till where clients pay. Until the buildings work lands it is only a keyed element that can be active.</summary>
public class CashRegister : LevelElement
{
    /// <summary>Open for clients.</summary>
    public virtual bool Active => GameObject.ActiveInHierarchy && Initialized;
}
