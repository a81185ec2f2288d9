using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// What the level builder hands to the root step of a fresh level copy: the board it came from, the copy's root
/// and ground, and the tower positions split into the human player's (authored BLUE) and all others, both in
/// file order.
/// </summary>
public sealed class LevelLayout
{
    public LevelLayout(LevelBoard board, SceneObject root, SceneObject ground)
    {
        this.board = board;
        this.root = root;
        this.ground = ground;
    }

    public LevelBoard board { get; }
    public SceneObject root { get; }
    public SceneObject ground { get; }
    public List<TowerDataMono> listCityMain { get; } = new();
    public List<TowerDataMono> listCityOthers { get; } = new();
}
