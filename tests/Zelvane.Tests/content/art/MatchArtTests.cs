/*
 * Builds the templates and materials that MatchArt supplies (skins, storeys, markers, effects,
 * grounds, obstacles) and measures what comes out. A test that needs a scene makes its own
 * HeadlessHost and disposes of it at the end, so no scene object passes from one test to the next.
 * Templates are instantiated into that scene, then checked for parts, colours, colliders and size;
 * the size checks mostly rest on Bounds, which turns mesh boxes into world coordinates, and the
 * animation checks on Resolve, which follows a track's path. Tests of bad input also listen to the
 * log, and drop the listener in a finally block so that a failed assertion does not leave it
 * attached.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Content.Art;

public class MatchArtTests
{
    /// <summary>
    /// Read from the enum itself, so a new character type joins the skin theories and the
    /// comparison of skins without a change here.
    /// </summary>
    private static readonly CharacterType[] AllTypes = Enum.GetValues<CharacterType>();

    /// <summary>
    /// Feeds the theories below one case per character type; xUnit finds it by name through
    /// MemberData, which needs it public and static.
    /// </summary>
    public static TheoryData<CharacterType> Types()
    {
        var d = new TheoryData<CharacterType>();
        foreach (var t in AllTypes) d.Add(t);
        return d;
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_skin_walks_takes_team_colour_and_stays_in_budget(CharacterType t)
    {
        // The host has to outlive every check below, since they read live objects of its scene.
        using var host = new HeadlessHost();
        var model = host.scene.Instantiate(MatchArt.SkinModel(t));

        var anim = model.GetComponent<Animator>();
        Assert.NotNull(anim);
        Assert.True(anim!.HasState(MatchArt.RUN_STATE));
        // Each layer maps state names to clips; the first layer that knows the run state supplies
        // the clip, whichever layer that is.
        var run = anim.layers.Select(l => l.GetValueOrDefault(MatchArt.RUN_STATE)).First(c => c != null)!;
        Assert.True(run.loop);
        Assert.InRange(run.length, 0.3f, 0.5f);

        // Inactive parts are counted too, so a hidden renderer still uses up the budget.
        var renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.InRange(renderers.Count, 4, MatchArt.SKIN_RENDERER_BUDGET);

        // Height is measured over all the parts together: 0.33 to 0.55 units. The lowest point may
        // sink 0.01 below y = 0 or float 0.05 above it.
        var (min, max) = Bounds(renderers);
        Assert.InRange(max.Y - min.Y, 0.33f, 0.55f);
        Assert.InRange(min.Y, -0.01f, 0.05f);

        // Taken before the tint, because the check further down compares these colours with those
        // after it. The key is the renderer, not its name: two parts may share a name, and a
        // repeated key would throw.
        var others = renderers.Where(r => r.name != MatchArt.TEAM_PART).ToDictionary(r => r, r => r.material.color);
        var team = Color.FromHex("#FF3366");
        MatchArt.TintTeam(model, team);
        var tinted = renderers.Where(r => r.name == MatchArt.TEAM_PART).ToList();
        // Assert.All passes on an empty list, so without this line a skin with no team part would
        // go unnoticed.
        Assert.NotEmpty(tinted);
        // The expected alpha comes from the part itself: a tint replaces red, green and blue and
        // leaves the transparency as it was.
        Assert.All(tinted, r => Assert.Equal(team with { a = r.material.color.a }, r.material.color));
        Assert.All(others, kv => Assert.Equal(kv.Value, kv.Key.material.color));

        // Runners are many and small: none casts a sun shadow; the dark middle of the team spot stands in for it.
        Assert.All(renderers, r => Assert.False(r.castShadows, $"{r.name} casts a shadow"));
        Assert.All(tinted, r => Assert.Same(ArtTextures.TeamSpot, r.material.mainTexture));
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void Walk_cycle_drives_parts_that_exist_and_loops_without_a_jump(CharacterType t)
    {
        using var host = new HeadlessHost();
        var model = host.scene.Instantiate(MatchArt.SkinModel(t));
        // Looks in the first layer only, so the run clip has to be there; the lookup throws if it
        // is not.
        var run = model.GetComponent<Animator>()!.layers[0][MatchArt.RUN_STATE];
        Assert.NotEmpty(run.tracks);
        foreach (var track in run.tracks)
        {
            // Track paths are relative to the model's root. A path that leads nowhere would leave
            // its part standing still, so the message names it.
            Assert.True(Resolve(model.transform, track.targetPath) != null, $"{t}: no part '{track.targetPath}'");
            Assert.NotEqual("", track.targetPath); // the root belongs to the runner, which turns it
            // In a loop the value at the end is followed at once by the value at 0, so a gap of
            // 0.001 or more between them counts as a visible jump.
            var start = track.curve.Evaluate(0f);
            var end = track.curve.Evaluate(run.length);
            Assert.True(MathF.Abs(start - end) < 1e-3f, $"{t} {track.targetPath} {track.property}: {start} vs {end}");
        }
        // Something really moves.
        Assert.Contains(run.tracks, tr => MathF.Abs(tr.curve.Evaluate(run.length * 0.25f) - tr.curve.Evaluate(0f)) > 0.005f);
    }

    [Fact]
    public void Skins_are_told_apart_by_their_parts_and_copies_do_not_share_materials()
    {
        using var host = new HeadlessHost();
        var signatures = new HashSet<string>();
        foreach (var t in AllTypes)
        {
            var model = host.scene.Instantiate(MatchArt.SkinModel(t));
            // A skin's signature lists mesh, colour and texture of each part, sorted so that the
            // order of the parts does not matter. Positions and sizes are not in it: two skins
            // that differ only in proportions would count as the same. The team part is left out
            // because its colour belongs to the team, not to the skin.
            var sig = string.Join(",", model.GetComponentsInChildren<MeshRenderer>()
                .Where(r => r.name != MatchArt.TEAM_PART)
                .Select(r => $"{r.mesh}:{r.material.color.ToHex()}:{r.material.mainTexture?.GetHashCode()}")
                .OrderBy(s => s, StringComparer.Ordinal));
            // Add returns false when the set already holds the signature, which is how a repeat is
            // found.
            Assert.True(signatures.Add(sig), $"{t} looks like another skin");
        }

        // Two copies of one template: tinting the first must leave the second alone, which fails
        // if both hold the same material.
        var a = host.scene.Instantiate(MatchArt.SkinModel(CharacterType.DUCK));
        var b = host.scene.Instantiate(MatchArt.SkinModel(CharacterType.DUCK));
        MatchArt.TintTeam(a, Color.red);
        var teamB = b.transform.Find(MatchArt.TEAM_PART)!.gameObject.GetComponent<MeshRenderer>()!;
        // Compares the red channel only, to three decimals, so it relies on the untinted team part
        // not being fully red.
        Assert.NotEqual(Color.red.r, teamB.material.color.r, 3);
    }

    [Fact]
    public void A_model_under_a_runner_takes_the_runners_team_colour_by_itself()
    {
        using var host = new HeadlessHost();
        // The model becomes a child of this runner, and nothing here calls TintTeam: the colour
        // has to arrive through the parent during the step.
        var runner = new SceneObject(host.scene, "runner").AddComponent<Character>();
        runner.characterCode = ColorCode.VIOLET;
        runner.CurrentState = CharacterState.LOCKED;
        var model = host.scene.Instantiate(MatchArt.SkinModel(CharacterType.FISH), runner.transform);
        // The control: a copy with no runner above it, whose colour is read before the step and
        // must be the same after it.
        var loose = host.scene.Instantiate(MatchArt.SkinModel(CharacterType.FISH));
        var before = loose.transform.Find(MatchArt.TEAM_PART)!.gameObject.GetComponent<MeshRenderer>()!.material.color;
        host.Step();
        var team = model.transform.Find(MatchArt.TEAM_PART)!.gameObject.GetComponent<MeshRenderer>()!.material.color;
        Assert.Equal(Configuration.instance.GetBrightColor(ColorCode.VIOLET) with { a = team.a }, team);
        Assert.Equal(before, loose.transform.Find(MatchArt.TEAM_PART)!.gameObject.GetComponent<MeshRenderer>()!.material.color);
    }

    [Fact]
    public void Walk_cycle_plays_in_the_engine()
    {
        using var host = new HeadlessHost();
        var model = host.scene.Instantiate(MatchArt.SkinModel(CharacterType.SUPERMAN));
        var leg = model.transform.Find("legL")!;
        model.GetComponent<Animator>()!.Play(MatchArt.RUN_STATE);
        var seen = new HashSet<string>();
        // A leg that stands still gives one distinct rotation however many steps run; more than
        // three are asked for, so a single change of pose is not enough either.
        for (var i = 0; i < 24; i++)
        {
            host.Step();
            seen.Add(leg.localRotation.ToString());
        }
        Assert.True(seen.Count > 3, "the leg never swung");
    }

    [Fact]
    public void Unknown_skin_is_logged_and_falls_back_and_tinting_nothing_is_harmless()
    {
        var errors = new List<string>();
        void Listen(string level, string text) { if (level == "error") errors.Add(text); }
        var listening = Log.Listen(Listen);
        try
        {
            // C# lets any number be cast to an enum, so 99 reaches SkinModel as a value without a
            // skin. It must get the very template of CATUS, not a copy, and the log must name the
            // number.
            Assert.Same(MatchArt.SkinModel(CharacterType.CATUS), MatchArt.SkinModel((CharacterType)99));
            Assert.Contains(errors, e => e.Contains("99"));
        }
        finally
        {
            listening.Dispose();
        }
        // Nothing is asserted for null or for the destroyed model below: the test fails only if
        // TintTeam throws.
        MatchArt.TintTeam(null, Color.red);
        using var host = new HeadlessHost();
        var gone = host.scene.Instantiate(MatchArt.SkinModel(CharacterType.CAT));
        // Destroyed at once, with no step in between, so the next line tints an object that is
        // already gone.
        host.scene.DestroyImmediate(gone);
        MatchArt.TintTeam(gone, Color.red);
    }

    /// <summary>
    /// Gives each storey template by name with the width it must have. Strings and floats can be
    /// serialised by xUnit, so each row can be listed and run as a case of its own.
    /// </summary>
    public static TheoryData<string, float> Storeys() => new()
    {
        { nameof(MatchArt.BlockStart), MatchArt.BLOCK_START_WIDTH },
        { nameof(MatchArt.Block), MatchArt.BLOCK_WIDTH },
        { nameof(MatchArt.BlockBig), MatchArt.BLOCK_BIG_WIDTH },
        { nameof(MatchArt.BlockBigStart), MatchArt.BLOCK_BIG_START_WIDTH },
    };

    /// <summary>
    /// Turns a name from Storeys back into its template. Any name without an arm of its own ends up
    /// at BlockBigStart, so a new row there needs a new arm here.
    /// </summary>
    private static Template Storey(string name) => name switch
    {
        nameof(MatchArt.BlockStart) => MatchArt.BlockStart,
        nameof(MatchArt.Block) => MatchArt.Block,
        nameof(MatchArt.BlockBig) => MatchArt.BlockBig,
        _ => MatchArt.BlockBigStart,
    };

    [Theory]
    [MemberData(nameof(Storeys))]
    public void Storeys_are_a_quarter_high_and_take_colour_on_their_own_first_two_materials(string name, float width)
    {
        using var host = new HeadlessHost();
        var a = host.scene.Instantiate(Storey(name));
        var b = host.scene.Instantiate(Storey(name));
        var r = a.GetComponent<MeshRenderer>();
        Assert.NotNull(r);
        Assert.True(r!.materials.Length >= 2);
        // The two materials must be separate objects, or colouring one would colour the other as
        // well.
        Assert.NotSame(r.materials[0], r.materials[1]);
        Assert.Equal(new Vector3(width, MatchArt.BLOCK_HEIGHT, width), a.transform.localScale);

        // Colours copy a only; b, made from the same template, must not turn red with it.
        r.materials[0].color = Color.red;
        r.materials[1].color = Color.red;
        Assert.NotEqual(Color.red, b.GetComponent<MeshRenderer>()!.materials[0].color);
        // The search includes the storey's own renderer, so it is filtered out. The parts that
        // remain must not use any of its materials, or they would change colour along with the
        // storey.
        var details = a.GetComponentsInChildren<MeshRenderer>().Where(x => x != r).ToList();
        Assert.NotEmpty(details);
        Assert.All(details, d => Assert.DoesNotContain(d.material, r.materials));
    }

    [Fact]
    public void A_start_block_is_narrower_than_the_storey_landing_on_it()
    {
        // Strictly less: equal widths fail too.
        Assert.True(MatchArt.BLOCK_START_WIDTH < MatchArt.BLOCK_WIDTH);
        Assert.True(MatchArt.BLOCK_BIG_START_WIDTH < MatchArt.BLOCK_BIG_WIDTH);
    }

    [Fact]
    public void Roof_clutter_hides_inside_the_next_storey()
    {
        // A storey k >= 1 stands at 0.25 k - 0.015; whatever pokes above one storey must lie inside the next one.
        using var host = new HeadlessHost();
        // The third value is the height of the lower storey's centre: 0.125 for a start block
        // resting on the ground, 0.25 - 0.015 = 0.235 for storey 1. Copies from earlier rounds
        // stay in the scene but do not disturb the result, as only the parts of below are
        // measured.
        foreach (var (lower, upper, lowerY) in new[]
                 {
                     (MatchArt.BlockStart, MatchArt.Block, 0.125f), (MatchArt.Block, MatchArt.Block, 0.235f),
                     (MatchArt.BlockBigStart, MatchArt.BlockBig, 0.125f), (MatchArt.BlockBig, MatchArt.BlockBig, 0.235f),
                 })
        {
            var below = host.scene.Instantiate(lower);
            below.transform.localPosition = new Vector3(0, lowerY, 0);
            var above = host.scene.Instantiate(upper);
            // Picks the centre of the storey above: 0.235 over a start block, 0.5 - 0.015 = 0.485
            // over storey 1.
            var aboveY = lowerY < 0.2f ? 0.235f : 0.485f;
            above.transform.localPosition = new Vector3(0, aboveY, 0);
            // Both storeys are centred on x = z = 0, so comparing distances from zero with half
            // the width covers all four sides.
            var half = above.transform.localScale.X / 2f;
            foreach (var d in below.GetComponentsInChildren<MeshRenderer>())
            {
                var (min, max) = Bounds(new[] { d });
                // Parts that end below the upper storey's underside cannot poke into it and are
                // skipped. Over a start block that underside is 0.235 - 0.125 = 0.11, and what
                // rises higher must stop at 0.36; the 0.0001 absorbs rounding.
                if (max.Y <= aboveY - 0.125f + 1e-4f) continue;
                Assert.True(max.Y <= aboveY + 0.125f && MathF.Abs(min.X) <= half && MathF.Abs(max.X) <= half &&
                            MathF.Abs(min.Z) <= half && MathF.Abs(max.Z) <= half,
                    $"{lower.name}/{d.name} shows through {upper.name}");
            }
        }
    }

    [Fact]
    public void Tower_markers_build()
    {
        using var host = new HeadlessHost();
        foreach (var t in new[] { MatchArt.Sword, MatchArt.SelectionRing, MatchArt.DoubleIndicator, MatchArt.TowerBase })
        {
            var o = host.scene.Instantiate(t);
            Assert.NotEmpty(o.GetComponentsInChildren<MeshRenderer>());
        }
        var ring = host.scene.Instantiate(MatchArt.SelectionRing);
        // Assert.All would pass on a ring without renderers; the loop above has already ruled that
        // out.
        Assert.All(ring.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.material.unlit && r.material.transparent));
        Assert.Equal("x2", host.scene.Instantiate(MatchArt.DoubleIndicator).GetComponentInChildren<TextLabel3D>()!.text);
        host.StepFrames(10);
    }

    [Fact]
    public void Effects_carry_particles_and_only_stand_alone_ones_play_by_themselves()
    {
        using var host = new HeadlessHost();
        // These four must wait until other code plays them; the three in the next loop start as
        // soon as they are instantiated.
        foreach (var t in new[] { MatchArt.HealUp, MatchArt.Attack, MatchArt.Explosion, MatchArt.SnowFlake })
            Assert.False(host.scene.Instantiate(t).GetComponent<ParticleEffect>()!.playOnAwake, t.name);
        foreach (var t in new[] { MatchArt.EffectFight, MatchArt.EffectChangeColor, MatchArt.EffectNewBlock })
            Assert.True(host.scene.Instantiate(t).GetComponent<ParticleEffect>()!.playOnAwake, t.name);
        Assert.True(host.scene.Instantiate(MatchArt.SnowFlake).GetComponent<ParticleEffect>()!.loop);
        // Equals the number of effects in the two loops above, so adding one to AllEffects means
        // changing this count.
        Assert.Equal(7, MatchArt.AllEffects().Count);
        // Searches the children as well, so the particles may sit below the root here, while the
        // effects above need them on the root itself.
        Assert.NotNull(host.scene.Instantiate(MatchArt.SpeedUp).GetComponentInChildren<ParticleEffect>());
        host.StepFrames(30);
    }

    [Fact]
    public void Arrows_point_along_plus_v_on_a_clear_background_and_tint_by_material()
    {
        var tex = MatchArt.ArrowTexture;
        Assert.Equal(0f, tex.GetPixel(0, 0).a);
        Assert.True(tex.repeat);
        // Only clearly opaque pixels have to be pure white; softer edge pixels, with alpha of 0.5
        // or less, are not checked. White leaves a multiplied tint unchanged.
        var opaque = tex.pixels.Where(p => p.a > 0.5f).ToList();
        Assert.NotEmpty(opaque);
        Assert.All(opaque, p => Assert.True(p.r == 1f && p.g == 1f && p.b == 1f));

        // The tip of a chevron lies further along v in the middle column than at the sides.
        float MeanRow(int x)
        {
            // Averages the rows that are opaque in one column. The check for an empty list comes
            // first because Average throws on one.
            var rows = Enumerable.Range(0, tex.height).Where(y => tex.GetPixel(x, y).a > 0.5f).ToList();
            Assert.NotEmpty(rows);
            return (float)rows.Average();
        }
        // Compares the middle column with one a fifth of the width to its left; at a width of 64
        // these would be columns 32 and 20. The middle must lead by more than three rows.
        Assert.True(MeanRow(tex.width / 2) > MeanRow(tex.width / 2 - tex.width / 5) + 3f);

        var team = Color.FromHex("#3D8BFF");
        var m1 = MatchArt.ArrowMaterial(team);
        var m2 = MatchArt.ArrowMaterial(team);
        // Each call gives a new material over the one shared texture, so recolouring one arrow
        // leaves the others alone.
        Assert.NotSame(m1, m2);
        Assert.Same(tex, m1.mainTexture);
        Assert.True(m1.unlit && m1.transparent);
        Assert.Equal(team, m1.color);
    }

    [Fact]
    public void Board_markers_and_every_themed_ground_build()
    {
        using var host = new HeadlessHost();
        Assert.NotEmpty(host.scene.Instantiate(MatchArt.DragMarker).GetComponentsInChildren<MeshRenderer>());
        Assert.NotNull(host.scene.Instantiate(MatchArt.SwipeTrail).GetComponentInChildren<ParticleEffect>());
        foreach (var theme in Enum.GetValues<Theme>())
        {
            var g = host.scene.Instantiate(MatchArt.Ground(theme));
            Assert.Equal(Layers.Ground, g.layer);
            Assert.NotNull(g.GetComponent<BoxCollider>());
            var board = g.transform.Find("board")!.gameObject.GetComponent<MeshRenderer>()!;
            // Compared without tolerance: the board has to lie exactly at height 0, in world
            // coordinates.
            Assert.Equal(0f, board.transform.position.Y);
            Assert.NotNull(board.material.mainTexture);
        }
        Assert.NotSame(MatchArt.GroundOuterTextureOf(Theme.CITY), MatchArt.GroundOuterTextureOf(Theme.SNOW));
    }

    [Fact]
    public void A_ground_of_impossible_size_is_logged_and_gets_the_default()
    {
        var errors = new List<string>();
        void Listen(string level, string text) { if (level == "error") errors.Add(text); }
        var listening = Log.Listen(Listen);
        try
        {
            using var host = new HeadlessHost();
            // Two kinds of bad size in one call, a negative width and a depth that is not a
            // number. Only the width is checked for its default.
            var g = host.scene.Instantiate(MatchArt.Ground(Theme.SNOW, -3f, float.NaN));
            var board = g.transform.Find("board")!;
            // The plane mesh is 10 units wide (Bounds takes 5 as its half), so its scale is the
            // width divided by 10.
            Assert.Equal(MatchArt.GROUND_WIDTH / 10f, board.localScale.X, 4);
            Assert.NotEmpty(errors);
        }
        finally
        {
            listening.Dispose();
        }
    }

    /// <summary>
    /// Pairs every obstacle kind with every theme; four kinds and three themes, for example, would
    /// give twelve cases.
    /// </summary>
    public static TheoryData<string, Theme> ObstacleCases()
    {
        var d = new TheoryData<string, Theme>();
        foreach (var k in MatchArt.OBSTACLE_KINDS)
        foreach (var th in Enum.GetValues<Theme>())
            d.Add(k, th);
        return d;
    }

    [Theory]
    [MemberData(nameof(ObstacleCases))]
    public void Obstacles_fill_their_footprint_and_block_it(string kind, Theme theme)
    {
        using var host = new HeadlessHost();
        var size = new Vector3(1.6f, 0.7f, 0.8f);
        var o = host.scene.Instantiate(MatchArt.Obstacle(kind, size, theme));
        Assert.Equal(Layers.Obstacle, o.layer);
        var col = o.GetComponent<BoxCollider>()!;
        Assert.Equal(size, col.size);
        // The collider stands on the object's origin instead of being centred on it: 0.7 high puts
        // its centre at 0.35.
        Assert.Equal(size.Y / 2f, col.center.Y, 4);
        var (min, max) = Bounds(o.GetComponentsInChildren<MeshRenderer>());
        // Parts may stick out this far beyond the collider. For the width of 1.6 that allows -0.88
        // to 0.88.
        const float slack = 0.08f;
        Assert.True(min.X >= -size.X / 2f - slack && max.X <= size.X / 2f + slack, $"{kind} x {min.X}..{max.X}");
        Assert.True(min.Z >= -size.Z / 2f - slack && max.Z <= size.Z / 2f + slack, $"{kind} z {min.Z}..{max.Z}");
        Assert.True(max.Y <= size.Y + slack, $"{kind} top {max.Y}");
        // A lower limit as well, 0.7 * 1.6 = 1.12 wide, so that the collider does not block much
        // ground where nothing is seen.
        Assert.True(max.X - min.X >= size.X * 0.7f, $"{kind} fills too little");
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("rock")]
    [InlineData("hedge")]
    public void Dressing_a_scaled_obstacle_box_keeps_the_parts_in_its_footprint(string kind)
    {
        // Level boards make an obstacle as a unit box collider scaled to the footprint, centred half its height up.
        using var host = new HeadlessHost();
        var size = new Vector3(2f, 0.6f, 0.5f);
        var o = new SceneObject(host.scene, "obstacle");
        o.transform.localPosition = new Vector3(1f, size.Y / 2f, -2f);
        // Children inherit this scale, so the parts have to allow for it: one made 2 wide without
        // doing so would come out 4 wide.
        o.transform.localScale = size;
        MatchArt.DressObstacle(o, kind, size, Theme.SNOW);
        var (min, max) = Bounds(o.GetComponentsInChildren<MeshRenderer>());
        const float slack = 0.08f;
        // With these numbers the limits are: min.X from -0.08 to 1, max.X from 1 to 2.08, max.Z
        // from -2 to -1.67 and max.Y from 0.48 to 0.68.
        Assert.InRange(min.X, 1f - size.X / 2f - slack, 1f);
        Assert.InRange(max.X, 1f, 1f + size.X / 2f + slack);
        Assert.InRange(max.Z, -2f, -2f + size.Z / 2f + slack);
        Assert.InRange(max.Y, size.Y * 0.8f, size.Y + slack);
        // A missing object must be accepted without an exception; nothing else is checked.
        MatchArt.DressObstacle(null, kind, size);
    }

    [Fact]
    public void Dressing_a_ground_adds_looks_without_touching_its_collider()
    {
        using var host = new HeadlessHost();
        var g = new SceneObject(host.scene, "Ground") { layer = Layers.Ground };
        var col = g.AddComponent<BoxCollider>();
        // The size is set before dressing, so the check afterwards shows that DressGround left it
        // alone.
        col.size = new Vector3(9f, 0.02f, 13f);
        MatchArt.DressGround(g, Theme.BEACH, 9f, 13f);
        Assert.Single(g.GetComponents<BoxCollider>());
        Assert.Equal(new Vector3(9f, 0.02f, 13f), col.size);
        var board = g.transform.Find("board")!;
        Assert.Equal(0f, board.position.Y);
        // Width 9 on a mesh 10 units wide gives 0.9. This is the world scale, so a scale on the
        // ground itself would count too.
        Assert.Equal(0.9f, board.lossyScale.X, 4);
    }

    [Fact]
    public void An_unknown_or_degenerate_obstacle_is_logged_and_still_built()
    {
        var errors = new List<string>();
        void Listen(string level, string text) { if (level == "error") errors.Add(text); }
        var listening = Log.Listen(Listen);
        try
        {
            using var host = new HeadlessHost();
            // Unknown kind and unusable size together: zero, negative and infinite sides must each
            // become 0.05.
            var o = host.scene.Instantiate(MatchArt.Obstacle("volcano", new Vector3(0, -1, float.PositiveInfinity)));
            Assert.Contains(errors, e => e.Contains("volcano"));
            Assert.Equal(new Vector3(0.05f, 0.05f, 0.05f), o.GetComponent<BoxCollider>()!.size);
            Assert.NotEmpty(o.GetComponentsInChildren<MeshRenderer>());
            // Kind names are matched without regard to surrounding spaces or capitals.
            Assert.Equal("ObstacleRock", MatchArt.Obstacle(" Rock ", Vector3.One).name);
        }
        finally
        {
            listening.Dispose();
        }
    }

    [Theory]
    [InlineData(GalleryPage.Overview)]
    [InlineData(GalleryPage.Skins)]
    [InlineData(GalleryPage.Towers)]
    [InlineData(GalleryPage.Effects)]
    [InlineData(GalleryPage.City)]
    [InlineData(GalleryPage.Snow)]
    [InlineData(GalleryPage.Beach)]
    public void Gallery_pages_build_with_a_camera_and_run(GalleryPage page)
    {
        using var host = new HeadlessHost();
        var root = MatchArt.BuildGallery(host.scene, page);
        // The host starts without any camera set up here, so building the page has to provide one.
        Assert.NotNull(host.engine.mainCamera);
        Assert.True(root.GetComponentsInChildren<MeshRenderer>().Count > 20);
        host.RunFor(2.0);
    }

    // ----- helpers -----

    private static Transform? Resolve(Transform root, string path)
    {
        // Walks down one name at a time, looking at direct children only; the first child with the
        // name wins. For "a/b" it finds a under the root, then b under a. An empty path is the
        // root itself, and a missing name gives null.
        var t = root;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < t.childCount; i++)
                if (t.GetChild(i).name == part) { next = t.GetChild(i); break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>World bounds of renderers from the corners of their meshes' local boxes.</summary>
    private static (Vector3 min, Vector3 max) Bounds(IEnumerable<MeshRenderer> renderers)
    {
        // Starts inside out, so the first corner replaces both values. With no renderers they stay
        // that way, min above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            // Half the size of each mesh before scaling: a capsule is 2 high, a plane 10 by 10 and
            // a strip 10 long, and the flat ones have no height. Any other mesh is taken as a unit
            // box, so a new shape of another size needs its own arm.
            var half = r.mesh switch
            {
                PrimitiveMesh.Capsule => new Vector3(0.5f, 1f, 0.5f),
                PrimitiveMesh.Plane => new Vector3(5f, 0f, 5f),
                PrimitiveMesh.Strip => new Vector3(0.5f, 0f, 5f),
                PrimitiveMesh.Disc => new Vector3(0.5f, 0f, 0.5f),
                _ => new Vector3(0.5f),
            };
            var m = r.transform.localToWorldMatrix;
            for (var i = 0; i < 8; i++)
            {
                // The three lowest bits of i choose the sign on x, y and z, which gives all eight
                // corners; i = 5 (binary 101) is +x, -y, +z.
                var c = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                // Round shapes reach their box only on the axes; shrink the corners so bounds stay honest.
                if (r.mesh is PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder or PrimitiveMesh.Cone or PrimitiveMesh.Disc or PrimitiveMesh.Capsule)
                    c = new Vector3(c.X * 0.71f, c.Y, c.Z * 0.71f);
                // Every corner goes through the full matrix, because after a rotation any of them
                // may be the outermost one.
                var w = Vector3.Transform(c, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
