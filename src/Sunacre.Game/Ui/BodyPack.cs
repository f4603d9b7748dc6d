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

    /// <summary>Which colouring a list is (0 white, 1 black, 2 arabic), or -1.</summary>
    public int IndexOf(IReadOnlyList<string>? colors) =>
        ReferenceEquals(colors, white) ? 0 : ReferenceEquals(colors, black) ? 1 : ReferenceEquals(colors, arabic) ? 2 : -1;
}
