using System.Text.Json.Nodes;
using Sunacre.Rules.Balance;

namespace Sunacre.Rules.Tests.Balance;

/// <summary>A good's record read on its own, with no game and no settings loaded.</summary>
public sealed class GoodsDataTests
{
    private static GoodsData Read(string family)
    {
        var good = new GoodsData();
        good.Init((JsonObject)JsonNode.Parse($$"""{ "id": 1, "slotNumber": 0, "incomeTimerBase": 5, "incomeBase": "10", "puzzleType": "{{family}}" }""")!);
        return good;
    }

    /// <summary>
    /// The goods table may be read before the settings: the family factor is asked with the crop
    /// settings in hand, so a later change of the settings is what the same record answers.
    /// </summary>
    [Theory]
    [InlineData("Basic", 1, 1)]
    [InlineData("Middle", 10, 4)]
    [InlineData("Super", 100, 7)]
    [InlineData("LoginBonus", 0, 0)] // outside the three families: no factor
    public void A_good_read_before_the_settings_takes_its_family_factor_from_the_settings_asked_with(
        string family, int factor, int factorAfterChange)
    {
        var good = Read(family);
        var crop = new GameplayCropSettings { MultiplierForMiddleType = 10, MultiplierForSuperType = 100 };
        Assert.Equal(factor, good.MultiplierFor(crop));

        crop.MultiplierForMiddleType = 4;
        crop.MultiplierForSuperType = 7;
        Assert.Equal(factorAfterChange, good.MultiplierFor(crop));
    }
}
