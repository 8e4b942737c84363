namespace Fairground.Game.Pawns.Physics;

/// <summary>How a pawn's body is moved.</summary>
public enum PawnPhysicsType
{
    /// <summary>A dynamic body pushed by forces: walking, the float spring and the extra gravity.</summary>
    Default = 0,

    /// <summary>A kinematic body moved by position requests, with a softer spring and a slow sink without ground.</summary>
    Kinematic = 1,
}
