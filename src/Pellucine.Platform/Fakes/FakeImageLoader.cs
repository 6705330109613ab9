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
    public List<(string Path, Action<ImageDecodeResult> Done)> Pending { get; } = new();
    public List<string> Requested { get; } = new();

    public void Load(string path, Action<ImageDecodeResult> done)
    {
        Requested.Add(path);
        if (Hold) Pending.Add((path, done));
        else done(_decoder.DecodeFile(path));
    }

    /// <summary>Completes the held request at <paramref name="index"/>.</summary>
    public void Complete(int index)
    {
        var (path, done) = Pending[index];
        Pending.RemoveAt(index);
        done(_decoder.DecodeFile(path));
    }
}
