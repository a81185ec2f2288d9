namespace Zelvane.Platform;

/// <summary>
/// Draws a mesh at its object's transform with one or more materials. With several materials the host
/// draws the mesh once with the first; the others are kept for callers that colour them together.
/// Each renderer owns its material instances, so colouring one block never colours another.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh mesh { get; set; } = PrimitiveMesh.Box;

    /// <summary>A mesh made in code; drawn instead of <see cref="mesh"/> when set.</summary>
    public CustomMesh? customMesh { get; set; }

    public Material[] materials { get; set; } = { new("default", Color.white) };

    public Material material
    {
        get => materials[0];
        set => materials[0] = value;
    }

    public bool castShadows { get; set; } = true;

    /// <summary>Sets the mesh and a fresh material of one colour.</summary>
    public MeshRenderer Set(PrimitiveMesh m, Color c, bool unlit = false)
    {
        mesh = m;
        materials = new[] { new Material(m.ToString(), c) { unlit = unlit } };
        return this;
    }
}
