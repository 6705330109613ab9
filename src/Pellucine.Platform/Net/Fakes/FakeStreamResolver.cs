namespace Pellucine.Platform.Net.Fakes;

/// <summary>
/// A resolver for headless tests. Each request is recorded in <see cref="Requests"/> and stays pending until the test
/// completes it (<see cref="Complete"/>, <see cref="Fail"/>), unless <see cref="Answer"/> answers it at once.
/// </summary>
public sealed class FakeStreamResolver : IStreamResolver
{
    private readonly List<Pending> _pending = new();

    /// <summary>When set, every request is answered at once with what it returns.</summary>
    public Func<string, StreamResolution>? Answer { get; set; }

    /// <summary>Every address asked for, in order.</summary>
    public List<string> Requests { get; } = new();

    /// <summary>Requests not answered yet (oldest first), with whether the caller gave up on them.</summary>
    public IReadOnlyList<string> PendingAddresses => _pending.Select(p => p.Address).ToList();
    public bool WasCancelled(int index) => _pending[index].Cancel.IsCancellationRequested;

    public Task<StreamResolution> ResolveAsync(string address, CancellationToken cancel = default)
    {
        Requests.Add(address);
        if (Answer is { } answer) return Task.FromResult(answer(address));
        var p = new Pending(address, cancel, new TaskCompletionSource<StreamResolution>(TaskCreationOptions.RunContinuationsAsynchronously));
        _pending.Add(p);
        return p.Result.Task;
    }

    /// <summary>Answers the oldest pending request (or the one at index) with a stream.</summary>
    public void Complete(string streamUrl, string title = "", int width = 0, int height = 0, string aspectRatio = "", int index = 0) =>
        Finish(index, new StreamResolution { Status = ResolveStatus.Ok, StreamUrl = streamUrl, Title = title, Width = width, Height = height, AspectRatio = aspectRatio });

    /// <summary>Answers the oldest pending request (or the one at index) with a failure.</summary>
    public void Fail(ResolveStatus status = ResolveStatus.HttpError, string detail = "failed", int index = 0) =>
        Finish(index, StreamResolution.Failed(status, detail));

    private void Finish(int index, StreamResolution result)
    {
        var p = _pending[index];
        _pending.RemoveAt(index);
        p.Result.TrySetResult(result);
    }

    private sealed record Pending(string Address, CancellationToken Cancel, TaskCompletionSource<StreamResolution> Result);
}
