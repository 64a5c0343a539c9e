using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Updraft.Bench.Startup;

/// <summary>
/// Milliseconds from the start of the real program to its first drawn frame of the staging scene: the program built
/// beside this one (same configuration) is started with <c>--frames 1</c> and a scratch data folder, and reports when its
/// first frame was drawn, counted from the start the system records for the process. One run first fills the disk
/// cache and the data folder; the figure is the median of the runs after it. Needs a screen: run it under xvfb-run -a
/// where there is none.
/// </summary>
public sealed partial class StartupTime : IMeasurement
{
    private const int Runs = 7;

    public string Name => "startup";

    public string Description => "ms from the program's start to its first drawn frame of the staging scene, median of 7 runs (target: window open + 1500)";

    public Figure Run()
    {
        string program = ProgramPath();
        string dataFolder = Directory.CreateTempSubdirectory("updraft-startup-").FullName;
        try
        {
            FirstFrameSeconds(program, dataFolder);
            var samples = new double[Runs];
            for (int i = 0; i < Runs; i++)
            {
                samples[i] = FirstFrameSeconds(program, dataFolder) * 1000.0;
                Console.WriteLine($"run {i + 1}: first frame {samples[i]:F0} ms after the start");
            }

            Array.Sort(samples);
            return new Figure(samples[Runs / 2], "ms", $"fastest {samples[0]:F0} ms, slowest {samples[^1]:F0} ms");
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    /// <summary>The desktop program of this build, recorded when the benchmarks were built.</summary>
    private static string ProgramPath()
    {
        string path = typeof(StartupTime).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopProgram").Value!;
        if (!File.Exists(path)) throw new FileNotFoundException($"The desktop program is not built at {path}.", path);
        return path;
    }

    /// <summary>Runs the program for one frame; the seconds from its start to that frame.</summary>
    private static double FirstFrameSeconds(string program, string dataFolder)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(program)! };
        foreach (string arg in new[] { "--frames", "1", "--data-dir", dataFolder }) start.ArgumentList.Add(arg);
        using Process run = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        Task<string> errors = run.StandardError.ReadToEndAsync();
        string output = run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        Match first = FirstFrameLine().Match(output);
        if (run.ExitCode != 0 || !first.Success)
            throw new InvalidOperationException($"The program exited {run.ExitCode} without reporting its first frame:\n{output}{errors.Result}");
        return double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"the first was drawn ([0-9.]+) s after the process started")]
    private static partial Regex FirstFrameLine();
}
