using System.Diagnostics;
using System.Globalization;

namespace Pellucine.Bench;

/// <summary>What the window benchmarks share: their arguments, invariant-culture lines, and running again under xvfb-run.</summary>
internal static class BenchSupport
{
    public static int IntArg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    public static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs the benchmark <paramref name="name"/> again under xvfb-run on a screen of the given size, echoes its lines
    /// and answers the ratio of its last line ("NAME ratio R").
    /// </summary>
    public static double RunUnderXvfb(string name, int screenWidth, int screenHeight, string[] args)
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screenWidth}x{screenHeight}x24", Environment.ProcessPath!, typeof(BenchSupport).Assembly.Location, name })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // "dotnet Pellucine.Bench.dll": the host is dotnet; an apphost runs the assembly by itself.
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.Ordinal)) psi.ArgumentList.RemoveAt(4);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start xvfb-run (install xvfb)");
        double ratio = double.NaN;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith(name + " ratio ", StringComparison.Ordinal)) ratio = double.Parse(line[(name.Length + 7)..], CultureInfo.InvariantCulture);
            else Console.WriteLine(line);
        }
        p.WaitForExit();
        if (p.ExitCode != 0 || double.IsNaN(ratio)) throw new InvalidOperationException($"the benchmark under xvfb-run failed (exit {p.ExitCode})");
        return ratio;
    }

    /// <summary>Runs a tool to its end: its exit code and what it wrote to stderr.</summary>
    public static (int Code, string Err) RunProcess(string file, string args)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start " + file);
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, err.Result);
    }
}
