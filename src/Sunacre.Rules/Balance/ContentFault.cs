namespace Sunacre.Rules.Balance;

/// <summary>
/// One thing wrong with the authored content: the file, the record where known (its 0-based position
/// in the file and its id), the field where known, and what is wrong.
/// </summary>
public sealed record ContentFault(string File, int? RecordIndex, int? RecordId, string? Field, string Fault)
{
    public static ContentFault OfFile(string file, string fault) => new(file, null, null, null, fault);

    /// <summary>A fault the game's own loader raised, with the record it names.</summary>
    public static ContentFault Of(string file, BalanceDataException e) =>
        new(file, e.RecordIndex >= 0 ? e.RecordIndex : null, e.RecordId, null, e.Fault ?? e.Message);

    /// <summary>A settings fault, with the field it names.</summary>
    public static ContentFault Of(SettingsException e)
    {
        // The exception's text is "{file}[: field "{field}"]: {fault}"; keep only the fault.
        var prefix = e.File + (e.Field != null ? ": field \"" + e.Field + "\"" : "") + ": ";
        var fault = e.Message.StartsWith(prefix, StringComparison.Ordinal) ? e.Message[prefix.Length..] : e.Message;
        return new ContentFault(e.File, null, null, e.Field, fault);
    }

    public override string ToString()
    {
        var text = File;
        if (RecordIndex is { } index)
        {
            text += ", record " + index;
        }
        if (RecordId is { } id)
        {
            text += RecordIndex is null ? ", record id " + id : " (id " + id + ")";
        }
        if (Field != null)
        {
            text += ", field \"" + Field + "\"";
        }
        return text + ": " + Fault;
    }
}
