using System.Diagnostics;
using Pellucine.Engine;

namespace Pellucine.Platform.Toolkit;

/// <summary>Ending and restarting the application.</summary>
public interface IAppLifetime
{
    /// <summary>Starts a new instance of our executable with these arguments (no shell), then quits this one.</summary>
    void Restart(IReadOnlyList<string> arguments);
    void Quit();
}

/// <summary>Restarts by re-running our own executable; quitting asks the frame loop to stop.</summary>
public sealed class ProcessLifetime : IAppLifetime
{
    private readonly Action _quit;
    private readonly string? _executable;

    /// <param name="quit">Stops the frame loop (the world's <c>Quit</c>).</param>
    /// <param name="executable">Our executable; the running process's own when null.</param>
    public ProcessLifetime(Action quit, string? executable = null)
    {
        _quit = quit;
        _executable = executable;
    }

    public void Restart(IReadOnlyList<string> arguments)
    {
        var exe = _executable ?? Environment.ProcessPath;
        if (string.IsNullOrEmpty(exe)) { Log.Error("restart: the path of our executable is unknown"); return; }
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
        // A framework-dependent build runs as "dotnet pellucine.dll": keep the dll as the first argument.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet" && Environment.GetCommandLineArgs() is { Length: > 0 } own && own[0].EndsWith(".dll", StringComparison.Ordinal))
            psi.ArgumentList.Add(own[0]);
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Error($"restart failed: {e.Message}");
            return;
        }
        _quit();
    }

    public void Quit() => _quit();
}
