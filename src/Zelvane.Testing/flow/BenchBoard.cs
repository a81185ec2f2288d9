using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The busy board the frame-time measurements play: the game's main scene runs a match on twelve towers in four
/// colours (three of them the computer's) with lines both ways, and the board is held at a number of runners by
/// pausing every line's sending at the count and letting it go on below it. The window's benchmark and the headless
/// one both play it from here, so they measure the same thing.
/// </summary>
public sealed class BenchBoard
{
    /// <summary>The fixed frame the board is started and filled with.</summary>
    public const float STEP = 0.02f;

    /// <summary>Gives up filling after this much play (the board cannot carry that many runners).</summary>
    public const float MAX_FILL_SECONDS = 60f;

    /// <summary>The computer opponents play with this level's settings; it shows no tutorial.</summary>
    public const int LEVEL = 20;

    /// <summary>Pairs of towers that send to each other (both ways), and lines that only attack.</summary>
    public static readonly (int from, int to, bool both)[] LINES =
    {
        (0, 3, true), (1, 6, true), (2, 5, true), (2, 8, false),
        (4, 9, true), (7, 10, true), (5, 11, false), (8, 11, true),
        (3, 9, false), (6, 10, false), (0, 5, false), (1, 8, false),
    };

    private static Template? _level;

    private BenchBoard(Engine engine, ZelvaneManager manager, Map map, float played)
    {
        this.engine = engine;
        this.manager = manager;
        this.map = map;
        this.played = played;
    }

    public Engine engine { get; }
    public ZelvaneManager manager { get; }
    public Map map { get; }

    /// <summary>Seconds of play run so far, from the scene's first frame.</summary>
    public float played { get; private set; }

    /// <summary>
    /// Builds the main scene in <paramref name="engine"/>'s (empty) scene, starts a match on the busy board and opens
    /// its lines. Null when the match did not start.
    /// </summary>
    public static BenchBoard? Start(Engine engine, int seed)
    {
        engine.MakeCurrent();
        GameRandom.Seed(seed);
        var manager = MainScene.Build(engine.scene);
        engine.RunFrame(STEP);

        // A level past the tutorials, so the match starts straight after the camera's intro.
        manager.playerData.currentLevelIdx = LEVEL;
        manager.StartGame(LevelIndex());
        var played = 0f;
        while (manager.CurrentState != ZelvaneManager.GameState.GAME_PLAY && played < 10f)
        {
            engine.RunFrame(STEP);
            played += STEP;
        }
        var map = manager.map;
        if (map == null || manager.CurrentState != ZelvaneManager.GameState.GAME_PLAY) return null;
        var board = new BenchBoard(engine, manager, map, played);
        board.OpenLines();
        return board;
    }

    /// <summary>
    /// Plays frames of <see cref="STEP"/>, holding the board at <paramref name="target"/>, until it carries that many
    /// runners or <see cref="MAX_FILL_SECONDS"/> of play have passed; <paramref name="afterFrame"/> runs after each
    /// frame with its number. Returns whether the count was reached.
    /// </summary>
    public bool Fill(int target, Action<int>? afterFrame = null)
    {
        var frame = 0;
        while (Runners() < target && played < MAX_FILL_SECONDS)
        {
            Hold(target);
            engine.RunFrame(STEP);
            played += STEP;
            afterFrame?.Invoke(++frame);
        }
        return Runners() >= target;
    }

    /// <summary>Runners on the board's lines.</summary>
    public int Runners()
    {
        var n = 0;
        foreach (var t in map.listCities)
        foreach (var l in t.listLines)
            n += l.listCharacters.Count;
        return n;
    }

    /// <summary>Runners sent so far by the lines on the board now.</summary>
    public long Sent()
    {
        long n = 0;
        foreach (var t in map.listCities)
        foreach (var l in t.listLines)
            n += l.sentCount;
        return n;
    }

    /// <summary>Holds the board at the wanted count: lines stop sending at it and go on below it.</summary>
    public void Hold(int target)
    {
        var full = Runners() >= target;
        foreach (var t in map.listCities)
        foreach (var l in t.listLines)
            l.PauseCharacterSpawn(full);
    }

    /// <summary>Four colours, three towers each round the board; the player's blue towers are the bottom row.</summary>
    public static LevelBoard Layout()
    {
        var b = new LevelBoard
        {
            fileName = "bench", title = "Busy",
            camera = new LevelCameraHint { position = new(0, 12, -8), target = new(0, 0, 0), fieldOfView = 52 },
        };
        void Add(float x, float z, ColorCode code, bool defense = false, bool attack = false) =>
            b.listTowers.Add(new LevelTower
            {
                x = x, z = z, data = new TowerData
                {
                    // Full towers of a usual height that never run dry, sending quickly.
                    code = code, maxBlock = 8, speed = 3f, startPopulation = LevelBoard.MAX_POPULATION, timeSpawnInterval = 0.12f,
                    characterSpeed = 1.2f, IsDefense = defense, IsAttack = attack, characterType = CharacterType.CHICKEN,
                },
            });
        Add(-1.8f, -4.4f, ColorCode.BLUE);
        Add(1.8f, -4.4f, ColorCode.BLUE, attack: true);
        Add(0f, -2.6f, ColorCode.BLUE, defense: true);
        Add(-2.9f, -1.2f, ColorCode.RED);
        Add(-2.9f, 1.4f, ColorCode.RED, attack: true);
        Add(-1.4f, 0f, ColorCode.RED, defense: true);
        Add(2.9f, -1.2f, ColorCode.YELLOW);
        Add(2.9f, 1.4f, ColorCode.YELLOW, defense: true);
        Add(1.4f, 0f, ColorCode.YELLOW, attack: true);
        Add(-1.8f, 4.4f, ColorCode.VIOLET);
        Add(1.8f, 4.4f, ColorCode.VIOLET, attack: true);
        Add(0f, 2.6f, ColorCode.VIOLET, defense: true);
        return b;
    }

    /// <summary>The board's place in the level ladder, added once per run of the program.</summary>
    private static int LevelIndex()
    {
        var levels = Configuration.instance.listLevels;
        var at = _level == null ? -1 : levels.IndexOf(_level);
        if (at >= 0) return at;
        _level = LevelTemplateBuilder.Build(Layout(), "BenchBoard");
        levels.Add(_level);
        return levels.Count - 1;
    }

    private void OpenLines()
    {
        var towers = map.listCities;
        foreach (var (from, to, both) in LINES)
        {
            if (from >= towers.Count || to >= towers.Count) continue;
            towers[from].CreateConnectionTower(towers[to]);
            if (both) towers[to].CreateConnectionTower(towers[from]);
        }
    }

    /// <summary>
    /// Reads the scene after a frame as drawing does: the place of every shown mesh, label and camera, and the
    /// particles of every effect. The engine leaves world places, poses and particles to be worked out when somebody
    /// looks, so a frame with no look would cost less than a drawn one; the look itself is timed apart.
    /// </summary>
    public static float ReadAsDrawing(Scene scene)
    {
        var sum = 0f;
        var objects = scene.objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.activeInHierarchy) continue;
            var components = o.components;
            for (var k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (!c.isActiveAndEnabled) continue;
                switch (c)
                {
                    case MeshRenderer r:
                        if (r.materials is { Length: > 0 } m && m[0] != null) sum += r.transform.localToWorldMatrix.M41 + m[0].color.a;
                        break;
                    case TextLabel3D t:
                        sum += t.transform.position.X;
                        break;
                    case LineRenderer l:
                        sum += l.positionCount;
                        break;
                    case ParticleEffect p:
                        sum += p.particles.Count;
                        break;
                    case Camera cam:
                        sum += cam.transform.localToWorldMatrix.M41;
                        break;
                }
            }
        }
        return sum;
    }
}
