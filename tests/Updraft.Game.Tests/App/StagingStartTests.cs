/*
 * Checks where the staging scene places the chosen aircraft, on the runway or on the water, and
 * which flight mode it gives it, for stored choices both valid and out of range. Each test stores
 * its preferences, loads the scene, lets the aircraft settle for some seconds and compares its
 * pose with the runway found by a ray cast down. Heights are measured from that surface, so they
 * do not depend on the runway's own altitude. The aircraft names for the last tests come from the
 * content catalog, and the final test flies each wheeled aircraft off the runway with its own
 * input script.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.App;
using Updraft.Game.Cameras;
using Updraft.Game.Content;
using Updraft.Game.FlightModel;
using Updraft.Game.FlightTest;
using Updraft.Game.World;
using Updraft.Platform.Input;
using Updraft.Platform.Physics;
using K = Updraft.Game.App.PlayerDataKeys;

namespace Updraft.Game.Tests.App;

/// <summary>Where the staging scene puts the chosen aircraft, and in which mode.</summary>
public sealed class StagingStartTests : StagingSceneTest
{
    [Fact]
    public void An_empty_store_starts_the_first_aircraft_resting_on_the_runway_in_arcade_with_tuning_off()
    {
        Open();
        // Three seconds cover the drop and the springs' settling; the checks on speed and height
        // below hold only once it rests.
        host.RunFor(3f);

        AircraftController aircraft = Manager.craftControl!;
        Assert.Same(AircraftController.controller, aircraft);
        Assert.True(aircraft.gameObject.activeInHierarchy);
        Assert.Equal(DifficultyMode.Arcade, aircraft.difficultyMode);
        Assert.Equal(1f, aircraft.landingGearFactor);
        Assert.False(aircraft.crashed);
        // Dropped from 4.5 m onto the runway through the origin and at rest on its wheels, where it was put.
        Vector3 at = aircraft.transform.position;
        float runwayTop = RunwayTopAtOrigin();
        // The range is for the aircraft's origin, which sits above its wheels, and so does not
        // reach down to 0.
        Assert.InRange(at.Y - runwayTop, 0.5f, 2.5f);
        Assert.InRange(new Vector2(at.X, at.Z).Length(), 0f, 0.5f);
        Assert.InRange(aircraft.GetComponent<Rigidbody>()!.velocity.Length(), 0f, 0.2f);

        string?[] texts = OverlayTexts();
        Assert.Contains("Try Water", texts);
        Assert.Contains("Try Semi Simulation", texts);
        Assert.Contains("Canadair CL215", texts);
        Assert.Contains("Tweaking Off", texts);
        Assert.DoesNotContain("Arcade control factors", texts);
        Assert.DoesNotContain(texts, t => t!.Contains("not built yet"));
    }

    [Fact]
    public void The_start_stands_on_bayport_s_southern_threshold_facing_the_runway_s_length()
    {
        Open();
        host.RunFor(2f);

        // Only the runway's layer is in the mask, so the ray passes by terrain and anything else
        // on other layers and its hit must be a runway.
        Assert.True(Physics.Raycast(StagingManager.RunwayStart, -Vector3.UnitY, out RaycastHit hit, 10f, 1 << RunwayLayer));
        Runway runway = hit.collider.GetComponent<Runway>()!;
        Assert.Equal("Runway 18-36", runway.name);
        // Within the first 20 m of the runway, past its end, and looking along it.
        Vector3 local = runway.transform.InverseTransformPoint(StagingManager.RunwayStart);
        // Local Z is measured from the runway's middle, so half the length turns it into the
        // distance from the threshold: on a 2000 m runway a local Z of -990 is 10 m.
        float fromThreshold = local.Z + runway.length / 2f;
        Assert.InRange(fromThreshold, 5f, 20f);
        Assert.InRange(MathF.Abs(local.X), 0f, 0.5f);
        AircraftController aircraft = Manager.craftControl!;
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vector3.Dot(aircraft.transform.forward, runway.transform.forward) > 0.999f, "the aircraft faces along the runway");
        Assert.True(runway.length - fromThreshold >= 1580f, $"{runway.length - fromThreshold} m of runway ahead");
        // The whole aircraft, tail included, rests on the runway's surface.
        Vector3 tail = aircraft.transform.position - aircraft.transform.forward * 6f;
        // The ray starts 5 m above the tail and may hit runway or terrain, so the nearer surface
        // answers. With the runway's layer alone, a tail hanging over the grass would give no hit
        // instead of showing what lies under it.
        Assert.True(Physics.Raycast(tail + Vector3.UnitY * 5f, -Vector3.UnitY, out RaycastHit underTail, 10f, 1 << RunwayLayer | 1 << TerrainLayer));
        Assert.Equal(RunwayLayer, underTail.collider.gameObject.layer);
    }

    [Fact]
    public void Try_water_with_an_aircraft_that_cannot_float_says_so_and_leaves_it_resting_on_the_runway()
    {
        Open((K.WaterLanding, 1));
        host.RunFor(3f);

        AircraftController aircraft = Manager.craftControl!;
        // Inactive children are searched too, so a float that is merely switched off would also
        // fail this premise of the test.
        Assert.Empty(aircraft.GetComponentsInChildren<BouyancyPoint>(includeInactive: true));
        Assert.Equal(1f, aircraft.landingGearFactor);
        Assert.False(aircraft.crashed);
        Vector3 at = aircraft.transform.position;
        // Same limits as for the plain runway start: the refused water start must leave no trace
        // in the position.
        Assert.InRange(at.Y - RunwayTopAtOrigin(), 0.5f, 2.5f);
        Assert.InRange(new Vector2(at.X, at.Z).Length(), 0f, 0.5f);
        Assert.True(CameraControl.control!.transform.position.Y > 2f, "the view stays above the water");
        string?[] texts = OverlayTexts();
        Assert.Contains("Cesna 182 cannot float: it starts on the runway", texts);
        Assert.Contains("Try Runway", texts);
    }

    [Fact]
    public void The_water_start_puts_an_aircraft_that_floats_over_the_sea_west_of_the_runway_with_the_gear_up()
    {
        // Open is not used because it runs the first frame at once. The float has to be added
        // between the load and that frame, in which the scene decides whether the aircraft can
        // float.
        Store.SetInt(K.WaterLanding, 1);
        host.LoadScene("Staging");
        // A float of its own: the Cesna as a seaplane.
        Manager.craftControl!.gameObject.AddComponent<BouyancyPoint>();
        host.Step();

        AircraftController aircraft = Manager.craftControl!;
        // Both the position of the gear and its target are 0 after one frame: it starts retracted
        // and is not still on its way up.
        Assert.Equal(0f, aircraft.landingGearFactor);
        Assert.Equal(0f, aircraft.landingGearFactorTarget);
        // One frame after being put there it has fallen no more than a frame's worth.
        Vector3 at = aircraft.transform.position;
        Assert.Equal(-80f, at.X, 0.01f);
        Assert.Equal(0f, at.Z, 0.01f);
        Assert.InRange(at.Y, -0.1f, 0.1f);
        string?[] texts = OverlayTexts();
        Assert.Contains("Try Runway", texts);
        Assert.DoesNotContain(texts, t => t!.Contains("cannot float"));

        // The tower view stands by the water start, where the aircraft was placed: its authored offset from there.
        aircraft.GetComponent<Aircraft>()!.UpdateCameraType(4);
        // The view changes in a frame's update, so one more frame is needed before the camera's
        // position is read.
        host.Step();
        // Worked out from WaterStart and not from the aircraft, which has been falling since it
        // was placed.
        Vector3 stand = StagingManager.WaterStart + new Vector3(80f, 12f, 120f);
        Assert.InRange(Vector3.Distance(stand, CameraControl.control!.transform.position), 0f, 0.05f);
    }

    [Theory]
    [InlineData("Dehaviland Beaver")]
    [InlineData("Canadair CL215")]
    public void Try_water_sets_a_seaplane_afloat_west_of_the_runway_with_its_gear_up(string name)
    {
        // The index is looked up by name, so the list may be reordered. A name not on it gives -1,
        // and the name check below then fails.
        Open((K.TryAirplane, StagingManager.AirplaneNames.ToList().IndexOf(name)), (K.WaterLanding, 1));
        // Five seconds for the bobbing to die down to the 0.1 m/s allowed below.
        host.RunFor(5f);

        AircraftController aircraft = Manager.craftControl!;
        Assert.Equal(name, aircraft.name);
        Assert.False(aircraft.crashed);
        Assert.True(aircraft.isFloating);
        Assert.Equal(0f, aircraft.landingGearFactor);
        Vector3 at = aircraft.transform.position;
        // The water start lies at X -80, so adding 80 gives the drift from it.
        Assert.InRange(new Vector2(at.X + 80f, at.Z).Length(), 0f, 0.5f);
        Assert.InRange(aircraft.GetComponent<Rigidbody>()!.velocity.Length(), 0f, 0.1f);
        string?[] texts = OverlayTexts();
        Assert.Contains("Try Runway", texts);
        Assert.DoesNotContain(texts, t => t!.Contains("cannot float"));
    }

    /// <summary>
    /// 3 and -1 lie just outside the valid 0 to 2. They end in Arcade as 0 does, so the mode alone
    /// cannot tell them apart; the mode button, absent for them, does.
    /// </summary>
    [Theory]
    [InlineData(0, DifficultyMode.Arcade)]
    [InlineData(1, DifficultyMode.SemiSimulation)]
    [InlineData(2, DifficultyMode.TrueSimulation)]
    [InlineData(3, DifficultyMode.Arcade)]
    [InlineData(-1, DifficultyMode.Arcade)]
    public void The_stored_mode_is_applied_and_one_out_of_range_leaves_the_controller_s_own(int stored, DifficultyMode expected)
    {
        Open((K.DifficultyMode, stored));

        Assert.Equal(expected, Manager.craftControl!.difficultyMode);
        // Any of the three labels counts as the button, since which one it shows depends on the
        // stored mode.
        bool modeButtonShown = OverlayTexts().Any(t => t is "Try Semi Simulation" or "Try True Simulation" or "Try Arcade");
        Assert.Equal(stored is >= 0 and <= 2, modeButtonShown);
    }

    /// <summary>
    /// Reads the names from the content, so an aircraft added there gets its own test case without
    /// a change here. It is static and makes its own loader because xUnit asks for the cases before
    /// any scene is open.
    /// </summary>
    public static TheoryData<string> BuiltAircraft()
        => new(AircraftCatalog.List(GameContent.CreateLoader()).Select(e => e.Name));

    [Theory]
    [MemberData(nameof(BuiltAircraft))]
    public void Every_built_aircraft_waits_in_its_entry_of_the_list_and_starts_on_the_runway(string name)
    {
        int entry = StagingManager.AirplaneNames.ToList().IndexOf(name);
        // Checked before the scene opens: -1 would otherwise be stored as the choice, and the
        // failure would not say which name is missing.
        Assert.True(entry >= 0, $"'{name}' is not on the staging list");

        Open((K.TryAirplane, entry));
        host.RunFor(2f);

        AircraftController aircraft = Manager.craftControl!;
        Assert.Equal(name, aircraft.name);
        Assert.False(aircraft.crashed);
        float height = aircraft.transform.position.Y - RunwayTopAtOrigin();
        if (aircraft.airplaneWheels.Length > 0)
        {
            // Its gear down and settled on its wheels, its springs taking its weight, within their travel of where they
            // just touch.
            Assert.Equal(1f, aircraft.landingGearFactor);
            Assert.True(aircraft.isGrounded);
            float restHeight = aircraft.restHeight;
            // restHeight is the height at which the wheels just touch. The weight presses the
            // springs in, so the origin settles at or below it, by 0.6 m at most.
            Assert.InRange(height, restHeight - 0.6f, restHeight);
        }
        else
        {
            // A seaplane without wheels rests on its floats, its origin at its float line.
            Assert.InRange(height, -1f, 2.5f);
        }

        // Applies to both branches: on wheels or on floats, the aircraft must have come to rest.
        Assert.InRange(aircraft.GetComponent<Rigidbody>()!.velocity.Length(), 0f, 0.2f);
        Assert.DoesNotContain(OverlayTexts(), t => t!.Contains("not built yet"));
    }

    /// <summary>The aircraft that take off on wheels: the Beaver has none (it flies from the water).</summary>
    public static TheoryData<string> BuiltAircraftOnWheels()
        => new(AircraftCatalog.List(GameContent.CreateLoader()).Select(e => e.Name).Where(name => name != "Dehaviland Beaver"));

    [Theory]
    [MemberData(nameof(BuiltAircraftOnWheels))]
    public void A_player_holding_full_throttle_and_pulling_up_at_take_off_speed_leaves_the_runway_before_its_end(string name)
    {
        Store.SetInt(K.PitchSensitivity, 5);
        Store.SetInt(K.RollSensitivity, 5);
        Open((K.TryAirplane, StagingManager.AirplaneNames.ToList().IndexOf(name)));
        AircraftController aircraft = Manager.craftControl!;
        // Measured once at the start and used as the zero for every height during the climb.
        float runwayTop = RunwayTopAtOrigin();
        Assert.True(Physics.Raycast(StagingManager.RunwayStart, -Vector3.UnitY, out RaycastHit hit, 10f, 1 << RunwayLayer));
        Runway runway = hit.collider.GetComponent<Runway>()!;
        // World Z of the far end: the middle plus half the length. This holds because the runway
        // lies along Z, the way the aircraft takes off.
        float runwayEndZ = runway.transform.position.Z + runway.length / 2f;
        // Shared by the two lambdas below: the condition given to RunUntil works it out from the
        // aircraft's attitude, and the input script hands it to the controls in a later frame.
        float pitchAxis = 0f;
        // Takes the place of the base class's script, so the axes set here are not made anew from
        // the keyboard, and Click or Tap would do nothing in this flight.
        host.ScriptedInput = (input, _) =>
        {
            input.SetButton(InputBindings.ThrottleUp, true);
            input.SetAxis(InputBindings.Pitch, pitchAxis);
        };

        // Null until the aircraft is first 5 m up, so a later dip and second climb cannot move the
        // recorded point.
        float? liftOffZ = null;
        // The condition also flies the aircraft: each time it is evaluated it reads the attitude
        // and sets the next pitch input. The limit is 60 s, about 3000 frames at 0.02 s.
        bool climbing = host.RunUntil(() =>
        {
            Vector3 at = aircraft.transform.position;
            // Nose angle in degrees from the forward vector's height: 0.139 gives about 8. The
            // clamp keeps a rounding error just beyond 1 from making Asin return NaN. With the
            // nose level, the input below is (0 - 8) * 0.1 = -0.8, and it fades to 0 at 8 degrees.
            float noseUp = MathF.Asin(Math.Clamp(aircraft.transform.forward.Y, -1f, 1f)) * 180f / MathF.PI;
            // Rotate at take-off speed and hold the nose 8 degrees up (a negative axis pulls).
            pitchAxis = aircraft.speedInKnts < aircraft.takingOffSpeedInKnts ? 0f : Math.Clamp((noseUp - 8f) * 0.1f, -1f, 1f);
            if (liftOffZ is null && at.Y - runwayTop > 5f) liftOffZ = at.Z;
            return at.Y - runwayTop > 30f;
        }, (int)(60f / host.FrameTime));

        Assert.True(climbing, "the aircraft did not climb to 30 m within a minute");
        Assert.False(aircraft.crashed);
        // Value cannot be null here: a climb to 30 m also passes the 5 m test, which comes first
        // in the same condition.
        Assert.InRange(liftOffZ!.Value, 0f, runwayEndZ);
    }
}
