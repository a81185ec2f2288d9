using System.Numerics;

namespace Zelvane.Platform;

/// <summary>A polyline in world space with a colour that runs from start to end and a width in world units.</summary>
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

    public float width
    {
        set { startWidth = value; endWidth = value; }
    }

    public ReadOnlySpan<Vector3> points => _points;

    public void SetPosition(int index, Vector3 p) => _points[index] = p;

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPositions(Vector3[] pts)
    {
        _points = (Vector3[])pts.Clone();
    }
}
