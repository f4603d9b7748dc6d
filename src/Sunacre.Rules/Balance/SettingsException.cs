namespace Sunacre.Rules.Balance;

/// <summary>A settings file the game cannot start with; the message names the file and the field.</summary>
public sealed class SettingsException(string file, string? field, string fault, Exception? inner = null)
    : Exception(file + (field != null ? ": field \"" + field + "\"" : "") + ": " + fault, inner)
{
    /// <summary>The file as the assets folder names it, for example "config/GameConfig.json".</summary>
    public string File { get; } = file;

    /// <summary>The dotted path of the faulty field, or null for the whole file.</summary>
    public string? Field { get; } = field;
}
