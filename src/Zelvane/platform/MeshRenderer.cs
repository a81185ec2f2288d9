namespace Zelvane.Platform;

/// <summary>
/// Draws a mesh at its object's transform with one or more materials. With several materials the host
/// draws the mesh once with the first; the others are kept for callers that colour them together.
/// Each renderer owns its material instances, so colouring one block never colours another.
/// Drawn while the renderer is enabled and its object active.
/// </summary>
public sealed class MeshRenderer : Component
{
    // Made on first use: most renderers are given their materials at once.
    private Material[]? _materials;

    public PrimitiveMesh mesh { get; set; } = PrimitiveMesh.Box;

    /// <summary>A mesh made in code; drawn instead of <see cref="mesh"/> when set.</summary>
    public CustomMesh? customMesh { get; set; }

    /// <summary>Never empty: an empty or missing list becomes one white material.</summary>
    public Material[] materials
    {
        get => _materials ??= new[] { new Material("default", Color.white) };
        set => _materials = value is { Length: > 0 } ? value : new[] { new Material("default", Color.white) };
    }

    public Material material
    {
        get => materials[0];
        set => materials[0] = value;
    }

    public bool castShadows { get; set; } = true;

    /// <summary>The mesh the host draws: <see cref="customMesh"/> when set, else the shared built-in one.</summary>
    public CustomMesh drawnMesh => customMesh ?? PrimitiveGeometry.Get(mesh);

    /// <summary>Sets the mesh and a fresh material of one colour.</summary>
    public MeshRenderer Set(PrimitiveMesh m, Color c, bool unlit = false)
    {
        mesh = m;
        materials = new[] { new Material(m.ToString(), c) { unlit = unlit } };
        return this;
    }

    /// <summary>Gives every material of this renderer the colour.</summary>
    public void SetColor(Color c)
    {
        foreach (var m in materials) m.color = c;
    }

    /// <summary>Gives every material of this renderer the alpha, keeping its colour.</summary>
    public void SetAlpha(float alpha)
    {
        foreach (var m in materials) m.color = m.color.WithAlpha(alpha);
    }

    /// <summary>Gives every material of this renderer the texture offset (for scrolling pictures).</summary>
    public void SetTextureOffset(System.Numerics.Vector2 offset)
    {
        foreach (var m in materials) m.mainTextureOffset = offset;
    }
}
