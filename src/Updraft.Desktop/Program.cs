namespace Updraft.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        JitProfile.KeepBesideProgram();
        return Run(args, Console.Out, Console.Error, errorIsTerminal: !Console.IsErrorRedirected);
    }

    /// <summary>The program on <paramref name="args"/>, writing its results to <paramref name="output"/> and its errors and
    /// progress to <paramref name="error"/>; returns the exit code.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, bool errorIsTerminal)
        => new LaunchCommand(errorIsTerminal).Run(args, output, error);
}
