namespace Sunacre.Rules.Online;

/// <summary>
/// Gathers the gifts waiting on the server page by page: a full page (the server's limit of
/// <see cref="NetworkManager.ListTicketsResponseListLimit"/>) may have more behind it and asks for the next;
/// a shorter page is the last.
/// </summary>
public sealed class ReceivedTicketsPager : IDisposable
{
    private readonly NetworkManager _network;
    private readonly List<GiftEntry> _gifts = [];

    public ReceivedTicketsPager(NetworkManager network)
    {
        _network = network;
        _network.OnNMCallback += OnAnswer;
    }

    /// <summary>Every gift gathered since the last <see cref="Start"/>.</summary>
    public IReadOnlyList<GiftEntry> Gifts => _gifts;

    public int Offset { get; private set; }

    /// <summary>Raised after each page with the gifts gathered so far; Complete tells whether that was the last page.</summary>
    public event Action<IReadOnlyList<GiftEntry>, bool>? PageArrived;

    public void Start()
    {
        _gifts.Clear();
        Offset = 0;
        _network.GetReceivedTickets(0, 0);
    }

    public void Dispose() => _network.OnNMCallback -= OnAnswer;

    private void OnAnswer(NMMethodType type, object? data)
    {
        if (type != NMMethodType.ListReceivedTickets || data is not List<GiftEntry> page)
        {
            return;
        }
        _gifts.AddRange(page);
        var more = page.Count >= NetworkManager.ListTicketsResponseListLimit;
        if (more)
        {
            Offset += page.Count;
            _network.GetReceivedTickets(Offset, 0);
        }
        PageArrived?.Invoke(_gifts, !more);
    }
}
