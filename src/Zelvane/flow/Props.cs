using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>Shorthands for dressing the scene with coloured primitives.</summary>
public static class Props
{
    public static SceneObject Group(SceneObject? parent, string name, Vector3 localPosition = default, float yaw = 0f)
    {
        var scene = parent?.scene ?? Engine.Current.scene;
        var o = new SceneObject(scene, name);
        if (parent != null) o.transform.SetParent(parent.transform);
        o.transform.localPosition = localPosition;
        o.transform.localRotation = MathX.Euler(0, yaw, 0);
        return o;
    }

    /// <summary>A primitive with one colour, placed in its parent.</summary>
    public static SceneObject Shape(SceneObject parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 scale, Color color,
        Vector3 eulerDegrees = default, bool shadows = true)
    {
        var o = new SceneObject(parent.scene, name);
        o.transform.SetParent(parent.transform);
        o.transform.localPosition = localPosition;
        o.transform.localScale = scale;
        o.transform.localRotation = MathX.Euler(eulerDegrees);
        var r = o.AddComponent<MeshRenderer>().Set(mesh, color);
        r.castShadows = shadows;
        return o;
    }

    /// <summary>A flat ground plane of <paramref name="sizeX"/> by <paramref name="sizeZ"/> with a soft noise texture.</summary>
    public static SceneObject Ground(SceneObject parent, string name, Vector3 centre, float sizeX, float sizeZ, Color color, float tiles = 6f)
    {
        var o = Shape(parent, name, PrimitiveMesh.Plane, centre, new Vector3(sizeX / 10f, 1f, sizeZ / 10f), color, shadows: false);
        var m = o.GetComponent<MeshRenderer>()!.material;
        m.mainTexture = Textures.Noise;
        m.mainTextureScale = new Vector2(tiles * sizeX / sizeZ, tiles);
        return o;
    }

    /// <summary>A strip lying on the ground along x (roads, water lanes).</summary>
    public static SceneObject Lane(SceneObject parent, string name, float z, float width, float length, Color color, float y = 0.01f)
    {
        var o = Shape(parent, name, PrimitiveMesh.Box, new Vector3(0, y, z), new Vector3(length, 0.02f, width), color, shadows: false);
        return o;
    }
}
