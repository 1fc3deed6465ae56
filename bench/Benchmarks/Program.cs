/*
 * Main either finds the IQuickFigure classes in this assembly by reflection and runs them in
 * ordinal name order, or hands the arguments to BenchmarkDotNet. Figures are printed as they
 * arrive and again together at the end, so the final block is free of progress lines.
 */
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Running;
using Moneyville.Benchmarks.Harness;

namespace Moneyville.Benchmarks;

/// <summary>
/// "--quick" runs every quick figure and prints one "figure: NAME = VALUE UNIT" line each, and exits non-zero,
/// naming them, when any benchmark threw; anything else goes to BenchmarkDotNet (for example "--filter *Physics*").
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--quick"))
        {
            // Takes the argument right after "--only", or null when there is none. The match is a
            // case-insensitive part of the type name, so "--quick --only touch" picks
            // TouchInputFigure.
            string? only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault();
            var figures = new List<Figure>();
            var failed = new List<string>();
            foreach (var type in typeof(Program).Assembly.GetTypes().Where(t => typeof(IQuickFigure).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface).OrderBy(t => t.Name, StringComparer.Ordinal))
            {
                if (only is not null && !type.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
                Console.WriteLine($"running {type.Name} ...");
                try
                {
                    // Needs a public parameterless constructor; without one this throws and the
                    // type is listed as failed.
                    var bench = (IQuickFigure)Activator.CreateInstance(type)!;
                    // Figures yielded before an exception stay in the list and are still printed,
                    // while the run goes on to the next type.
                    foreach (var f in bench.Measure())
                    {
                        figures.Add(f);
                        Console.WriteLine(Format(f));
                    }
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Console.WriteLine($"{type.Name} failed: {e.Message}");
                    failed.Add($"{type.Name} ({e.Message})");
                }
            }
            Console.WriteLine();
            foreach (var f in figures) Console.WriteLine(Format(f));
            if (failed.Count == 0) return 0;
            Console.WriteLine($"FAILED: {failed.Count} benchmark(s) threw: {string.Join("; ", failed)}");
            return 1;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>
    /// Keeps at most three decimals with a point in every culture: 12.3456 prints as 12.346.
    /// </summary>
    private static string Format(Figure f) => string.Create(CultureInfo.InvariantCulture, $"figure: {f.Name} = {f.Value:0.###} {f.Unit}");
}
