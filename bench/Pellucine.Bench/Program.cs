using System.Reflection;

namespace Pellucine.Bench;

/// <summary>A benchmark run by name: prints its figures, and as its last line "NAME ratio R".</summary>
public interface IBenchmark
{
    string Name { get; }
    /// <summary>Runs the benchmark and returns the ratio printed on the last line.</summary>
    double Run(string[] args);
}

public static class Program
{
    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .ToDictionary(b => b.Name, StringComparer.Ordinal);
        if (args.Length == 0 || !all.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine("usage: Pellucine.Bench NAME [args]   where NAME is one of: " + string.Join(", ", all.Keys.Order()));
            return 2;
        }
        var ratio = bench.Run(args[1..]);
        Console.WriteLine($"{bench.Name} ratio {ratio.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}");
        return 0;
    }
}
