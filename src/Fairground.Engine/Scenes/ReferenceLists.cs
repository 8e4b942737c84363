namespace Fairground.Engine.Scenes;

/// <summary>Removal from the scene's lists of objects and children, each of which holds an item at most once.</summary>
internal static class ReferenceLists
{
    /// <summary>
    /// Takes the item out of the list, if it is there, comparing references from the back: objects and children
    /// come and go mostly at the end (a pool's stack, a pile being taken from), and there is no equality to ask.
    /// </summary>
    public static void Remove<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }
}
