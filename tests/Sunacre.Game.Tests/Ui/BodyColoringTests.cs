using Sunacre.Game.Tests.Core;
using Sunacre.Game.Tests.Puzzles;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

public class BodyColoringTests
{
    private static readonly string[] White = ["w0", "w1", "w2", "w3", "w4", "w5"];
    private static readonly string[] Black = ["b0", "b1", "b2", "b3", "b4", "b5"];
    private static readonly string[] Arabic = ["a0", "a1", "a2", "a3", "a4", "a5"];

    // The draws come in the order 0 white, 1 black, 2 arabic, 0 white, ...; each letter is the colouring of one part.
    [Theory]
    [InlineData(BodyPack.LavaSaunaRoot, 6, "wbbaaa")] // draws at parts 0, 1 and 3
    [InlineData(BodyPack.PotRoot, 6, "wbawww")] // own draws for parts 0, 1, 2, then one for all from 3 on
    [InlineData("Cow", 4, "wwww")] // one draw for the whole body
    [InlineData(BodyPack.LavaSaunaRoot, 2, "wb")]
    [InlineData(BodyPack.PotRoot, 0, "")]
    public void Each_body_draws_its_colourings_by_its_own_rule(string name, int parts, string expected)
    {
        using var run = new ProfileContext(random: new ScriptedRandom().Picks(0, 1, 2, 0, 1, 2));
        var pack = new BodyPack(name, White, Black, Arabic);

        var packs = pack.ColorPacksForParts(parts);

        var letters = string.Concat(packs.Select(p => p == null ? '-' : p[0][0]));
        Assert.Equal(expected, letters);
    }
}
