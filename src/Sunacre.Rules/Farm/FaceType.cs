namespace Sunacre.Rules.Farm;

/// <summary>The moods a goods character's face can show.</summary>
public enum FaceType
{
    Unknown = 0,
    Grumpy = 1,
    Happy = 2,
    Pain = 3,
    Scared = 4,
    Tired = 5,
}
