using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// One level board as authored in content/levels/level_NNN.json: its towers, obstacles and an optional camera hint.
///
/// File format (one object; comments and trailing commas are allowed):
/// <code>
/// {
///   "title": "First steps",                                   optional
///   "camera": { "position": [0, 11, -7], "target": [0, 0, 0], "fieldOfView": 50 },   optional
///   "towers": [
///     { "x": -1.5, "z": -3.5, "code": "BLUE", "maxBlock": 6, "speed": 1, "startPopulation": 20,
///       "timeSpawnInterval": 1, "characterSpeed": 1.5,
///       "IsDefense": false, "IsAttack": false, "characterType": "CHICKEN" }        last three optional
///   ],
///   "obstacles": [                                            optional
///     { "x": 0, "z": 0, "sizeX": 3, "sizeZ": 0.5, "height": 0.6, "rotation": 15, "kind": "WALL" }
///   ]
/// }
/// </code>
/// The human player's positions are the towers authored with code BLUE (<see cref="PLAYER_CODE"/>); at set-up the
/// board gives them the player's real colour and skin. Enumerations are written by name or by number.
/// Boards fit a portrait camera: towers and obstacle centres within ±<see cref="HALF_WIDTH"/> in x and
/// ±<see cref="HALF_DEPTH"/> in z (with <see cref="BOUND_SLACK"/> to spare).
///
/// A file with any problem is reported in one error line and its board is not used: a board that plays
/// differently from what its author wrote is worse than one that is missing. <see cref="LoadAll"/> puts a
/// built-in stand-in board at its index instead.
/// </summary>
public sealed partial class LevelBoard
{
    public const ColorCode PLAYER_CODE = ColorCode.BLUE;
    public const float HALF_WIDTH = 3.5f;
    public const float HALF_DEPTH = 5.5f;
    public const float BOUND_SLACK = 0.5f;

    /// <summary>Two towers closer than this would overlap.</summary>
    public const float MIN_TOWER_GAP = 0.8f;

    public const int MAX_BLOCKS = 40;
    public const int MAX_POPULATION = 9999;

    public const string FOLDER = "content/levels/";

    public string fileName = "";
    public string title = "";
    public readonly List<LevelTower> listTowers = new();
    public readonly List<LevelObstacle> listObstacles = new();
    public LevelCameraHint? camera;

    [GeneratedRegex(@"^content/levels/level_(\d{3})\.json$")]
    private static partial Regex FileNamePattern();

    /// <summary>
    /// The boards of the folder by level index: the board of level_NNN.json stands at index NNN, whatever else
    /// the folder holds. A file that cannot be used, and a number missing below the highest one, get a
    /// built-in stand-in board (<see cref="ContentDefaults.Board"/>) at that index after one error line, so a
    /// broken file never moves the levels after it (a saved ladder names levels by index).
    /// </summary>
    public static List<LevelBoard> LoadAll(ContentSource source)
    {
        var byNumber = new SortedDictionary<int, LevelBoard>();
        var broken = new List<int>();
        foreach (var path in source.List(FOLDER))
        {
            var match = FileNamePattern().Match(path);
            if (!match.Success)
            {
                Log.Error($"{path}: not a level file name (level_NNN.json); ignored");
                continue;
            }
            var number = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            var board = Parse(path, source.Read(path), $"level {number} plays the built-in stand-in board");
            if (board != null) byNumber[number] = board;
            else broken.Add(number);
        }

        var count = Math.Max(byNumber.Count == 0 ? 0 : byNumber.Keys.Max() + 1, broken.Count == 0 ? 0 : broken.Max() + 1);
        var boards = new List<LevelBoard>(count);
        var missing = new List<int>();
        for (var i = 0; i < count; i++)
        {
            if (byNumber.TryGetValue(i, out var board))
            {
                boards.Add(board);
                continue;
            }
            if (!broken.Contains(i)) missing.Add(i);
            var stand = ContentDefaults.Board();
            stand.fileName = $"{FOLDER}level_{i:000}.json (built-in stand-in)";
            boards.Add(stand);
        }
        if (missing.Count > 0)
            Log.Error($"{FOLDER}: no file for level{(missing.Count > 1 ? "s" : "")} {Ranges(missing)}; the built-in stand-in board plays there");
        return boards;
    }

    /// <summary>"3, 5 to 9, 12" for the indices 3, 5, 6, 7, 8, 9, 12.</summary>
    private static string Ranges(List<int> sorted)
    {
        var parts = new List<string>();
        for (var i = 0; i < sorted.Count;)
        {
            var j = i;
            while (j + 1 < sorted.Count && sorted[j + 1] == sorted[j] + 1) j++;
            parts.Add(j == i ? $"{sorted[i]}" : $"{sorted[i]} to {sorted[j]}");
            i = j + 1;
        }
        return string.Join(", ", parts);
    }

    /// <summary>Reads and checks one board. Returns null, after one error line, when anything is wrong.</summary>
    public static LevelBoard? Parse(string fileName, string? text, string consequence = "level skipped")
    {
        var problems = new ContentProblems(fileName);
        LevelBoard board;
        try
        {
            board = Read(fileName, text, problems);
        }
        catch (Exception e)
        {
            // A reader that misses a case still ends in the one error line, never in a failed start.
            problems.General($"cannot be read ({e.GetType().Name}: {e.Message})");
            board = new LevelBoard { fileName = fileName };
        }
        if (problems.Report(consequence)) return null;
        return board;
    }

    /// <summary>Reads and checks one board, noting every problem; the board is usable only when none was noted.</summary>
    public static LevelBoard Read(string fileName, string? text, ContentProblems problems)
    {
        var board = new LevelBoard { fileName = fileName };
        var root = ContentReader.OpenFile(text, problems, out var document);
        using var _ = document;
        if (root == null) return board;

        board.title = root.String("title", "");
        var cam = root.Object("camera");
        if (cam != null)
        {
            board.camera = new LevelCameraHint
            {
                position = cam.Point("position", new Vector3(0, 11, -7), required: true),
                target = cam.Point("target", Vector3.Zero),
                fieldOfView = cam.Float("fieldOfView", 60f, 10f, 120f),
            };
            cam.RejectUnknownFields();
        }

        var towers = root.Objects("towers");
        if (towers != null)
            foreach (var t in towers)
            {
                var tower = ReadTower(t);
                if (t.clean) board.listTowers.Add(tower);
            }

        var obstacles = root.Objects("obstacles");
        if (obstacles != null)
            foreach (var o in obstacles)
            {
                var obstacle = ReadObstacle(o);
                if (o.clean) board.listObstacles.Add(obstacle);
            }
        root.RejectUnknownFields();

        // The board as a whole: something to play, a place for the player, towers apart and on open ground.
        if (towers == null || towers.Count == 0) problems.General("no tower");
        else if (!board.listTowers.Any(t => t.data.code == PLAYER_CODE) && !towers.Any(t => !t.clean))
            problems.General($"no tower of the player's position (code {PLAYER_CODE})");
        if (!problems.any) CheckSpacing(board, problems);
        return board;
    }

    private static LevelTower ReadTower(ContentReader t)
    {
        var tower = new LevelTower
        {
            x = t.Float("x", 0f, -HALF_WIDTH - BOUND_SLACK, HALF_WIDTH + BOUND_SLACK, required: true),
            z = t.Float("z", 0f, -HALF_DEPTH - BOUND_SLACK, HALF_DEPTH + BOUND_SLACK, required: true),
        };
        var d = tower.data;
        d.code = t.Enum("code", ColorCode.NEUTRAL, required: true);
        d.maxBlock = t.Int("maxBlock", 0, 0, MAX_BLOCKS, required: true);
        d.speed = t.Float("speed", 0f, 0f, 50f, required: true);
        d.startPopulation = t.Int("startPopulation", 0, 0, MAX_POPULATION, required: true);
        d.IsDefense = t.Bool("IsDefense", false);
        d.characterType = t.Enum("characterType", CharacterType.CATUS);
        d.timeSpawnInterval = t.Float("timeSpawnInterval", 1f, 0f, 60f, required: true, aboveMin: true);
        d.characterSpeed = t.Float("characterSpeed", 1f, 0f, 50f, required: true, aboveMin: true);
        d.IsAttack = t.Bool("IsAttack", false);
        t.RejectUnknownFields();
        return tower;
    }

    private static LevelObstacle ReadObstacle(ContentReader o)
    {
        var obstacle = new LevelObstacle
        {
            x = o.Float("x", 0f, -HALF_WIDTH - BOUND_SLACK, HALF_WIDTH + BOUND_SLACK, required: true),
            z = o.Float("z", 0f, -HALF_DEPTH - BOUND_SLACK, HALF_DEPTH + BOUND_SLACK, required: true),
            sizeX = o.Float("sizeX", 1f, 0f, 2 * (HALF_WIDTH + BOUND_SLACK), required: true, aboveMin: true),
            sizeZ = o.Float("sizeZ", 1f, 0f, 2 * (HALF_DEPTH + BOUND_SLACK), required: true, aboveMin: true),
            height = o.Float("height", 0.5f, 0f, 5f, aboveMin: true),
            rotation = o.Float("rotation", 0f, -360f, 360f),
            kind = o.Enum("kind", ObstacleKind.WALL),
        };
        o.RejectUnknownFields();
        return obstacle;
    }

    private static void CheckSpacing(LevelBoard board, ContentProblems problems)
    {
        var towers = board.listTowers;
        for (var i = 0; i < towers.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                var dx = towers[i].x - towers[j].x;
                var dz = towers[i].z - towers[j].z;
                if (MathF.Sqrt(dx * dx + dz * dz) < MIN_TOWER_GAP)
                    problems.General($"towers {j} and {i} stand closer than {MIN_TOWER_GAP.ToString(CultureInfo.InvariantCulture)}");
            }
            for (var k = 0; k < board.listObstacles.Count; k++)
                if (board.listObstacles[k].Covers(towers[i].x, towers[i].z))
                    problems.General($"tower {i} stands inside obstacle {k}");
        }
    }
}
