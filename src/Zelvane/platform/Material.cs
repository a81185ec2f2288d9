using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// How a surface is drawn: a colour, an optional texture with scale and offset, lit or flat. The texture is read at
/// the mesh's texture coordinates times <see cref="mainTextureScale"/> plus <see cref="mainTextureOffset"/>
/// (per component: uv × scale + offset), repeating or clamped as the texture says, and multiplied by
/// <see cref="color"/>.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public string name { get; }
    public Color color { get; set; }
    public Texture2D? mainTexture { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    public Vector2 mainTextureOffset { get; set; } = Vector2.Zero;

    /// <summary>Drawn with full brightness, not shaded by the light.</summary>
    public bool unlit { get; set; }

    /// <summary>Blended with what is behind it by the colour's alpha.</summary>
    public bool transparent { get; set; }

    /// <summary>Light given off, added to the shaded colour (0 = none).</summary>
    public float emission { get; set; }

    public Material Clone(string? newName = null) => new(newName ?? name, color)
    {
        mainTexture = mainTexture,
        mainTextureScale = mainTextureScale,
        mainTextureOffset = mainTextureOffset,
        unlit = unlit,
        transparent = transparent,
        emission = emission,
    };
}
