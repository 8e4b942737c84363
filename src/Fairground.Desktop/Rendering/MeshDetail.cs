namespace Fairground.Desktop.Rendering;

/// <summary>How many segments round a primitive's GPU mesh has: fewer for parts that are small on screen.</summary>
public enum MeshDetail
{
    Full = 0,
    Coarse = 1,

    /// <summary>For round parts only a few pixels across, where the coarse mesh's edges would not show anyway.</summary>
    Tiny = 2,

    /// <summary>For round parts a pixel or three thick (the arms and legs of a crowd seen from afar): one ring between the poles.</summary>
    Speck = 3,
}
