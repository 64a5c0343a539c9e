using Updraft.Platform.Timing;

namespace Updraft.Game.Tests.Missions;

/// <summary>A gamepad or joystick pulled out while a mission is flown.</summary>
public sealed class DeviceLossTests(MissionFixture fixture) : IClassFixture<MissionFixture>
{
    [Fact]
    public void A_pad_pulled_out_mid_flight_pauses_the_level_and_one_plugged_in_does_not()
    {
        MissionScene mission = fixture.Open(2);
        bool first = false, second = true;
        mission.Host.ScriptedInput += (input, _) =>
        {
            input.SetGamepadConnected(0, first);
            input.SetGamepadConnected(3, second);
        };
        mission.StartFlying();
        mission.Step(10);

        // A pad arriving changes nothing; one leaving pauses.
        first = true;
        mission.Step(10);
        Assert.Equal(1f, Time.timeScale);
        second = false;
        mission.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(mission.RunUntil(() => mission.Manager.pauseScreenPanel!.alpha == 1f, 2f));

        // Paused, another pad leaving keeps it paused rather than resuming.
        first = false;
        mission.Step(5);
        Assert.Equal(0f, Time.timeScale);
        mission.Manager.OnResumeClick();
        mission.Step();
        Assert.Equal(1f, Time.timeScale);
    }
}
