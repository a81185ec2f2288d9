/*
 * Checks how Configuration.GetRandomCharacterExcept picks a skin: evenly over the candidates,
 * never an excluded one, the same again for the same seed, and with a logged fallback once no
 * candidate is left. Each test sets up a HeadlessHost before it draws, and the tests whose result
 * hangs on the exact sequence seed GameRandom first.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Match;

public class RandomSkinTests
{
    private static readonly CharacterType[] PlayerOnly = { CharacterType.WW, CharacterType.AQUAMAN, CharacterType.FLASH };

    [Fact]
    public void Empty_exclusion_draws_all_thirteen_evenly_and_never_the_last_three()
    {
        using var host = new HeadlessHost();
        GameRandom.Seed(1234);
        var c = new Configuration();
        const int perSkin = 1000;
        // Sixteen slots rather than thirteen, so a wrongly drawn player-only skin is counted and
        // reported by the loop below instead of running off the array.
        var counts = new int[16];
        for (var i = 0; i < 13 * perSkin; i++) counts[(int)c.GetRandomCharacterExcept(new List<CharacterType>())]++;

        foreach (var t in PlayerOnly) Assert.Equal(0, counts[(int)t]);
        // Chi-square over the 13 candidates; 32.9 is the 0.1 % point for 12 degrees of freedom.
        var chi = counts.Take(13).Sum(n => (n - perSkin) * (double)(n - perSkin) / perSkin);
        Assert.True(chi < 32.9, $"chi-square {chi:0.0}");
        // Chi-square alone can miss one skewed skin: 160 draws too many add only 25.6 to the sum.
        // That skin's count of 1160 fails here.
        Assert.All(counts.Take(13), n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void Excluded_skins_are_never_drawn()
    {
        using var host = new HeadlessHost();
        var c = new Configuration();
        var except = new List<CharacterType> { CharacterType.CHICKEN, CharacterType.CATUS, CharacterType.SUPERMAN, CharacterType.FLASH };
        for (var i = 0; i < 2000; i++)
        {
            var s = c.GetRandomCharacterExcept(except);
            Assert.DoesNotContain(s, except);
            Assert.DoesNotContain(s, PlayerOnly);
        }
        // Only one candidate left: it is always the one.
        var all = Configuration.OPPONENT_SKINS.Where(t => t != CharacterType.DOG).ToList();
        Assert.Equal(CharacterType.DOG, c.GetRandomCharacterExcept(all));
        Assert.Equal(CharacterType.DOG, c.GetRandomCharacterExcept(all));
    }

    [Fact]
    public void Draws_replay_for_a_seed()
    {
        using var host = new HeadlessHost();
        var c = new Configuration();
        List<CharacterType> Run()
        {
            GameRandom.Seed(77);
            // Seeding inside Run puts each call at the same start of the sequence; null stands for
            // no exclusions.
            return Enumerable.Range(0, 50).Select(_ => c.GetRandomCharacterExcept(null)).ToList();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Nothing_left_logs_and_returns_the_first_skin()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Assert.Equal(CharacterType.CATUS, new Configuration().GetRandomCharacterExcept(Configuration.OPPONENT_SKINS));
        Assert.Single(log.errors);
    }
}
