using Updraft.Game.Content;
using Updraft.Game.FlightTest;

namespace Updraft.Game.Tests.FlightTest;

public class FlightTestCommandTests
{
    [Fact]
    public void Content_without_aircraft_exits_2_saying_so_before_anything_is_flown()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, AircraftCatalog.Folder));
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(FlightTestCommand.UnknownChoice, FlightTestCommand.Run(GameContent.CreateLoader(content.Path), FlightTestCommand.All,
            FlightTestCommand.All, null, output, error));
        Assert.Equal("error: the content has no aircraft to fly." + Environment.NewLine, error.ToString());
        Assert.Equal("", output.ToString());
    }
}
