using Sunacre.Engine;

namespace Sunacre.Rules.Ui;

/// <summary>
/// The short notices the rules give the player when something lands: boxes bought, an upgrade
/// bought, a slot's milestone reached, a quest's or a bonus's reward, a prize of the wheel. The rules
/// hand over the record itself and stay plain data; how it is told (which icon, which words, whether
/// at all) is the presentation's choice. Until the game's popups exist nothing is told.
/// </summary>
public interface IAnnouncements
{
    /// <summary>The notices of the running game: its popups once they are made, else silence.</summary>
    static IAnnouncements Current => GameContext.Current.Single<IAnnouncements>(static () => Unheard.Instance);

    /// <summary>Tells the player about <paramref name="record"/>, the thing they just got or reached.</summary>
    void Announce(object record);

    private sealed class Unheard : IAnnouncements
    {
        public static readonly Unheard Instance = new();

        public void Announce(object record)
        {
        }
    }
}
