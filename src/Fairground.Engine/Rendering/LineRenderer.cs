using System.Numerics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Rendering;

/// <summary>
/// A polyline through world points, drawn as a flat ribbon of <see cref="Width"/> lying on the ground (facing up)
/// a little above the points. It is data only: the host builds and draws the ribbon, and rebuilds it only when
/// <see cref="Version"/> changes. The point buffer is kept and reused while the count stays the same, so setting
/// the same number of points again allocates nothing. Fewer than two points draw nothing.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = [];
    private int _count;
    private float _width = 0.3f;
    private Color _color = Color.White;
    private float _lift = 0.03f;

    /// <summary>Where this renderer sits in the registry's list while enabled, else -1.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Grows by one whenever the points or the look change, so a host knows when to rebuild its ribbon.</summary>
    public int Version { get; private set; }

    /// <summary>Width of the ribbon, world units.</summary>
    public float Width
    {
        get => _width;
        set => Change(ref _width, MathF.Max(0f, value));
    }

    public Color Color
    {
        get => _color;
        set
        {
            if (_color.Equals(value)) return;
            _color = value;
            Version++;
        }
    }

    /// <summary>How far over its points the ribbon lies, so it does not flicker into the ground it covers.</summary>
    public float Lift
    {
        get => _lift;
        set => Change(ref _lift, value);
    }

    /// <summary>How many points the line has.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            var count = Math.Max(0, value);
            if (count == _count) return;
            if (count > _points.Length) Array.Resize(ref _points, count);
            _count = count;
            Version++;
        }
    }

    /// <summary>The line's points, in world space.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    /// <summary>Has enough points to be drawn.</summary>
    public bool Drawable => _count >= 2 && _width > 0f;

    /// <summary>Replaces every point (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        if (points.Length > _points.Length) _points = new Vector3[points.Length];
        points.CopyTo(_points);
        _count = points.Length;
        Version++;
    }

    /// <summary>Moves one point.</summary>
    public void SetPosition(int index, Vector3 point)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = point;
        Version++;
    }

    protected internal override void OnEnable() => Loop.Rendering.Add(this);

    protected internal override void OnDisable() => Loop.Rendering.Remove(this);

    private void Change(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Version++;
    }
}
