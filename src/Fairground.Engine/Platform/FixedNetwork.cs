namespace Fairground.Engine.Platform;

/// <summary>Reachability set by hand, for the headless host and tests.</summary>
public sealed class FixedNetwork : INetwork
{
    public FixedNetwork(bool reachable = true) => IsReachable = reachable;

    public bool IsReachable { get; set; }
}
