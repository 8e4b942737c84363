namespace Fairground.Game.Content;

/// <summary>The layers of the game's scenes.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Pawns = 9;
    public const int Zones = 10;
    public const int Obstacles = 11;

    /// <summary>
    /// Visitors: they bump into the player, workers and the world but walk through one another, so a park full of
    /// them costs no crowd physics; their routes and queue slots keep them apart.
    /// </summary>
    public const int Visitors = 12;

    /// <summary>Triggers that fade what stands between the camera and the player; only the player's layer meets them.</summary>
    public const int SeeThrough = 13;

    /// <summary>The gates ride visitors are let through at: only those visitors look for them.</summary>
    public const int VisitorGates = 14;

    /// <summary>What pawns float over: the ground and anything standing on it.</summary>
    public const int WalkMask = (1 << Ground) | (1 << Obstacles) | (1 << Default);

    /// <summary>What pawns' interaction scans look for.</summary>
    public const int ZoneMask = 1 << Zones;

    /// <summary>What ride visitors' scans look for: their gates, and nothing they could pick up or pay into.</summary>
    public const int VisitorGateMask = 1 << VisitorGates;
}
