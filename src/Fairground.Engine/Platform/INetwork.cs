/*
 * Answers whether a network is reachable, from the operating system or a value set by hand.
 */
namespace Fairground.Engine.Platform;

public interface INetwork
{
    bool IsReachable { get; }
}
