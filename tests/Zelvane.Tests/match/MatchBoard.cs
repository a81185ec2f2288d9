using System.Globalization;
using System.Numerics;
using System.Text;
using Zelvane.Platform;

namespace Zelvane.Tests.Match;

/// <summary>One tower of a test board; BLUE towers are the player's starting positions.</summary>
internal sealed record TowerSpec(float x, float z, ColorCode code, int pop, int maxBlock = 6, float speed = 1f,
    float interval = 50f, float walk = 2f, bool attack = false, bool defense = false);

/// <summary>An obstacle of a test board: centre and footprint.</summary>
internal sealed record ObstacleSpec(float x, float z, float sizeX, float sizeZ, float height = 0.6f);

/// <summary>
/// A running match on a headless host: a level board written as level content, copied through the real level
/// builder, set up for the player (BLUE, CHICKEN) and started for one frame. Growth starts only with <see cref="Play"/>.
/// Spawn intervals default to 50 s, so a line sends its first runner and then waits.
/// </summary>
internal sealed class MatchBoard : IDisposable
{
    private readonly List<SceneObject> _positions = new();

    public MatchBoard(IReadOnlyList<TowerSpec> towers, IReadOnlyList<ObstacleSpec>? obstacles = null, int levelIdx = 1,
        bool doubleSpeed = false, int? seed = null)
    {
        host = new HeadlessHost();
        var board = LevelBoard.Parse("content/levels/level_900.json", Json(towers, obstacles ?? Array.Empty<ObstacleSpec>()))
                    ?? throw new InvalidOperationException("test board rejected");
        manager = ZelvaneManager.Instance;
        host.StepFixed(); // the manager makes its own start (player record, start state) first
        manager.CurrentLevelIdx = levelIdx;
        manager.playerData.currentLevelIdx = levelIdx;
        manager.IsDoubleSpeed = doubleSpeed;

        camera = new SceneObject(host.scene, "Main Camera").AddComponent<Camera>();
        host.engine.mainCamera = camera;
        var level = host.scene.Instantiate(LevelTemplateBuilder.Build(board, "TestLevel"));
        level.GetComponent<LevelCameraPlacement>()!.Apply(camera);
        map = level.GetComponent<Map>()!;
        foreach (var mono in level.GetComponentsInChildren<TowerDataMono>()) _positions.Add(mono.gameObject);
        if (seed.HasValue) GameRandom.Seed(seed.Value);
        map.Setup(ColorCode.BLUE, CharacterType.CHICKEN);
        host.StepFixed();
    }

    public HeadlessHost host { get; }
    public ZelvaneManager manager { get; }
    public Map map { get; }
    public Camera camera { get; }

    /// <summary>The tower on the position authored <paramref name="i"/>-th.</summary>
    public CityTower this[int i] => _positions[i].GetComponentInChildren<CityTower>()!;

    /// <summary>The match officially starts: towers grow, the rules run.</summary>
    public void Play()
    {
        map.StartToPlay();
        manager.SetState(ZelvaneManager.GameState.GAME_PLAY);
    }

    public void Seconds(double s) => host.RunFor(s, 0.02);

    public IEnumerable<Character> Runners => host.scene.FindAll<Character>().Where(c => !c.gameObject.isDestroyPending);

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A finger that goes down at the first point, moves through the others in small steps and lifts at the last.</summary>
    public void Drag(params Vector3[] worldPoints)
    {
        var input = host.input;
        var at = ScreenOf(worldPoints[0]);
        input.SetPointer(at, true);
        host.StepFixed();
        for (var i = 1; i < worldPoints.Length; i++)
        {
            var to = ScreenOf(worldPoints[i]);
            for (var k = 1; k <= 8; k++)
            {
                input.SetPointer(Vector2.Lerp(at, to, k / 8f), true);
                host.StepFixed();
            }
            at = to;
        }
        input.SetPointer(at, false);
        host.StepFixed();
    }

    public void Dispose() => host.Dispose();

    private static string Json(IReadOnlyList<TowerSpec> towers, IReadOnlyList<ObstacleSpec> obstacles)
    {
        static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder("{ \"towers\": [");
        for (var i = 0; i < towers.Count; i++)
        {
            var t = towers[i];
            if (i > 0) sb.Append(',');
            sb.Append($"{{\"x\":{F(t.x)},\"z\":{F(t.z)},\"code\":\"{t.code}\",\"maxBlock\":{t.maxBlock},\"speed\":{F(t.speed)},")
              .Append($"\"startPopulation\":{t.pop},\"timeSpawnInterval\":{F(t.interval)},\"characterSpeed\":{F(t.walk)},")
              .Append($"\"IsAttack\":{(t.attack ? "true" : "false")},\"IsDefense\":{(t.defense ? "true" : "false")}}}");
        }
        sb.Append("], \"obstacles\": [");
        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (i > 0) sb.Append(',');
            sb.Append($"{{\"x\":{F(o.x)},\"z\":{F(o.z)},\"sizeX\":{F(o.sizeX)},\"sizeZ\":{F(o.sizeZ)},\"height\":{F(o.height)}}}");
        }
        sb.Append("] }");
        return sb.ToString();
    }
}
