using Pellucine.Platform.Imaging;

namespace Pellucine.Platform.Fakes;

/// <summary>
/// Decodes with the real decoder on the calling thread. With <see cref="Hold"/> set, requests wait in
/// <see cref="Pending"/> until the test completes them, in any order.
/// </summary>
public sealed class FakeImageLoader : IImageLoader
{
    private readonly ImageDecoder _decoder = new();

    public bool Hold { get; set; }
    /// <summary>The held requests: each one's path, and what decodes it and answers.</summary>
    public List<(string Path, Action Answer)> Pending { get; } = new();
    public List<string> Requested { get; } = new();

    public void Load(string path, Action<ImageDecodeResult> done) => Request(path, done, _decoder.DecodeFile);

    public void LoadWithData(string path, Action<ImageDecodeResult> done) => Request(path, done, _decoder.DecodeFileWithData);

    private void Request(string path, Action<ImageDecodeResult> done, Func<string, CancellationToken, ImageDecodeResult> decode)
    {
        Requested.Add(path);
        void Answer() => done(decode(path, default));
        if (Hold) Pending.Add((path, Answer));
        else Answer();
    }

    /// <summary>Completes the held request at <paramref name="index"/>.</summary>
    public void Complete(int index)
    {
        var (_, answer) = Pending[index];
        Pending.RemoveAt(index);
        answer();
    }
}
