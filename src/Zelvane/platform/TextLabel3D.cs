namespace Zelvane.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label standing in the world at its object's position, drawn facing the camera.</summary>
public sealed class TextLabel3D : Component
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;

    /// <summary>Height of a capital letter in world units.</summary>
    public float size { get; set; } = 0.5f;

    public Color outlineColor { get; set; } = new(0, 0, 0, 0.6f);
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public bool bold { get; set; } = true;
}
