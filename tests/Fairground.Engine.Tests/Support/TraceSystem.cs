/*
 * Counts the fixed steps it is given, keeps the latest delta and adds a "label.Step" line to the
 * caller's Trace, so steps can be ordered against other entries in that trace.
 */
using Fairground.Engine.Loop;

namespace Fairground.Engine.Tests.Support;

/// <summary>A fixed-step system that records each step it is given.</summary>
public sealed class TraceSystem : IFixedStepSystem
{
    private readonly Trace _trace;
    private readonly string _label;

    public TraceSystem(Trace trace, string label = "physics")
    {
        _trace = trace;
        _label = label;
    }

    public int Steps { get; private set; }

    public float LastDelta { get; private set; }

    public void Step(float deltaTime)
    {
        Steps++;
        LastDelta = deltaTime;
        _trace.Add(_label + ".Step");
    }
}
