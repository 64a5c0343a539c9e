/*
 * Finds the measurements by reflection, then lists them, hands over to BenchmarkDotNet or runs the
 * one named by the first argument. The exit code is 0 after a completed request and 2 when no
 * known name was given.
 */
using System.Reflection;
using BenchmarkDotNet.Running;

namespace Updraft.Bench;

/// <summary>
/// <c>-- list</c> names the measurements; <c>-- NAME</c> runs one and prints "NAME: value unit" last;
/// <c>-- bdn [BenchmarkDotNet arguments]</c> runs the BenchmarkDotNet benchmarks for deeper looks.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A new measurement needs no registration, only a public parameterless constructor. Every
        // one is constructed even for a listing, so constructors should stay cheap and leave the
        // work to Run.
        IMeasurement[] all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IMeasurement).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IMeasurement)Activator.CreateInstance(t)!)
            .OrderBy(m => m.Name, StringComparer.Ordinal)
            .ToArray();

        if (args.Length == 0 || args[0] == "list")
        {
            foreach (IMeasurement m in all) Console.WriteLine($"{m.Name,-18} {m.Description}");
            Console.WriteLine($"{"bdn",-18} BenchmarkDotNet benchmarks (arguments follow)");
            // Without arguments the list is still printed, but the exit code tells a script that
            // nothing was asked for.
            return args.Length == 0 ? 2 : 0;
        }

        if (args[0] == "bdn")
        {
            BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args[1..]);
            return 0;
        }

        // The match is exact and case-sensitive.
        IMeasurement? chosen = all.FirstOrDefault(m => m.Name == args[0]);
        if (chosen is null)
        {
            Console.Error.WriteLine($"Unknown measurement '{args[0]}'. Known: {string.Join(", ", all.Select(m => m.Name))}, bdn.");
            return 2;
        }

        Figure figure = chosen.Run();
        Console.WriteLine(figure.Format(chosen.Name));
        return 0;
    }
}
