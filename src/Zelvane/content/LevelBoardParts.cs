using System.Numerics;

namespace Zelvane;

/// <summary>One tower position of a level board: where it stands and its authored settings.</summary>
public sealed class LevelTower
{
    public float x;
    public float z;
    public TowerData data = new();
}

/// <summary>What an obstacle looks like; every kind blocks lines the same way.</summary>
public enum ObstacleKind
{
    WALL = 0,
    ROCK = 1,
    HEDGE = 2,
}

/// <summary>A block on the board that lines cannot pass: centre, footprint, height and turn about the vertical.</summary>
public sealed class LevelObstacle
{
    public float x;
    public float z;
    public float sizeX = 1f;
    public float sizeZ = 1f;
    public float height = 0.5f;

    /// <summary>Degrees about the vertical axis.</summary>
    public float rotation;

    public ObstacleKind kind;

    /// <summary>True when the ground point (px, pz) lies inside the footprint.</summary>
    public bool Covers(float px, float pz)
    {
        var a = rotation * (MathF.PI / 180f);
        var dx = px - x;
        var dz = pz - z;
        // Into the obstacle's own axes: undo its turn about +y (the same turn the level builder gives its transform).
        var lx = dx * MathF.Cos(a) - dz * MathF.Sin(a);
        var lz = dx * MathF.Sin(a) + dz * MathF.Cos(a);
        return MathF.Abs(lx) < sizeX * 0.5f && MathF.Abs(lz) < sizeZ * 0.5f;
    }
}

/// <summary>Where a level would like the camera: a position, the point it looks at and its field of view.</summary>
public sealed class LevelCameraHint
{
    public Vector3 position;
    public Vector3 target;
    public float fieldOfView = 60f;
}
