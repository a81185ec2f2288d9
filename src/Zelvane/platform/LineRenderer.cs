using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// A polyline in world space with a colour that runs from start to end and a width in world units, drawn while
/// the renderer is enabled and its object active. With <see cref="loop"/> the last point joins the first.
/// Out-of-range point indices are logged and ignored.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = new Vector3[2];

    public int positionCount
    {
        get => _points.Length;
        set => Array.Resize(ref _points, Math.Max(0, value));
    }

    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;

    /// <summary>Closes the polyline from the last point back to the first.</summary>
    public bool loop { get; set; }

    /// <summary>Drawn with full brightness, not shaded by the light (the default for lines).</summary>
    public bool unlit { get; set; } = true;

    public float width
    {
        set { startWidth = value; endWidth = value; }
    }

    /// <summary>One colour from start to end.</summary>
    public Color color
    {
        set { startColor = value; endColor = value; }
    }

    public ReadOnlySpan<Vector3> points => _points;

    /// <summary>Number of straight pieces drawn (with the closing piece of a loop of three or more points).</summary>
    public int segmentCount => _points.Length < 2 ? 0 : loop && _points.Length > 2 ? _points.Length : _points.Length - 1;

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)_points.Length)
        {
            Log.Error($"LineRenderer on '{name}': no point {index} of {_points.Length}");
            return;
        }
        _points[index] = p;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index < (uint)_points.Length) return _points[index];
        Log.Error($"LineRenderer on '{name}': no point {index} of {_points.Length}");
        return Vector3.Zero;
    }

    public void SetPositions(Vector3[]? pts)
    {
        _points = pts == null ? Array.Empty<Vector3>() : (Vector3[])pts.Clone();
    }

    /// <summary>The colour at a fraction 0..1 of the way along the points.</summary>
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    /// <summary>The width at a fraction 0..1 of the way along the points.</summary>
    public float WidthAt(float t) => MathX.Lerp(startWidth, endWidth, t);
}
