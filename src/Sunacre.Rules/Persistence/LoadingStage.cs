namespace Sunacre.Rules.Persistence;

/// <summary>The stages of bringing the game up.</summary>
public enum LoadingStage
{
    /// <summary>Read the keyed balance tables.</summary>
    LoadStorages = 0,

    /// <summary>Read the whole-array balance tables.</summary>
    LoadGameData = 1,

    /// <summary>Initialise the player data and switch to the main scene.</summary>
    LoadGame = 2,

    /// <summary>Log in to the game server without creating a profile.</summary>
    LoginOnServer = 3,

    GetProfile = 4,

    CreateProfile = 5,

    /// <summary>Store an empty progress document on the server.</summary>
    FirstProfileSave = 6,
}
