namespace Fairground.Engine.Physics;

/// <summary>What changed about a transform since it was stamped.</summary>
internal enum TransformChange
{
    None = 0,

    /// <summary>Some link of the chain moved, turned or was scaled.</summary>
    Pose = 1,

    /// <summary>The chain of parents is not the same one (or was never recorded).</summary>
    Chain = 2,
}
