/*
 * Checks how LineRibbons turns the engine's line renderers into flat triangle strips, without a
 * window. A test adds a line to a headless host's scene, calls Collect to bring the ribbons up to
 * date, and then looks up the line's ribbon. Changes to a line show only after the next Collect,
 * so a test must call it before reading.
 */
using System.Numerics;
using Fairground.Desktop.Rendering;
using Fairground.Engine.Hosting;
using Fairground.Engine.Rendering;

namespace Fairground.Desktop.Tests;

public class LineRibbonsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LineRibbons _ribbons = new();

    public void Dispose() => _host.Dispose();

    private LineRenderer Line(params Vector3[] points)
    {
        // Lift is set to 0 so that the ribbon's height equals that of the points, and the width of
        // 0.5 is what the distance check expects.
        var line = _host.Loop.Scenes.CreateObject("Line").AddComponent<LineRenderer>(l =>
        {
            l.Width = 0.5f;
            l.Lift = 0f;
            l.Color = new Color(1f, 0.8f, 0f);
        });
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void A_line_lies_as_a_flat_ribbon_of_its_width_across_its_direction_in_render_space()
    {
        var line = Line(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 4f), new Vector3(0f, 1f, 8f));
        _ribbons.Collect(_host.Loop.Rendering);

        var ribbon = Assert.IsType<LineRibbon>(_ribbons.Ribbon(line));
        // A point gives a left and a right vertex, so 3 points make 6. The 2 stretches between
        // them take 2 triangles each, which makes 4.
        Assert.Equal(6, ribbon.Vertices.Length);
        Assert.Equal(4, ribbon.TriangleCount);
        Assert.Equal(new Color(1f, 0.8f, 0f), ribbon.Color);
        for (var i = 0; i < 3; i++)
        {
            var left = ribbon.Vertices[2 * i];
            var right = ribbon.Vertices[2 * i + 1];
            // Going along +z, the sides are across x; render space mirrors z.
            Assert.Equal(0.5f, Vector3.Distance(left, right), 4);
            Assert.Equal(1f, left.Y, 4);
            Assert.Equal(-4f * i, left.Z, 4);
            Assert.Equal(0f, (left.X + right.X) * 0.5f, 4);
        }
    }

    [Fact]
    public void The_ribbon_is_rebuilt_only_when_the_line_changes_and_dropped_with_the_line()
    {
        var line = Line(Vector3.Zero, new Vector3(3f, 0f, 0f));
        _ribbons.Collect(_host.Loop.Rendering);
        // The ribbon is fetched once and its build count read again later, so a rebuild must reuse
        // this object instead of replacing it.
        var ribbon = _ribbons.Ribbon(line)!;
        _ribbons.Collect(_host.Loop.Rendering);
        _ribbons.Collect(_host.Loop.Rendering);
        Assert.Equal(1, ribbon.Builds);

        line.SetPosition(1, new Vector3(3f, 0f, 2f));
        _ribbons.Collect(_host.Loop.Rendering);
        Assert.Equal(2, ribbon.Builds);

        // Disabling the line is enough to drop its ribbon at the next Collect; the component need
        // not be destroyed.
        line.Enabled = false;
        _ribbons.Collect(_host.Loop.Rendering);
        Assert.Null(_ribbons.Ribbon(line));
        Assert.Equal(0, _ribbons.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_line_of_fewer_than_two_points_draws_no_triangles(int count)
    {
        var points = new Vector3[count];
        var line = Line(points);
        _ribbons.Collect(_host.Loop.Rendering);
        // Such a line still has a ribbon, so the lookup is not null; it just holds nothing to
        // draw.
        Assert.Equal(0, _ribbons.Ribbon(line)!.TriangleCount);
    }

    [Fact]
    public void A_line_standing_still_at_a_point_keeps_a_finite_ribbon()
    {
        // The two middle points are the same, so the stretch between them has no direction.
        // Normalising a zero vector gives NaN, which would spread into the vertices.
        var line = Line(Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 2f));
        _ribbons.Collect(_host.Loop.Rendering);
        foreach (var vertex in _ribbons.Ribbon(line)!.Vertices)
        {
            Assert.True(float.IsFinite(vertex.X) && float.IsFinite(vertex.Z));
        }
    }
}
