namespace Sunacre.Rules.Persistence;

/// <summary>
/// Why the load stopped: the stage, the file at fault when there is one (for example
/// "gamedata/box_data.json") and a message a player can read and a developer can act on, naming the
/// file and, where known, the record.
/// </summary>
public sealed record LoadingFailure(LoadingStage Stage, string? File, string Message);
