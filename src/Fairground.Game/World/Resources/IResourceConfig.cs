using Fairground.Engine.Tweening;
using Fairground.Game.Data.Resources;

namespace Fairground.Game.World.Resources;

/// <summary>The global settings the resource model reads: the kinds' records and the client payment curve.</summary>
public interface IResourceConfig
{
    /// <summary>Maps a payment's size to the number of money objects a client drops for it.</summary>
    Curve? ClientResourceDropMultiplierCurve { get; }

    /// <summary>The first settings record of that kind, or null.</summary>
    ResourceData? GetResourceDataByType(ResourceType type);
}
