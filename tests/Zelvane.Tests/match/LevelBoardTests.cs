using System.Numerics;
using Zelvane.Platform;
using Zelvane.Tests.Util;

namespace Zelvane.Tests.Match;

public class LevelBoardTests
{
    /// <summary>
    /// Parse receives the text separately, so here the path serves as a label: the expected error
    /// lines begin with it.
    /// </summary>
    private const string File = "content/levels/level_009.json";

    /// <summary>
    /// With the $$ prefix, double braces insert a value and single braces are literal JSON. The
    /// extra text lands directly after the last field, so it must bring its own leading comma.
    /// </summary>
    private static string Tower(string code, float x, float z, string extra = "") =>
        $$"""{ "x": {{x}}, "z": {{z}}, "code": "{{code}}", "maxBlock": 5, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 1, "characterSpeed": 1.5{{extra}} }""";

    private static string Board(params string[] towers) => $$"""{ "towers": [ {{string.Join(", ", towers)}} ] }""";

    /// <summary>
    /// The smallest useful valid board: one tower in the player's colour, without which parsing
    /// fails, and a neutral one 6 units away.
    /// </summary>
    private static readonly string Good = Board(Tower("BLUE", 0, -3), Tower("NEUTRAL", 0, 3));

    [Fact]
    public void A_good_board_reads_every_field()
    {
        // The text also exercises the lenient syntax: a comment after the title and a trailing
        // comma after the last tower must both be accepted. The two towers differ on purpose, one
        // giving its code as a name and the other as a number.
        var text = """
            {
              "title": "Test", // comments are fine
              "camera": { "position": [0, 10, -6], "target": [0, 0, 1], "fieldOfView": 45 },
              "towers": [
                { "x": -1.5, "z": -3, "code": "BLUE", "maxBlock": 8, "speed": 0.5, "startPopulation": 12,
                  "timeSpawnInterval": 0.7, "characterSpeed": 2, "IsDefense": true, "characterType": "DOG" },
                { "x": 2, "z": 4, "code": 1, "maxBlock": 3, "speed": 0, "startPopulation": 0,
                  "timeSpawnInterval": 1, "characterSpeed": 1, "IsAttack": true },
              ],
              "obstacles": [ { "x": 0, "z": 0, "sizeX": 2, "sizeZ": 0.5, "rotation": 30, "kind": "HEDGE" } ]
            }
            """;
        using var log = new LogCapture();
        var b = LevelBoard.Parse(File, text)!;
        Assert.Empty(log.errors);
        Assert.Equal("Test", b.title);
        Assert.Equal(new Vector3(0, 10, -6), b.camera!.position);
        Assert.Equal(45f, b.camera.fieldOfView);
        var t0 = b.listTowers[0];
        Assert.Equal((-1.5f, -3f), (t0.x, t0.z));
        var d = t0.data;
        // The first tower's text has neither IsAttack nor IsDouble, so the two closing false
        // values check the defaults for omitted flags.
        Assert.Equal((ColorCode.BLUE, 8, 0.5f, 12, true, CharacterType.DOG, 0.7f, 2f, false, false),
            (d.code, d.maxBlock, d.speed, d.startPopulation, d.IsDefense, d.characterType, d.timeSpawnInterval, d.characterSpeed, d.IsAttack, d.IsDouble));
        // The file gives this code as the number 1, which must read as the same colour as the name
        // RED.
        Assert.Equal(ColorCode.RED, b.listTowers[1].data.code);
        Assert.True(b.listTowers[1].data.IsAttack);
        var o = Assert.Single(b.listObstacles);
        // The text gives no height, so the fourth value, 0.5, is the default and not a field that
        // was read.
        Assert.Equal((ObstacleKind.HEDGE, 2f, 0.5f, 0.5f, 30f), (o.kind, o.sizeX, o.sizeZ, o.height, o.rotation));
    }

    /// <summary>
    /// Each case breaks one rule and pairs it with the start of the expected message, including the
    /// field's path. Some depend on numbers: x 0 and 0.3 on the same z are 0.3 apart, under the 0.8
    /// minimum; an obstacle at z -2.5 with depth 2 spans -3.5 to -1.5 and so holds the tower at -3.
    /// The misspelt startPopulaton stands beside the correct field, so the error must come from the
    /// unknown name and not from a missing value.
    /// </summary>
    [Theory]
    [InlineData("""{ "towers": [] }""", "no tower")]
    [InlineData("""{ "title": "x" }""", "no tower")]
    [InlineData("""{ "towers": [ { "x": 0, "z": 3, "code": "RED", "maxBlock": 5, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 1, "characterSpeed": 1 } ] }""",
        "no tower of the player's position (code BLUE)")]
    [InlineData("{ \"towers\": [ ", "not valid JSON")]
    [InlineData("""{ "towers": [ { "x": 0, "z": -3, "code": "BLUE" } ] }""", "field 'towers[0].maxBlock': missing")]
    [InlineData("""{ "towers": [ { "x": 0, "z": -3, "code": "GREEN", "maxBlock": 5, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 1, "characterSpeed": 1 } ] }""",
        "field 'towers[0].code': not one of NEUTRAL, RED, BLUE, YELLOW, VIOLET 'GREEN'")]
    [InlineData("""{ "towers": [ { "x": 9, "z": -3, "code": "BLUE", "maxBlock": 5, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 1, "characterSpeed": 1 } ] }""",
        "field 'towers[0].x': must be between -4 and 4, got 9")]
    [InlineData("""{ "towers": [ { "x": 0, "z": -3, "code": "BLUE", "maxBlock": -1, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 1, "characterSpeed": 1 } ] }""",
        "field 'towers[0].maxBlock': must be between 0 and 40, got -1")]
    [InlineData("""{ "towers": [ { "x": 0, "z": -3, "code": "BLUE", "maxBlock": 5, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 0, "characterSpeed": 1 } ] }""",
        "field 'towers[0].timeSpawnInterval': must be above 0 and at most 60, got 0")]
    [InlineData("""{ "towers": [ { "x": 0, "z": -3, "code": "BLUE", "maxBlock": 5, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 1, "characterSpeed": 1, "startPopulaton": 3 } ] }""",
        "field 'towers[0].startPopulaton': unknown field")]
    [InlineData("""{ "towers": [ { "x": 0, "z": -3, "code": "BLUE", "maxBlock": 5, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 1, "characterSpeed": 1, "IsAttack": "yes" } ] }""",
        "field 'towers[0].IsAttack': not true or false 'yes'")]
    [InlineData("""{ "towers": [ { "x": 0, "z": -3, "code": "BLUE", "maxBlock": 5, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 1, "characterSpeed": 1 }, { "x": 0.3, "z": -3, "code": "RED", "maxBlock": 5, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 1, "characterSpeed": 1 } ] }""",
        "towers 0 and 1 stand closer than 0.8")]
    [InlineData("""{ "towers": [ { "x": 0, "z": -3, "code": "BLUE", "maxBlock": 5, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 1, "characterSpeed": 1 } ], "obstacles": [ { "x": 0, "z": -2.5, "sizeX": 3, "sizeZ": 2 } ] }""",
        "tower 0 stands inside obstacle 0")]
    [InlineData("""{ "towers": [ { "x": 0, "z": -3, "code": "BLUE", "maxBlock": 5, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 1, "characterSpeed": 1 } ], "obstacles": [ { "x": 0, "z": 2, "sizeX": 0, "sizeZ": 2 } ] }""",
        "field 'obstacles[0].sizeX': must be above 0")]
    [InlineData("""{ "towers": [ { "x": 0, "z": -3, "code": "BLUE", "maxBlock": 5, "speed": 1, "startPopulation": 10, "timeSpawnInterval": 1, "characterSpeed": 1 } ], "camera": { "target": [0, 0] } }""",
        "field 'camera.position': missing")]
    public void A_bad_board_is_reported_once_and_skipped(string text, string problem)
    {
        using var log = new LogCapture();
        Assert.Null(LevelBoard.Parse(File, text));
        // Exactly one line is allowed, so a board with a defect must not set off follow-up errors.
        var line = Assert.Single(log.errors);
        // The problem is compared as a prefix, because a case may give just the beginning of the
        // message; the ending is checked separately.
        Assert.StartsWith($"{File}: {problem}", line);
        Assert.EndsWith("; level skipped", line);
    }

    [Fact]
    public void Obstacle_footprint_follows_its_turn()
    {
        // The wall is 4 long and 0.4 thick, reaching 2 and 0.2 from its centre. After the quarter
        // turn, z 1.5 is within the 2, while x 1.5 is far beyond the 0.2.
        var wall = new LevelObstacle { x = 0, z = 0, sizeX = 4, sizeZ = 0.4f, rotation = 90 };
        // Turned a quarter, the long side runs along z.
        Assert.True(wall.Covers(0, 1.5f));
        Assert.False(wall.Covers(1.5f, 0));
        // The same size without rotation gives the opposite answer for x 1.5, which shows that the
        // turn made the difference. Position is left at its default of 0, 0.
        Assert.True(new LevelObstacle { sizeX = 4, sizeZ = 0.4f }.Covers(1.5f, 0));
    }

    [Fact]
    public void LoadAll_puts_each_board_at_its_file_number_and_a_stand_in_where_a_file_is_broken_or_missing()
    {
        using var log = new LogCapture();
        // Indices 0, 2 and 5 are valid, 1 parses but has no tower, 3 and 4 have no file, and
        // notes.json does not match the level naming.
        var src = ContentSource.FromMemory(new Dictionary<string, string>
        {
            ["content/levels/level_000.json"] = Good,
            ["content/levels/level_001.json"] = """{ "towers": [] }""",
            ["content/levels/level_002.json"] = Board(Tower("BLUE", 0, -3), Tower("RED", 0, 3)),
            ["content/levels/level_005.json"] = Board(Tower("BLUE", 1, -3), Tower("RED", 1, 3)),
            ["content/levels/notes.json"] = "{}",
        });
        var boards = LevelBoard.LoadAll(src);

        // A broken file never moves the levels after it: a saved ladder names levels by index.
        Assert.Equal(6, boards.Count);
        Assert.Equal("content/levels/level_000.json", boards[0].fileName);
        Assert.Equal("content/levels/level_002.json", boards[2].fileName);
        Assert.Equal("content/levels/level_005.json", boards[5].fileName);
        // Index 1 stands for a broken file, 3 and 4 for absent ones; all must receive the same
        // kind of replacement.
        foreach (var i in new[] { 1, 3, 4 })
        {
            Assert.Equal("Fallback", boards[i].title);
            Assert.Contains(boards[i].listTowers, t => t.data.code == ColorCode.BLUE);
            Assert.Contains(boards[i].listTowers, t => t.data.code != ColorCode.BLUE && t.data.code != ColorCode.NEUTRAL);
        }
        // One error for the broken file, one for the whole gap from 3 to 4, and one for the stray
        // name. Missing levels next to each other share a line.
        Assert.Equal(3, log.errors.Count());
        Assert.Contains(log.errors, e => e == "content/levels/level_001.json: no tower; level 1 plays the built-in stand-in board");
        Assert.Contains(log.errors, e => e == "content/levels/: no file for levels 3 to 4; the built-in stand-in board plays there");
        Assert.Contains(log.errors, e => e.StartsWith("content/levels/notes.json: not a level file name"));
    }

    [Fact]
    public void Every_copy_of_a_level_gets_fresh_records_split_by_the_player_colour()
    {
        // This raw string has no $ prefix, so its braces are plain text and {{T}} is a marker that
        // Replace swaps for the tower list.
        var board = LevelBoard.Parse(File, """
            { "towers": [ {{T}} ], "obstacles": [ { "x": 0, "z": 0, "sizeX": 2, "sizeZ": 0.5, "height": 0.8, "rotation": 90 } ] }
            """.Replace("{{T}}", string.Join(", ", Tower("NEUTRAL", -2, 2), Tower("BLUE", -2, -3), Tower("RED", 2, 3), Tower("BLUE", 2, -3))))!;
        var template = LevelTemplateBuilder.Build(board, "Level_009");
        using var host = new HeadlessHost();
        var a = host.scene.Instantiate(template);
        var b = host.scene.Instantiate(template);
        Assert.Equal("Level_009", a.name);

        var ma = a.GetComponentsInChildren<TowerDataMono>();
        var mb = b.GetComponentsInChildren<TowerDataMono>();
        Assert.Equal(4, ma.Count);
        // Components come back in file order, which lets the checks below pair index i of each
        // copy with index i of the board.
        Assert.Equal(new[] { ColorCode.NEUTRAL, ColorCode.BLUE, ColorCode.RED, ColorCode.BLUE }, ma.Select(m => m.data.code));
        Assert.Equal(new Vector3(-2, 0, -3), ma[1].transform.position);
        for (var i = 0; i < 4; i++)
        {
            // Neither the other copy nor the parsed board may share a record with this one. Shared
            // records would let a tower captured in one match change the level for the next.
            Assert.NotSame(ma[i].data, mb[i].data);
            Assert.NotSame(board.listTowers[i].data, ma[i].data);
        }
        // Changing the colour in one copy shows the separation in practice: the sibling and the
        // source board must still say BLUE.
        ma[1].data.code = ColorCode.VIOLET;
        Assert.Equal(ColorCode.BLUE, mb[1].data.code);
        Assert.Equal(ColorCode.BLUE, board.listTowers[1].data.code);

        var ground = a.transform.Find("Ground")!.gameObject;
        Assert.Equal(Layers.Ground, ground.layer);
        Assert.NotNull(ground.GetComponent<BoxCollider>());
        var obstacle = a.transform.Find("Obstacles")!.GetChild(0).gameObject;
        Assert.Equal(Layers.Obstacle, obstacle.layer);
        // The obstacle is 0.8 high and stands on the ground at y 0, so its centre lies at 0.4.
        Assert.Equal(0.4f, obstacle.transform.position.Y, 4);
        Assert.NotNull(obstacle.GetComponent<BoxCollider>());
    }

    [Fact]
    public void The_root_step_gets_main_and_other_positions_in_file_order()
    {
        var board = LevelBoard.Parse(File, Board(Tower("NEUTRAL", -2, 2), Tower("BLUE", -2, -3), Tower("RED", 2, 3), Tower("BLUE", 2, -3)))!;
        using var host = new HeadlessHost();
        var layout = LevelTemplateBuilder.BuildInto(new SceneObject(host.scene, "L"), board);
        // The number in a name is the tower's index in the file. BLUE towers 1 and 3 go to the
        // main list; NEUTRAL 0 and RED 2 go to the others.
        Assert.Equal(new[] { "City_01", "City_03" }, layout.listCityMain.Select(m => m.name));
        Assert.Equal(new[] { "City_00", "City_02" }, layout.listCityOthers.Select(m => m.name));
        Assert.Same(board, layout.board);
        Assert.Equal("Ground", layout.ground.name);
    }
}
