using System.Numerics;
using Fairground.Engine.UI;
using Raylib_cs;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// The first call of a native drawing function binds it, which leaves a few bytes on the managed heap (the name of
/// its library). Drawing that comes only now and then (a ring starting to fill, a part of a circle, the first
/// see-through part, an instance buffer outgrowing its room) would pay that in the middle of play. Run inside the
/// first frame's drawing, this makes those calls once, with nothing to draw and nothing to free, and reads a sprite
/// tag once (the first case-blind compare readies its tables).
/// </summary>
internal static class DrawCallWarmup
{
    private static readonly Color Invisible = new(0, 0, 0, 0);

    public static void Run()
    {
        var nowhere = new Rectangle(0f, 0f, 0f, 0f);
        Raylib.DrawRectangleRec(nowhere, Invisible);
        Raylib.DrawRectangleRounded(nowhere, 0.5f, 8, Invisible);
        Raylib.DrawCircleV(Vector2.Zero, 0f, Invisible);
        Raylib.DrawCircleSector(Vector2.Zero, 0f, -90f, -90f, 16, Invisible);
        Raylib.DrawRing(Vector2.Zero, 0f, 0f, -90f, -90f, 16, Invisible);
        // Buffer 0 is no buffer: freeing it frees nothing.
        Rlgl.UnloadVertexBuffer(0);
        // The see-through pass turns depth writing off and on again; so does this, drawing nothing between.
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthMask();
        SpriteTags.HasTags("<sprite name=\"Money\">");
    }
}
