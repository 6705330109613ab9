using Pellucine.Desktop.Demo;
using Pellucine.Desktop.Scripting;
using Pellucine.Engine;

namespace Pellucine.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 normal end, 1 a failed script or start-up, 2 a command line that cannot be used.</summary>
    public static int Main(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (OptionsException e) { return CommandLineError(e); }
        if (options.ShowHelp) { Console.WriteLine(HostOptions.Usage); return 0; }
        Log.Level = options.LogLevel;
        StartUp.PrepareGraphics();
        NativeHeap.Prepare();
        StartUp.Step("command line read");

        ScriptRunner? script = null;
        if (options.ScriptPath != null)
        {
            string text;
            try { text = File.ReadAllText(options.ScriptPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"pellucine: cannot read the script {options.ScriptPath}: {e.Message}");
                return 2;
            }
            try { script = new ScriptRunner(Script.Parse(text)); }
            catch (ScriptException e) { Console.Error.WriteLine(e.Message); return 1; }
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("pellucine: no display (DISPLAY is not set); under CI run inside xvfb-run");
            return 1;
        }

        using var signals = QuitSignals.Install();
        AppLauncher.Starting? starting = null;
        if (!options.Demo)
        {
            try { starting = AppLauncher.Start(options); }
            catch (OptionsException e) { return CommandLineError(e); }
            catch (Exception e) { Console.Error.WriteLine($"pellucine: could not start: {e}"); return 1; }
            if (starting == null) return 0; // the files went to the running window
        }

        // The app is built on a worker while the window opens here (the window's library wants the first thread).
        var building = starting == null ? null : Task.Run(starting.Build);
        RaylibHost? host = null;
        AppLauncher? app = null;
        try
        {
            host = new RaylibHost(options);
            StartUp.Step("window open");
            if (building != null)
            {
                app = building.GetAwaiter().GetResult();
                app.World.MainThread.BindToCurrentThread();
                app.WaitForServices();
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(host == null ? $"pellucine: {e.Message}" : $"pellucine: could not start: {e}");
            if (app == null && building != null) try { app = building.GetAwaiter().GetResult(); } catch (Exception) { }
            app?.Dispose();
            host?.Dispose();
            return 1;
        }
        using (host)
        using (app)
        {
            host.Script = script;
            if (app != null) app.Install(host);
            else DemoScene.Build(new RealClock()).Install(host);
            signals.OnQuit(() => host.World.Quit());
            if (app != null) signals.OnDeadline(limit => app.Services.Settings.Store.Flush(limit));
            var code = host.Run();
            // The players, the engine and the browser are let go next: whatever of them hangs, the process ends.
            signals.BeginQuit();
            return code;
        }
    }

    /// <summary>One line on what is wrong with the command line; exit code 2.</summary>
    private static int CommandLineError(OptionsException e)
    {
        Console.Error.WriteLine($"pellucine: {e.Message} (pellucine --help shows the usage)");
        return 2;
    }
}
