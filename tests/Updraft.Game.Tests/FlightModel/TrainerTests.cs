/*
 * Flies a trainer loaded from the game's content through take-off, taxiing and braking in a
 * headless host. A Flight loads the runway and the aircraft and has the host write the Pilot's
 * fields to the input, so a test steers by changing those fields between or during frames.
 * StartOnRunway comes before any rolling, because it starts the engine; it leaves the brake on,
 * and each test releases it. Fly then runs frames, calling a function that both works the controls
 * and says whether to go on.
 */
using System.Numerics;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.Tests.FlightModel;

/// <summary>The powered trainer on a flat runway, flown by a test pilot through the named axes and buttons.</summary>
public class TrainerTests
{
    /// <summary>
    /// The same factor StandInController uses, so the speeds checked here agree with the speed the
    /// aircraft's status reports.
    /// </summary>
    private const float KnotsPerMeterPerSecond = 1.94385f;
    private const float TakeOffKnots = 55f;

    /// <summary>What the test pilot holds this frame.</summary>
    private sealed class Pilot
    {
        public float throttle, pitch, roll, yaw, flaps;
        public bool brake, gear, engineStart;

        /// <summary>
        /// Writes each control whether or not it changed, so a value stays held until the test
        /// assigns another.
        /// </summary>
        public void Write(InputState input)
        {
            input.SetAxis("Throttle", throttle);
            input.SetAxis("Pitch", pitch);
            input.SetAxis("Roll", roll);
            input.SetAxis("Yaw", yaw);
            input.SetAxis("Flaps", flaps);
            input.SetButton("Brake", brake);
            input.SetButton("Gear", gear);
            input.SetButton("EngineStart", engineStart);
        }
    }

    private sealed class Flight
    {
        public Flight(HeadlessHost host)
        {
            Host = host;
            var loader = GameContent.CreateLoader();
            loader.LoadObject("world/test/runway.json");
            Aircraft = loader.LoadObject("aircraft/test/trainer.json");
            // Starts a little above the runway, so the aircraft needs the settling time in
            // StartOnRunway before its wheels carry it; the runs then go towards +Z.
            Aircraft.transform.position = new Vector3(0f, 1.2f, -900f);
            // Supplies the aircraft status, with the measured speed and the take-off speed.
            Aircraft.AddComponent<StandInController>().takingOffSpeedInKnts = TakeOffKnots;
            Body = Aircraft.GetComponent<Rigidbody>()!;
            Engine = Aircraft.GetComponentInChildren<Engine>()!;
            Wing = Aircraft.transform.Find("Wings/RightOuterWing")!.GetComponent<Wing>()!;
            Wheels = Aircraft.GetComponentsInChildren<WheelCollider>();
            // The Pilot is read when the host asks for input, so a field changed inside a Fly
            // callback needs no further call to reach the aircraft.
            host.ScriptedInput = (input, _) => Pilot.Write(input);
        }

        public HeadlessHost Host { get; }
        public Pilot Pilot { get; } = new();
        public GameObject Aircraft { get; }
        public Rigidbody Body { get; }
        public Engine Engine { get; }
        public Wing Wing { get; }
        public WheelCollider[] Wheels { get; }

        public float Knots => Body.velocity.Length() * KnotsPerMeterPerSecond;
        public float Heading => Rotations.EulerAngles(Aircraft.transform.rotation).Y;
        /// <summary>
        /// Degrees of the nose above the horizon, from the height of the unit forward vector. The
        /// clamp keeps a rounding error just past 1 from turning the arcsine into NaN.
        /// </summary>
        public float Pitch => MathF.Asin(Math.Clamp(Aircraft.transform.forward.Y, -1f, 1f)) * Rotations.Rad2Deg;
        /// <summary>
        /// Positive when the right wing is up, so a positive bank is corrected by a positive roll
        /// input.
        /// </summary>
        public float Bank => MathF.Asin(Math.Clamp(Aircraft.transform.right.Y, -1f, 1f)) * Rotations.Rad2Deg;
        public bool OnGround => Wheels.Any(w => w.isGrounded);

        /// <summary>Settles on the runway with the brakes on and starts the engine by holding its button.</summary>
        public void StartOnRunway()
        {
            Pilot.brake = true;
            Pilot.engineStart = true;
            Host.RunFor(2f);
            Pilot.engineStart = false;
            // Two seconds of holding the button must be enough: the engine has to be running by
            // itself after the release.
            Assert.Equal(EngineState.Running, Engine.CurrentEngineState);
            Assert.True(Wheels.All(w => w.isGrounded), "The trainer does not stand on its three wheels.");
        }

        /// <summary>Runs frames while <paramref name="fly"/> returns true, for at most <paramref name="seconds"/>.</summary>
        public bool Fly(float seconds, Func<bool> fly) => Host.RunUntil(() => !fly(), (int)(seconds / Host.FrameTime));
    }

    [Fact]
    public void At_full_throttle_with_the_elevator_pulled_at_take_off_speed_it_lifts_off_and_climbs()
    {
        using var host = new HeadlessHost(0.02f);
        var flight = new Flight(host);
        flight.StartOnRunway();
        float startZ = flight.Aircraft.transform.position.Z;

        flight.Pilot.brake = false;
        flight.Pilot.throttle = 1f;
        // Fly gives true once its callback returns false, so the assertion fails only when 40 s
        // pass below take-off speed.
        Assert.True(flight.Fly(40f, () => flight.Knots < TakeOffKnots), "The trainer never reached take-off speed.");
        float rollDistance = flight.Aircraft.transform.position.Z - startZ;
        Assert.InRange(rollDistance, 100f, 700f);

        flight.Pilot.pitch = 1f;
        Assert.True(flight.Fly(10f, () => flight.OnGround), "The trainer did not lift off within 10 s of rotating.");
        float liftOffKnots = flight.Knots;
        Assert.InRange(liftOffKnots, 50f, 70f);

        // The pilot holds a climb attitude of 8 degrees with the wings level and raises the gear 10 m up.
        float liftOffHeight = flight.Aircraft.transform.position.Y;
        var gear = flight.Aircraft.GetComponent<LandingGear>()!;
        // Both start at the far extreme so that the first frame's reading replaces them.
        float lowestKnots = float.MaxValue, highestAngle = float.MinValue;
        // The callback returns true on each frame, so the climb lasts the whole 20 s and Fly's
        // result says nothing here.
        flight.Fly(20f, () =>
        {
            // Elevator in proportion to the attitude error: level flight asks for 0.8, and an
            // error of 10 degrees or more for full travel.
            flight.Pilot.pitch = Math.Clamp((8f - flight.Pitch) * 0.1f, -1f, 1f);
            flight.Pilot.roll = Math.Clamp(flight.Bank * 0.05f, -1f, 1f);
            // Holds the button only while the gear is still down, so it is let go once the gear
            // switches and the wheels are not lowered again.
            flight.Pilot.gear = gear.GearDown && flight.Aircraft.transform.position.Y - liftOffHeight > 10f;
            lowestKnots = MathF.Min(lowestKnots, flight.Knots);
            highestAngle = MathF.Max(highestAngle, flight.Wing.AngleOfAttack);
            return true;
        });
        float climbed = flight.Aircraft.transform.position.Y - liftOffHeight;
        Assert.True(climbed > 40f, $"The trainer climbed only {climbed} m in 20 s after lift-off.");
        Assert.False(gear.GearDown);
        Assert.True(gear.CycleFinished);
        Assert.All(flight.Wheels, w => Assert.False(w.enabled));
        Assert.True(lowestKnots > 45f, $"The speed fell to {lowestKnots} kt in the climb.");
        Assert.True(highestAngle < 15f, $"The wing reached {highestAngle} degrees, its stall.");
        // The run began at X = 0, so this bounds the sideways drift over the roll and the climb
        // together.
        Assert.InRange(flight.Aircraft.transform.position.X, -20f, 20f);
    }

    [Fact]
    public void Full_flaps_lift_it_off_slower()
    {
        // From 30 kt on, the pilot pulls the nose towards 10 degrees up until the trainer is 1 m above its rolling height.
        float LiftOffKnots(float flaps)
        {
            // Each run has its own host and aircraft, so nothing carries over from the clean run
            // to the flapped one.
            using var host = new HeadlessHost(0.02f);
            var flight = new Flight(host);
            flight.Pilot.flaps = flaps;
            flight.StartOnRunway();
            flight.Pilot.brake = false;
            flight.Pilot.throttle = 1f;
            flight.Fly(40f, () => flight.Knots < 30f);
            // Taken while still rolling, before the elevator is pulled, so the 1 m is counted from
            // the height the aircraft has on its wheels.
            float rollingHeight = flight.Aircraft.transform.position.Y;
            Assert.True(flight.Fly(30f, () =>
            {
                flight.Pilot.pitch = Math.Clamp((10f - flight.Pitch) * 0.1f, -1f, 1f);
                return flight.Aircraft.transform.position.Y < rollingHeight + 1f;
            }), $"With flaps at {flaps} the trainer did not lift off.");
            return flight.Knots;
        }

        float clean = LiftOffKnots(0f), flapped = LiftOffKnots(1f);
        // Asks for a gain of more than 3 kt, so a tiny difference between the runs does not pass
        // as the effect of the flaps.
        Assert.True(flapped < clean - 3f, $"Lift-off at {flapped} kt with full flaps, {clean} kt without.");
        Assert.InRange(clean, 45f, 70f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0f, 0f)]
    public void It_taxis_and_turns_with_the_nose_wheel(float yaw, float turnSign)
    {
        using var host = new HeadlessHost(0.02f);
        var flight = new Flight(host);
        flight.StartOnRunway();
        flight.Pilot.brake = false;

        // The pilot holds about 8 kt with the throttle, then turns for 10 s.
        bool Taxi()
        {
            // At 6 kt this gives 0.2 throttle, at 3 kt or less the limit of 0.5, and at 8 kt or
            // more none; slowing down is left to the aircraft's own resistance.
            flight.Pilot.throttle = Math.Clamp((8f - flight.Knots) * 0.1f, 0f, 0.5f);
            return true;
        }

        flight.Fly(8f, Taxi);
        Assert.InRange(flight.Knots, 6f, 10f);
        flight.Pilot.yaw = yaw;
        float turned = 0f, heading = flight.Heading, fastest = 0f;
        flight.Fly(10f, () =>
        {
            // Adds up the small change of each frame, because the heading wraps at 360: going from
            // 359 to 1 counts as 2 degrees. A single difference between start and end would
            // misread a turn of more than half a circle.
            turned += Scalars.DeltaAngle(heading, flight.Heading);
            heading = flight.Heading;
            fastest = MathF.Max(fastest, flight.Knots);
            return Taxi();
        });
        Assert.True(fastest < 12f, $"Taxiing reached {fastest} kt.");
        Assert.True(flight.Wheels.All(w => w.isGrounded), "A wheel left the ground in the turn.");
        // With no yaw the trainer must track straight to within 3 degrees; otherwise the sign
        // makes a turn the wrong way fail too.
        if (turnSign == 0f) Assert.InRange(turned, -3f, 3f);
        else Assert.True(turned * turnSign > 90f, $"The trainer turned {turned} degrees in 10 s with yaw {yaw}.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_stops_with_its_brakes(bool brakes)
    {
        using var host = new HeadlessHost(0.02f);
        var flight = new Flight(host);
        flight.StartOnRunway();
        flight.Pilot.brake = false;
        flight.Pilot.throttle = 1f;
        Assert.True(flight.Fly(30f, () => flight.Knots < 30f), "The trainer did not reach 30 kt.");

        flight.Pilot.throttle = 0f;
        flight.Pilot.brake = brakes;
        float startZ = flight.Aircraft.transform.position.Z;
        // Ends at 60 m, at a near standstill or after 20 s, whichever comes first. Rolling free at
        // about 15 m/s, 60 m takes some 4 s, so the time limit does not decide that case.
        flight.Fly(20f, () => flight.Aircraft.transform.position.Z - startZ < 60f && flight.Knots > 0.5f);
        float travelled = flight.Aircraft.transform.position.Z - startZ;
        // 30 kt is 15.4 m/s: braking at 3 m/s² or better stops within 40 m; rolling free it is still moving at 60 m.
        if (brakes)
        {
            Assert.True(flight.Knots <= 0.5f, $"The trainer was still at {flight.Knots} kt after {travelled} m of braking.");
            // The lower bound rejects a stop that is too abrupt to be braking.
            Assert.InRange(travelled, 5f, 40f);
        }
        else
        {
            Assert.True(flight.Knots > 20f, $"Rolling free, the trainer slowed to {flight.Knots} kt within 60 m.");
        }
    }
}
