namespace Fairground.Desktop.Rendering;

/// <summary>How many segments round a primitive's GPU mesh has: fewer for parts that are small on screen.</summary>
public enum MeshDetail
{
    Full = 0,
    Coarse = 1,

    /// <summary>For round parts only a few pixels across, where the coarse mesh's edges would not show anyway.</summary>
    Tiny = 2,
}
