namespace Fairground.Game.Data.Resources;

/// <summary>How a resource object of one kind weighs in a carried stack.</summary>
public sealed class StackResourceSettings
{
    /// <summary>The weight of one object; the stack compares the sum of its objects' weights with its maximum.</summary>
    public float weight;
}
