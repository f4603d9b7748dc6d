/*
 * Builds the farm decor under a configured season and checks that the season changes which
 * pumpkins are active, not how many are built.
 */
using Sunacre.Rules.Balance;
using Sunacre.Game.Farm;
using Sunacre.Game.Tests.Core;

namespace Sunacre.Game.Tests.Farm;

public class FarmDecorTests
{
    [Theory]
    [InlineData(DecorType.Halloween, 4)]
    [InlineData(DecorType.None, 0)]
    public void The_farm_shows_the_pumpkins_only_in_their_season(DecorType season, int shown)
    {
        using var run = new ProfileContext(c => c.decorType = season);

        var decor = FarmDecor.Create();

        // Halloween and None build the same number of pieces; for None they are all present but
        // inactive.
        Assert.Equal(FarmDecor.PumpkinSpots.Count, decor.Decor.Count);
        Assert.Equal(shown, decor.Decor.Count(d => d.ActiveSelf));
        Assert.All(decor.Decor, d => Assert.IsType<HalloweenDecor>(d));
        Assert.Equal(1, decor.Alpha);
        Assert.Equal(System.Numerics.Vector2.One, decor.Scale);
    }
}
