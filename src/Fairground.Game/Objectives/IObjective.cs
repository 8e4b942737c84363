namespace Fairground.Game.Objectives;

/// <summary>An objective the player can be given (filled in with the objectives work).</summary>
public interface IObjective
{
    string Key { get; }
}
