namespace Fairground.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A float or int parameter above the threshold.</summary>
    Greater,

    /// <summary>A float or int parameter below the threshold.</summary>
    Less,

    /// <summary>A bool parameter that is true.</summary>
    If,

    /// <summary>A bool parameter that is false.</summary>
    IfNot,

    /// <summary>An int parameter equal to the threshold.</summary>
    Equal,

    /// <summary>An int parameter other than the threshold.</summary>
    NotEqual,

    /// <summary>A trigger that is set; firing the transition clears it.</summary>
    Trigger,
}
