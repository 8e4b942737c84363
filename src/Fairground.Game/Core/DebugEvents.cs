/*
 * Events.Initialize replaces this group at each level start, so listeners must subscribe again
 * afterwards.
 */
using Fairground.Engine.Loop;

namespace Fairground.Game.Core;

public sealed class DebugEvents
{
    public readonly Signal<bool> OnFPSCounterToggled = new();
}
