namespace Sunacre.Rules.Balance;

/// <summary>
/// A balance table that cannot be used as it stands. The message names the table and, where known,
/// the record (its position in the file and its id) so the loading screen and the content tool can
/// point at the fault.
/// </summary>
public sealed class BalanceDataException : Exception
{
    public BalanceDataException(string message, Exception? inner = null) : base(message, inner)
    {
    }

    public BalanceDataException(string table, int recordIndex, int? recordId, string fault, Exception? inner = null)
        : base(Describe(table, recordIndex, recordId, fault), inner)
    {
        Table = table;
        RecordIndex = recordIndex;
        RecordId = recordId;
        Fault = fault;
    }

    /// <summary>The table's deploy name, when the fault is inside one.</summary>
    public string? Table { get; }

    /// <summary>The 0-based position of the faulty record in the file, or -1 for the whole table.</summary>
    public int RecordIndex { get; } = -1;

    public int? RecordId { get; }

    /// <summary>The fault itself, without the table and record.</summary>
    public string? Fault { get; }

    private static string Describe(string table, int recordIndex, int? recordId, string fault)
    {
        var where = table;
        if (recordIndex >= 0)
        {
            where += ", record " + recordIndex;
        }
        if (recordId is { } id)
        {
            where += " (id " + id + ")";
        }
        return where + ": " + fault;
    }
}
