using System.CommandLine;
using System.CommandLine.Invocation;

namespace Updraft.Desktop;

/// <summary>The command line's help, then the game's keys line under it: for <c>--help</c> and after a usage error.</summary>
internal sealed class HelpWithKeys(SynchronousCommandLineAction help, string keys) : SynchronousCommandLineAction
{
    /// <summary>Help asked for is shown whatever else the command line got wrong, as the parser's own help is.</summary>
    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        int exitCode = help.Invoke(parseResult);
        parseResult.InvocationConfiguration.Output.WriteLine(keys);
        return exitCode;
    }
}
