using System.Diagnostics;
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;
using Pellucine.Platform.Toolkit;
using Pellucine.Platform.Video;

namespace Pellucine.IntegrationTests.Playback;

/// <summary>
/// The whole app with the desktop's own services (the real players over one LibVLC, dummy sound) in a world
/// without a window, stepped in real time. Its settings live in a private config folder.
/// </summary>
public sealed class PlaybackApp : IDisposable
{
    public PlaybackApp(Action<SettingsStore>? seed = null)
    {
        Environment.SetEnvironmentVariable("PELLUCINE_AUDIO", "dummy");
        Dir = Directory.CreateTempSubdirectory("pellucine-playback-").FullName;
        World = new World(new RealClock());
        World.MainThread.BindToCurrentThread();
        Files = new FileAssociationService(World.MainThread);
        var paths = AppPaths.ForConfigDir(Dir);
        Directory.CreateDirectory(paths.ConfigFolder);
        Store = new SettingsStore(paths.SettingsFile);
        Store.SetInt("viewedUpdateInfo1700", 1);
        seed?.Invoke(Store);
        Services = AppServices.CreateDesktop(World, paths, Store, Files);
        Menu = SceneBuilder.Build(World, Services);
        if (!RunUntil(() => Menu.fileAssociationReady, 30)) throw new TimeoutException("the start-up did not end");
    }

    public string Dir { get; }
    public World World { get; }
    public MenuScript Menu { get; }
    public AppServices Services { get; }
    public SettingsStore Store { get; }
    public FileAssociationService Files { get; }
    public OverlayMessages Messages => (OverlayMessages)Services.Messages;

    /// <summary>Steps frames until the condition holds; false after the (generous) time-out.</summary>
    public bool RunUntil(Func<bool> done, double seconds = 20)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            World.Step();
            Thread.Sleep(4);
        }
        return true;
    }

    public void RunFor(double seconds) => RunUntil(() => false, seconds);

    public SceneObject Object(string name) => World.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>The toolkit dialog is up with this text.</summary>
    public bool DialogSays(string text) => Object("DialogLayer").ActiveInHierarchy && Object("DialogText").GetComponent<Text>()!.Value == text;

    public bool AnyPlayerHasMedia => Menu.PlayerSet.Any(p => p.HasMedia);

    /// <summary>Settings as stored, for "nothing written wrongly" checks.</summary>
    public SortedDictionary<string, object> Settings => Store.Snapshot();

    /// <summary>Opens the media picker and picks the entry of that name, as a click on its row does.</summary>
    public void PickInDialog(string name)
    {
        Menu.openFile();
        var fb = Menu.fileBrowser;
        int i = fb.Entries.ToList().FindIndex(e => e.Name == name);
        if (i < 0)
        {
            fb.SelectFilter(0); // the all-files filter shows what the media filter hides
            i = fb.Entries.ToList().FindIndex(e => e.Name == name);
        }
        if (i < 0) throw new InvalidOperationException($"the dialog does not list {name}");
        fb.ClickEntry(i);
        World.Step();
    }

    public void Dispose()
    {
        (Services.Video as IDisposable)?.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

/// <summary>Short clips made with ffmpeg for the playlist tests.</summary>
public static class Clips
{
    /// <summary>A clip of one colour with a tone, <paramref name="seconds"/> long.</summary>
    public static void Make(string path, string colour, double seconds = 1)
    {
        var s = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-y", "-nostdin", "-f", "lavfi", "-i", $"color={colour}:s=160x120:r=25:d={s}", "-f", "lavfi", "-i", $"sine=f=440:d={s}",
                     "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest", path })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"ffmpeg failed: {err}");
    }

    /// <summary>A loopback address where nothing listens (connections are refused at once).</summary>
    public static string RefusedUrl()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/movie.mp4";
    }
}
