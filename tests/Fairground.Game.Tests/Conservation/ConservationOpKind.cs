namespace Fairground.Game.Tests.Conservation;

/// <summary>What one random step of a conservation run does.</summary>
internal enum ConservationOpKind
{
    /// <summary>The player takes from a holder (the stack first, the wallet when the stack moved nothing).</summary>
    Withdraw,
    /// <summary>The player puts into a holder (the stack first, then one wallet unit as an object).</summary>
    Insert,
    /// <summary>The player touches a loose object.</summary>
    PickUpLoose,
    /// <summary>The stack lets one of its objects loose on the ground.</summary>
    DropFromStack,
    /// <summary>The wallet turns money units back into one object at its drop point.</summary>
    DropWallet,
    /// <summary>A client-style payment: the wallet is credited and drops the shares onto the money holder.</summary>
    Payment,
    /// <summary>The spawner is asked for objects.</summary>
    Spawn,
    /// <summary>A few frames pass; motions are cut mid-flight by whatever comes next.</summary>
    Step,
    /// <summary>Every motion ends and the locks run out.</summary>
    Settle,
    /// <summary>A flying object's motion is killed where it is.</summary>
    KillMotion,
    /// <summary>A flying object that is going anyway (into the bin, or into the pawn once counted) is destroyed early.</summary>
    DestroyFlying,
}
