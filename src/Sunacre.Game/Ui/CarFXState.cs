namespace Sunacre.Game.Ui;

/// <summary>The farm car's animation states; each value's name is the name of its state.</summary>
public enum CarFXState
{
    EmptyIn = 0,
    EmptyOut = 1,
    VegetablesOut = 2,
    VegetablesIdle = 3,
    SeedsIn = 4,
}
