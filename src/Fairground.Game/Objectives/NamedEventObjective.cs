namespace Fairground.Game.Objectives;

/// <summary>The named signals of one objective (filled in with the objectives work).</summary>
public sealed class NamedEventObjective
{
}
