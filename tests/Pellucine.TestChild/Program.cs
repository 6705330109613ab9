using System.Diagnostics;
using Pellucine.Engine;

// Modes (one line of output each unless said):
//   burst PATH       background store; sets "n" = 1, 2, 3 … as fast as it can, printing "n ELAPSED_MS" every 100 sets, until killed
//   open PATH        opens a file-backed store and prints "damaged=PATH|none readonly=true|false n=VALUE", then sets "n" = 7 and flushes
//   lock FOLDER      takes the config folder's lock, prints "locked" or "in-use", and waits until killed (or exits when in use)
//   stuck PIPE       installs the quit signals as the app does, prints "ready", and blocks its main thread opening PIPE
Log.WriteToConsole = false;
var mode = args.Length > 0 ? args[0] : "";
switch (mode)
{
    case "burst":
    {
        var store = new SettingsStore(args[1], new SettingsStoreOptions { Background = true });
        var sw = Stopwatch.StartNew();
        for (int n = 1; ; n++)
        {
            store.SetInt("n", n);
            store.SetString("text", new string('x', n % 4096));
            if (n % 100 == 0) { Console.WriteLine($"{n} {sw.ElapsedMilliseconds}"); Console.Out.Flush(); }
        }
    }
    case "open":
    {
        var store = new SettingsStore(args[1], new SettingsStoreOptions { Background = true });
        Console.WriteLine($"damaged={store.DamagedCopyPath ?? "none"} readonly={(store.IsReadOnly ? "true" : "false")} n={store.GetInt("n", -1)}");
        store.SetInt("n", 7);
        store.Dispose();
        return 0;
    }
    case "lock":
    {
        using var held = ConfigFolderLock.TryAcquire(args[1], out _);
        Console.WriteLine(held != null ? "locked" : "in-use");
        Console.Out.Flush();
        if (held == null) return 3;
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
    case "stuck":
    {
        Log.WriteToConsole = true;
        using var signals = QuitSignals.Install();
        signals.OnQuit(() => { });   // the quit is asked for, but the main thread never comes back to act on it
        Console.WriteLine("ready");
        Console.Out.Flush();
        File.ReadAllBytes(args[1]);  // nobody writes: the open never returns
        return 0;
    }
    default:
        Console.Error.WriteLine("usage: Pellucine.TestChild burst PATH | open PATH | lock FOLDER | stuck PIPE");
        return 2;
}
