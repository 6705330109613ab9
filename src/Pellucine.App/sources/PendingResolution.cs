namespace Pellucine.App.Sources;

/// <summary>
/// The one resolution in flight. Each start supersedes the one before (its completion is dropped and its
/// cancellation raised), so a late answer never opens over newer media; what started it is captured in its ticket.
/// </summary>
public sealed class PendingResolution
{
    private int _generation;
    private CancellationTokenSource? _cancel;

    /// <summary>One request: its number, the opener that started it and the favourite it plays (0 for a typed address).</summary>
    public sealed record Ticket(int Generation, string Origin, int FavouriteId, CancellationToken Cancel);

    public Ticket Start(string origin, int favouriteId)
    {
        Drop();
        _cancel = new CancellationTokenSource();
        return new Ticket(_generation, origin, favouriteId, _cancel.Token);
    }

    /// <summary>True while the ticket's request is the one in flight.</summary>
    public bool IsCurrent(Ticket t) => t.Generation == _generation && !t.Cancel.IsCancellationRequested;

    /// <summary>Gives up on the request in flight, if any: its completion will be dropped.</summary>
    public void Drop()
    {
        _generation++;
        _cancel?.Cancel();
        _cancel = null;
    }
}
