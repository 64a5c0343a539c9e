/*
 * Checks how the controller flies the trainer in each DifficultyMode by running simulated flights
 * in a HeadlessHost at 0.02 s a frame. A test builds a ControlledTrainer in one mode, sets the
 * Pilot's inputs or places the aircraft in the air, then lets time pass with host.RunFor or
 * flight.Fly. Fly goes on while its condition holds and gives true once the condition fails within
 * the time allowed, so its lambda can also sample the flight frame by frame. Each phase starts
 * from the state the last one left, so their order matters.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>Whole flights of the controller-flown trainer under a test pilot on the keyboard.</summary>
public class FlightTests
{
    /// <summary>
    /// The two rows fly mirrored turns. Multiplying bank and turn by roll makes both come out
    /// positive, so one set of limits serves left and right.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void In_arcade_it_lifts_off_with_a_pull_and_banks_into_a_turn_from_roll_input_alone(float roll)
    {
        using var host = new HeadlessHost(0.02f);
        var flight = new ControlledTrainer(host, DifficultyMode.Arcade);
        AircraftController controller = flight.Controller;
        flight.Pilot.throttleUp = true;
        Assert.True(flight.Fly(40f, () => controller.speedInKnts < ControlledTrainer.TakeOffKnots), "The trainer never reached take-off speed.");

        float runwayHeight = flight.Height;
        flight.Pilot.pitch = -1f;
        Assert.True(flight.Fly(5f, () => controller.isGrounded), "The trainer did not lift off within 5 s of the pull.");
        Assert.True(flight.Fly(15f, () => flight.Height < runwayHeight + 40f), "The trainer did not climb 40 m within 15 s.");

        // Pitch centred, the pilot holds the roll key alone: no rudder, no pull.
        flight.Pilot.pitch = 0f;
        flight.Pilot.roll = roll;
        host.RunFor(3f);
        float turned = 0f, heading = flight.Heading, leastBank = float.MaxValue, mostBank = float.MinValue, lowest = float.MaxValue;
        // The lambda returns true in each frame, so this runs the full 10 s just to take samples
        // and its result is ignored. The turn is summed frame by frame because a heading wraps:
        // from 350 to 10 degrees DeltaAngle gives 20, where a plain subtraction gives −340.
        flight.Fly(10f, () =>
        {
            turned += Scalars.DeltaAngle(heading, flight.Heading);
            heading = flight.Heading;
            leastBank = MathF.Min(leastBank, flight.Bank * roll);
            mostBank = MathF.Max(mostBank, flight.Bank * roll);
            lowest = MathF.Min(lowest, flight.Height);
            return true;
        });
        // The bank settles between level and the 45-degree target; the rudder follows the ailerons into the turn.
        Assert.InRange(leastBank, 10f, 45f);
        Assert.InRange(mostBank, 10f, 45f);
        Assert.True(turned * roll > 90f, $"The trainer turned {turned} degrees in 10 s with roll {roll}.");
        Assert.Equal(roll, controller.yawInput);
        Assert.True(lowest > runwayHeight + 15f, $"The trainer sank to {lowest - runwayHeight} m above the runway in the turn.");
        Assert.False(controller.crashed);
    }

    [Theory]
    [InlineData(30f, 10f)]
    [InlineData(-20f, -5f)]
    public void In_semi_simulation_it_levels_its_wings_and_holds_its_nose_hands_off(float bank, float noseUp)
    {
        using var host = new HeadlessHost(0.02f);
        var flight = new ControlledTrainer(host, DifficultyMode.SemiSimulation);
        host.Step(1);
        // Nose up is a negative turn about x and a positive bank a negative turn about z, so the
        // row (30, 10) starts at Euler(-10, 0, -30).
        flight.PlaceInAir(300f, 75f, 0.7f, Rotations.Euler(-noseUp, 0f, -bank));
        // The first 15 s are left for settling and go unmeasured; the 10 s after them must stay
        // within the limits throughout.
        host.RunFor(15f);
        float worstBank = 0f, worstPitch = 0f, lowest = float.MaxValue;
        flight.Fly(10f, () =>
        {
            worstBank = MathF.Max(worstBank, MathF.Abs(flight.Bank));
            worstPitch = MathF.Max(worstPitch, MathF.Abs(flight.Pitch));
            lowest = MathF.Min(lowest, flight.Height);
            return true;
        });
        Assert.True(worstBank < 3f, $"The bank was {worstBank} degrees 15 s after letting go.");
        Assert.True(worstPitch < 5f, $"The pitch was {worstPitch} degrees 15 s after letting go.");
        Assert.True(lowest > 280f, $"The trainer sank to {lowest} m from 300 m.");
    }

    [Fact]
    public void In_true_simulation_the_same_trainer_hands_off_noses_into_a_dive()
    {
        using var host = new HeadlessHost(0.02f);
        var flight = new ControlledTrainer(host, DifficultyMode.TrueSimulation);
        host.Step(1);
        // The same start as the (30, 10) row of the semi-simulation test, so the mode alone
        // accounts for the different outcome.
        flight.PlaceInAir(300f, 75f, 0.7f, Rotations.Euler(-10f, 0f, -30f));
        Assert.True(flight.Fly(10f, () => flight.Pitch > -15f), "Without the hold the trainer kept its nose up.");
    }

    [Theory]
    [InlineData(DifficultyMode.Arcade, false)]
    [InlineData(DifficultyMode.TrueSimulation, true)]
    public void A_tail_first_touchdown_sinking_at_9_m_per_s_wrecks_it_only_under_the_true_simulation_limits(DifficultyMode mode, bool wrecked)
    {
        using var host = new HeadlessHost(0.02f);
        var flight = new ControlledTrainer(host, mode);
        host.Step(1);
        // Flared 15 degrees nose up, the tail meets the runway first, at about 8 m/s along its normal: above the
        // 5 m/s a structure survives under the true simulation limits, below the arcade's 15.
        flight.PlaceInAir(2.5f, 50f, 0.3f, Rotations.Euler(-15f, 0f, 0f));
        // Set after PlaceInAir so that this velocity, 9 m/s down and 25 m/s forward, is the one
        // the touchdown happens with.
        flight.Body.velocity = new Vector3(0f, -9f, 25f);
        host.RunFor(3f);
        Assert.Equal(wrecked, flight.Controller.crashed);
        if (wrecked)
        {
            Assert.Contains(host.Log.Lines, l => l.Message.StartsWith("structurual fail ", StringComparison.Ordinal));
        }
        else
        {
            // Not having crashed would also be true of an aircraft still in the air, so the wheels
            // and a level pitch are checked as well.
            Assert.True(flight.Controller.isGrounded, "The trainer is not on its wheels after the touchdown.");
            Assert.InRange(flight.Pitch, -3f, 3f);
        }
    }
}
