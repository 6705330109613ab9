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

        AppLauncher? app = null;
        if (!options.Demo)
        {
            try { app = AppLauncher.Create(options); }
            catch (OptionsException e) { return CommandLineError(e); }
            catch (Exception e) { Console.Error.WriteLine($"pellucine: could not start: {e}"); return 1; }
            if (app == null) return 0; // the files went to the running window
        }

        RaylibHost host;
        try { host = new RaylibHost(options); }
        catch (Exception e) { Console.Error.WriteLine($"pellucine: {e.Message}"); app?.Dispose(); return 1; }
        using (host)
        using (app)
        {
            host.Script = script;
            if (app != null) app.Install(host);
            else DemoScene.Build(new RealClock()).Install(host);
            return host.Run();
        }
    }

    /// <summary>One line on what is wrong with the command line; exit code 2.</summary>
    private static int CommandLineError(OptionsException e)
    {
        Console.Error.WriteLine($"pellucine: {e.Message} (pellucine --help shows the usage)");
        return 2;
    }
}
