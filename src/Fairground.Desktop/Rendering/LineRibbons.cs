using Fairground.Engine.Rendering;
using Raylib_cs;

namespace Fairground.Desktop.Rendering;

/// <summary>
/// Lays every enabled line renderer as a flat ribbon over the scene, unlit in its own colour. Each line keeps its
/// ribbon across frames and rebuilds it only when the line changes; ribbons of lines no longer drawn are dropped.
/// </summary>
internal sealed class LineRibbons
{
    private readonly Dictionary<LineRenderer, LineRibbon> _ribbons = new();
    private long _frame;

    public int Count => _ribbons.Count;

    /// <summary>Brings the ribbons up to the enabled lines (the data half of a draw; no window needed).</summary>
    public void Collect(RenderRegistry rendering)
    {
        _frame++;
        var lines = rendering.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsActiveAndEnabled) continue;
            if (!_ribbons.TryGetValue(line, out var ribbon))
            {
                ribbon = new LineRibbon();
                _ribbons.Add(line, ribbon);
            }
            ribbon.Refresh(line);
            ribbon.LastSeenFrame = _frame;
        }
        foreach (var pair in _ribbons)
        {
            if (pair.Value.LastSeenFrame != _frame) _ribbons.Remove(pair.Key);
        }
    }

    /// <summary>The ribbon a line is drawn with this frame, if it is drawn.</summary>
    public LineRibbon? Ribbon(LineRenderer line) => _ribbons.TryGetValue(line, out var ribbon) && ribbon.LastSeenFrame == _frame ? ribbon : null;

    /// <summary>Collects, then draws every ribbon as triangles; call inside the 3D mode with no shader of ours bound.</summary>
    public void Draw(RenderRegistry rendering)
    {
        Collect(rendering);
        if (_ribbons.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Triangles);
        foreach (var pair in _ribbons)
        {
            var ribbon = pair.Value;
            var color = ribbon.Color;
            Rlgl.Color4f(color.R, color.G, color.B, color.A);
            for (var t = 0; t < ribbon.TriangleCount; t++)
            {
                var (a, b, c) = ribbon.Triangle(t);
                Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.Vertex3f(c.X, c.Y, c.Z);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
