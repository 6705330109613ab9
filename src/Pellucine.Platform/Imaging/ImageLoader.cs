using Pellucine.Engine;

namespace Pellucine.Platform.Imaging;

/// <summary>Loads picture files into textures; the answer arrives on the main thread.</summary>
public interface IImageLoader
{
    /// <summary>Reads and decodes <paramref name="path"/>; <paramref name="done"/> runs on the main thread with the result.</summary>
    void Load(string path, Action<ImageDecodeResult> done);
}

/// <summary>Decodes on a pool thread and posts the result to the main-thread queue.</summary>
public sealed class ImageLoader(MainThreadQueue mainThread, ImageDecoder? decoder = null) : IImageLoader
{
    private readonly ImageDecoder _decoder = decoder ?? new ImageDecoder();

    public void Load(string path, Action<ImageDecodeResult> done)
    {
        ThreadPool.QueueUserWorkItem(_ =>
        {
            ImageDecodeResult result;
            try { result = _decoder.DecodeFile(path); }
            catch (Exception e) { result = ImageDecodeResult.Fail("the picture could not be decoded: " + e.Message); }
            mainThread.Post(() => done(result));
        });
    }
}

/// <summary>Decodes on the calling thread and answers at once (tools and tests).</summary>
public sealed class ImmediateImageLoader(ImageDecoder? decoder = null) : IImageLoader
{
    private readonly ImageDecoder _decoder = decoder ?? new ImageDecoder();
    public void Load(string path, Action<ImageDecodeResult> done) => done(_decoder.DecodeFile(path));
}
