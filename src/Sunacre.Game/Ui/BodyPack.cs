using Sunacre.Engine;

namespace Sunacre.Game.Ui;

/// <summary>
/// The body art of the characters whose name contains <see cref="Name"/>: three colourings, each a list
/// of one picture per body part.
/// </summary>
public sealed class BodyPack(string name, IReadOnlyList<string> white, IReadOnlyList<string> black, IReadOnlyList<string> arabic)
{
    public const string RandomColorError = "ERROR ON GETTING RANDOM COLOR BODY PACK";

    public string Name { get; } = name;
    public IReadOnlyList<string> white { get; } = white;
    public IReadOnlyList<string> black { get; } = black;
    public IReadOnlyList<string> arabic { get; } = arabic;

    /// <summary>One of the three colourings, chosen uniformly; logs and gives none if the choice falls outside them.</summary>
    public IReadOnlyList<string>? GetRandomColorPack()
    {
        var choice = GameContext.Current.Random.Range(0, 3);
        switch (choice)
        {
            case 0:
                return white;
            case 1:
                return black;
            case 2:
                return arabic;
            default:
                GameContext.Current.Log.LogError(RandomColorError);
                return null;
        }
    }

    /// <summary>The body pack of the sauna character, whose parts are coloured in three groups.</summary>
    public const string LavaSaunaRoot = "LavaSaunaRoot";

    /// <summary>The body pack of the pot character, whose first three parts are coloured one by one.</summary>
    public const string PotRoot = "PotRoot";

    /// <summary>
    /// The colouring of each of a character's body parts, one draw per group of parts that share a
    /// colouring. The sauna draws at parts 0, 1 and 3 (part 2 keeps part 1's colouring, every part after 3
    /// keeps part 3's); the pot draws for parts 0, 1 and 2 and once more for all parts from 3 on; any
    /// other character draws once for all its parts. A failed draw leaves its parts without a colouring.
    /// </summary>
    public IReadOnlyList<string>?[] ColorPacksForParts(int partCount)
    {
        var packs = new IReadOnlyList<string>?[Math.Max(0, partCount)];
        IReadOnlyList<string>? current = null;
        for (var i = 0; i < packs.Length; i++)
        {
            if (DrawsAt(i))
            {
                current = GetRandomColorPack();
            }
            packs[i] = current;
        }
        return packs;
    }

    private bool DrawsAt(int part) => Name switch
    {
        LavaSaunaRoot => part is 0 or 1 or 3,
        PotRoot => part <= 3,
        _ => part == 0,
    };

    /// <summary>Which colouring a list is (0 white, 1 black, 2 arabic), or -1.</summary>
    public int IndexOf(IReadOnlyList<string>? colors) =>
        ReferenceEquals(colors, white) ? 0 : ReferenceEquals(colors, black) ? 1 : ReferenceEquals(colors, arabic) ? 2 : -1;
}
