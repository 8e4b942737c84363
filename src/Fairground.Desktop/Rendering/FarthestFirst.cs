namespace Fairground.Desktop.Rendering;

/// <summary>
/// Orders see-through draws from the farthest to the nearest, so each blends over what is behind it. Equally far
/// draws keep the order they came in, so overlapping ones do not flicker from frame to frame.
/// </summary>
internal static class FarthestFirst
{
    /// <summary>An insertion sort: the list is short and nearly in order from the last frame, and it allocates nothing.</summary>
    public static void Sort(Span<TransparentDraw> draws)
    {
        for (var i = 1; i < draws.Length; i++)
        {
            var draw = draws[i];
            var j = i - 1;
            while (j >= 0 && draws[j].DistanceSquared < draw.DistanceSquared)
            {
                draws[j + 1] = draws[j];
                j--;
            }
            draws[j + 1] = draw;
        }
    }
}
