using Updraft.Game.Content;
using Updraft.Game.FlightTest;

namespace Updraft.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions? options = LaunchOptions.Parse(args, out string error);
        if (options is null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        if (options.FlightTestAircraft is { } aircraft)
            return FlightTestCommand.Run(GameContent.CreateLoader(), aircraft, options.FlightTestMode!, Console.Out, Console.Error);

        return DesktopGame.Run(options, args);
    }
}
