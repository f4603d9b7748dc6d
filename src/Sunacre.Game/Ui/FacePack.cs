using Sunacre.Rules.Farm;

namespace Sunacre.Game.Ui;

/// <summary>One drawn set of the five moods a character's face can show.</summary>
public sealed class FacePack(string grumpy, string happy, string pain, string scared, string tired)
{
    public string grumpy { get; } = grumpy;
    public string happy { get; } = happy;
    public string pain { get; } = pain;
    public string scared { get; } = scared;
    public string tired { get; } = tired;

    public IEnumerable<string> All => [grumpy, happy, pain, scared, tired];

    /// <summary>The face of a mood; none for <see cref="FaceType.Unknown"/> or a value outside the moods.</summary>
    public string? Get(FaceType type) => type switch
    {
        FaceType.Grumpy => grumpy,
        FaceType.Happy => happy,
        FaceType.Pain => pain,
        FaceType.Scared => scared,
        FaceType.Tired => tired,
        _ => null,
    };
}
