namespace Fairground.Engine.Scenes;

/// <summary>What a component lookup needs to know of the type it looks for, worked out once per type.</summary>
internal static class ComponentKind<T> where T : class
{
    /// <summary>A sealed class: a component is one exactly when its own type is this one.</summary>
    public static readonly bool Sealed = typeof(T).IsSealed && !typeof(T).IsArray;
}
