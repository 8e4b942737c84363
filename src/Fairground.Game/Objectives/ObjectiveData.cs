namespace Fairground.Game.Objectives;

/// <summary>Authored description of one objective (filled in with the objectives work).</summary>
public sealed class ObjectiveData
{
    public string key = "";
}
