/*
 * Checks the skin portraits pixel by pixel and, in a second class, the software rasteriser on
 * plain boxes and a sphere. SkinPortraits.Get returns one shared texture per skin, and the
 * pictures from Paint are compared with it. The loading test wraps the image source of each skin
 * in a counter to show that a picture is made only when a screen asks for it. The rasteriser tests
 * set the camera with LookAt and Frame, call Draw, and then read the pixels, stored row by row
 * from the top.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Content.Art;

public class SkinPortraitsTests
{
    private const int N = SkinPortraits.SIZE;

    public static TheoryData<CharacterType> Types()
    {
        var d = new TheoryData<CharacterType>();
        foreach (var t in Enum.GetValues<CharacterType>()) d.Add(t);
        return d;
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_skin_has_a_filled_centred_portrait_with_clear_corners(CharacterType t)
    {
        var tex = SkinPortraits.Get(t);
        Assert.NotNull(tex);
        Assert.Same(tex, SkinPortraits.Get(t));
        Assert.True(SkinPortraits.IsPainted(t));
        Assert.Equal((N, N), (tex!.width, tex.height));
        Assert.False(tex.repeat);

        float solid = 0, sumX = 0, sumY = 0, mass = 0;
        // The box starts inside out, so the first solid pixel sets all four sides.
        int left = N, right = -1, top = N, bottom = -1;
        for (var y = 0; y < N; y++)
        for (var x = 0; x < N; x++)
        {
            var a = tex.GetPixel(x, y).a;
            if (a > 0.5f)
            {
                solid++;
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
            }
            // Faint pixels count here by their alpha, although they are left out of the box;
            // dividing by mass later gives the centre of weight.
            sumX += a * x;
            sumY += a * y;
            mass += a;
        }
        Assert.InRange(solid / (N * N), 0.12f, 0.75f);
        // The figure's box sits in the middle and fills the picture's height or width.
        Assert.InRange(left - (N - 1 - right), -3, 3);
        // The range is lopsided: the top margin may be up to 8 pixels smaller than the bottom one,
        // but only 3 larger.
        Assert.InRange(top - (N - 1 - bottom), -8, 3);
        Assert.True(right - left > N * 0.8f || bottom - top > N * 0.8f, $"box {left}..{right} x {top}..{bottom}");
        Assert.InRange(sumX / mass, N * 0.3f, N * 0.7f);
        Assert.InRange(sumY / mass, N * 0.3f, N * 0.7f);

        const int corner = 5;
        foreach (var (cx, cy) in new[] { (0, 0), (N - corner, 0), (0, N - corner), (N - corner, N - corner) })
            for (var y = cy; y < cy + corner; y++)
            for (var x = cx; x < cx + corner; x++)
                Assert.Equal(0f, tex.GetPixel(x, y).a);

        // The figure has an outline: some pixels beside it are dark and partly see-through.
        Assert.Contains(tex.pixels, p => p.a is > 0.2f and < 0.95f && p.r + p.g + p.b < 0.6f);
    }

    [Fact]
    public void Every_skin_looks_different_from_every_other()
    {
        var types = Enum.GetValues<CharacterType>();
        var pics = types.Select(t => SkinPortraits.Get(t)!).ToArray();
        // j starts after i, so each pair is compared once and no picture with itself.
        for (var i = 0; i < pics.Length; i++)
        for (var j = i + 1; j < pics.Length; j++)
        {
            var diff = 0f;
            for (var k = 0; k < pics[i].pixels.Length; k++)
            {
                var a = pics[i].pixels[k];
                var b = pics[j].pixels[k];
                // Colour is multiplied by alpha first, so the unseen colour of clear pixels does
                // not count as a difference.
                diff += MathF.Abs(a.r * a.a - b.r * b.a) + MathF.Abs(a.g * a.a - b.g * b.a) + MathF.Abs(a.b * a.a - b.b * b.a);
            }
            Assert.True(diff / pics[i].pixels.Length > 0.02f, $"{types[i]} and {types[j]} look alike");
        }
    }

    [Fact]
    public void Painting_on_many_threads_at_once_gives_the_same_pictures()
    {
        var types = Enum.GetValues<CharacterType>();
        var fresh = new Texture2D[types.Length];
        // Each index writes only its own slot of fresh, so the array needs no lock; shared state
        // inside Paint would show up as differing pixels.
        Parallel.For(0, types.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => fresh[i] = SkinPortraits.Paint(types[i]));
        for (var i = 0; i < types.Length; i++)
            Assert.Equal(SkinPortraits.Get(types[i])!.pixels, fresh[i].pixels);
    }

    [Fact]
    public void An_unknown_skin_is_logged_and_gets_the_cactus()
    {
        using var log = new LogCapture();
        Assert.Same(SkinPortraits.Get(CharacterType.CATUS), SkinPortraits.Get((CharacterType)99));
        Assert.Contains(log.errors, e => e.Contains("99"));
    }

    [Fact]
    public void Loaded_skins_wait_for_a_screen_to_ask_for_their_picture()
    {
        using var log = new LogCapture();
        var c = ConfigurationLoader.Load(ContentSource.builtIn);
        Assert.All(c.listCharacterData, s =>
        {
            Assert.True(s.hasCharacterImg);
            Assert.NotNull(s.characterImgSource);
        });
        var asked = 0;
        foreach (var s in c.listCharacterData)
        {
            // The old source is kept in a local variable. Reading s.characterImgSource inside the
            // lambda would find the lambda itself and recurse without end.
            var paint = s.characterImgSource!;
            s.characterImgSource = () =>
            {
                // Interlocked keeps the count right even if sources are called from several
                // threads.
                Interlocked.Increment(ref asked);
                return paint();
            };
        }

        // A headless match, as the simulator plays them, never asks.
        Configuration.Use(c);
        try
        {
            using var match = new BotMatch(1, 7);
            for (var i = 0; i < 150 && !match.isOver; i++) match.Step();
            Assert.Equal(0, asked);
        }
        finally
        {
            // Use is static and outlives this test, so c with its counting sources must be
            // withdrawn even when the match throws.
            Configuration.Use(null);
        }

        var chicken = c.GetCharacterData(CharacterType.CHICKEN);
        // Reading characterImg calls the source, and the count of 1 below shows that just this one
        // skin was painted on demand.
        Assert.Same(SkinPortraits.Get(CharacterType.CHICKEN), chicken.characterImg);
        Assert.Equal(1, asked);
        Assert.DoesNotContain(log.errors, e => e.Contains("portrait"));
    }

    [Fact]
    public void A_picture_set_on_the_skin_wins_over_its_source()
    {
        var own = new Texture2D("own", 4, 4);
        var asked = 0;
        var skin = new CharacterData { type = CharacterType.DOG, characterImgSource = () => { asked++; return null; } };
        // Having a source is enough for true. The count is still 1 after the read below, so this
        // property does not call the source.
        Assert.True(skin.hasCharacterImg);
        Assert.Null(skin.characterImg);
        Assert.Equal(1, asked);
        // Once a picture is set, reading it no longer calls the source, so the count stays at 1.
        skin.characterImg = own;
        Assert.Same(own, skin.characterImg);
        Assert.Equal(1, asked);
        Assert.False(new CharacterData().hasCharacterImg);
    }
}

public class PortraitRasteriserTests
{
    private static readonly Color Near = new(1f, 0.2f, 0.1f);
    private static readonly Color Far = new(0.1f, 0.3f, 1f);

    /// <summary>
    /// Unlit, so a drawn pixel has exactly the material's colour and can be compared to three
    /// decimals.
    /// </summary>
    private static Material Flat(Color c) => new("flat", c) { unlit = true };

    /// <summary>
    /// System.Numerics applies the left matrix first: scale, then move. The other way round would
    /// scale the centre too, and a box of size 0.5 meant for x = 1.2 would land at 0.6.
    /// </summary>
    private static Matrix4x4 BoxAt(Vector3 centre, float size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    /// <summary>The camera in front of a model facing +z, framing the unit cube round the origin.</summary>
    private static PortraitRasteriser Front(int size = 64)
    {
        var r = new PortraitRasteriser(size, size);
        r.LookAt(new Vector3(0f, 0f, 6f), Vector3.Zero);
        r.Frame(new[] { new Vector3(-2f, -2f, 0f), new Vector3(2f, 2f, 0f) }, 0, 0, size, size);
        return r;
    }

    /// <summary>
    /// Project gives pixel coordinates, which are cut to a column and a row. There is no range
    /// check, so the point must fall inside the picture.
    /// </summary>
    private static Vector4 At(PortraitRasteriser r, Vector3 world)
    {
        var p = r.Project(world);
        return r.pixels[(int)p.Y * r.width + (int)p.X];
    }

    private static void AssertColour(Color expected, Vector4 actual)
    {
        Assert.Equal(1f, actual.W, 3);
        Assert.Equal(expected.r, actual.X, 3);
        Assert.Equal(expected.g, actual.Y, 3);
        Assert.Equal(expected.b, actual.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_near_box_hides_a_far_one_whatever_the_order(bool nearFirst)
    {
        var r = Front();
        var box = PrimitiveGeometry.Get(PrimitiveMesh.Box);
        // The camera is at z = 6, so a larger z is nearer. This box ends at z = 1.4 and the far
        // one at z = 0.2.
        var near = BoxAt(new Vector3(0f, 0f, 1f), 0.8f);
        var far = BoxAt(new Vector3(0f, 0f, -1f), 2.4f);
        if (nearFirst)
        {
            r.Draw(box, near, Flat(Near));
            r.Draw(box, far, Flat(Far));
        }
        else
        {
            r.Draw(box, far, Flat(Far));
            r.Draw(box, near, Flat(Near));
        }

        AssertColour(Near, At(r, new Vector3(0f, 0f, 1.4f)));
        // This point is on the far box's front face, which reaches 1.2 from the middle, and well
        // outside the near box, which reaches 0.4. Pixel 0 is the corner, where nothing was drawn.
        AssertColour(Far, At(r, new Vector3(0.9f, 0.9f, 0.2f)));
        Assert.Equal(Vector4.Zero, r.pixels[0]);
    }

    [Fact]
    public void Seen_from_the_front_plus_x_is_on_the_right_and_up_is_up()
    {
        var r = Front(32);
        var box = PrimitiveGeometry.Get(PrimitiveMesh.Box);
        r.Draw(box, BoxAt(new Vector3(1.2f, 0f, 0f), 0.5f), Flat(Color.green));
        r.Draw(box, BoxAt(new Vector3(-1.2f, 0f, 0f), 0.5f), Flat(Color.red));
        r.Draw(box, BoxAt(new Vector3(0f, 1.2f, 0f), 0.5f), Flat(Color.blue));

        // The index is row * 32 + column, with row 0 at the top: column 27 is on the right, column
        // 4 on the left, row 4 near the top and row 28 near the bottom.
        AssertColour(Color.green, r.pixels[16 * 32 + 27]);
        AssertColour(Color.red, r.pixels[16 * 32 + 4]);
        AssertColour(Color.blue, r.pixels[4 * 32 + 16]);
        Assert.Equal(Vector4.Zero, r.pixels[28 * 32 + 16]);
    }

    [Fact]
    public void Textures_are_read_top_row_first_and_times_the_colour()
    {
        // Smoothing is off, so the white and black halves meet in a hard edge and no blended
        // colour reaches the sampled pixels.
        var tex = new Texture2D("halves", 2, 2) { smooth = false };
        tex.Fill((_, v) => v < 0.5f ? Color.white : Color.black);
        var r = Front(32);
        r.Draw(PrimitiveGeometry.Get(PrimitiveMesh.Box), BoxAt(Vector3.Zero, 3.6f), new Material("t", Color.yellow) { unlit = true, mainTexture = tex });

        // Rows 8 and 24 are the middles of the upper and lower halves. White times yellow gives
        // yellow, and black stays black.
        AssertColour(Color.yellow, r.pixels[8 * 32 + 16]);
        AssertColour(Color.black, r.pixels[24 * 32 + 16]);
    }

    [Fact]
    public void The_lit_side_facing_the_sun_is_brighter_than_the_side_away_from_it()
    {
        var r = new PortraitRasteriser(64, 64) { sunDirection = new Vector3(1f, 0.3f, 0.3f) };
        r.LookAt(new Vector3(0f, 3f, 6f), Vector3.Zero);
        r.Frame(new[] { new Vector3(-1.5f, -1.5f, 0f), new Vector3(1.5f, 1.5f, 0f) }, 0, 0, 64, 64);
        // Scaled by 2, the sphere has radius 1, so the two points sampled below, 0.99 from the
        // centre, lie almost on its surface.
        r.Draw(PrimitiveGeometry.Get(PrimitiveMesh.Sphere), BoxAt(Vector3.Zero, 2f), new Material("lit", Color.white));

        // The direction's dot product is 0.7 + 0.21 = 0.91 with this point and -0.7 + 0.21 = -0.49
        // with the next, so one faces the sun and the other faces away.
        var sunny = At(r, new Vector3(0.7f, 0f, 0.7f));
        var shaded = At(r, new Vector3(-0.7f, 0f, 0.7f));
        Assert.True(sunny.X > shaded.X + 0.2f, $"{sunny} vs {shaded}");
        Assert.True(shaded.X > 0.1f, "the ambient light keeps the far side visible");
    }
}
