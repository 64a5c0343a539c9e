/*
 * Flies the missile document in a HeadlessHost and checks its guidance, its lifetime and its
 * effect on what it hits. Template loads the missile switched off; Launch copies it, switches the
 * copy on and gives it a target, while two tests use MissileControl.LaunchAhead to place it in
 * front of an aircraft. Frames then run until missileCrashed is set, which happens on a strike as
 * well as at the ten-second limit, so tests that expect a strike also check the time, the place or
 * the aircraft's state. AssertBurst checks the visible and audible state after the burst.
 */
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Game.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.AircraftControl;

/// <summary>The game's missile document, launched at targets: its speed and turn, its ten seconds, what it strikes.</summary>
public class MissileTests
{
    /// <summary>
    /// The frame time is also used in the expected values, such as the distance flown in one frame,
    /// so the hosts here must all be created with it.
    /// </summary>
    private const float Step = 0.02f;
    private const string Document = "weapons/missile.json";

    /// <summary>The missile, switched off as a level keeps its template.</summary>
    private static GameObject Template()
    {
        GameObject missile = GameContent.CreateLoader().LoadObject(Document);
        missile.SetActive(false);
        return missile;
    }

    /// <summary>A missile at <paramref name="at"/> launched at <paramref name="target"/>.</summary>
    private static MissileControl Launch(Vector3 at, Transform? target)
    {
        // The copy starts out inactive like its template and has to be switched on before it can
        // fly; the template itself stays off.
        GameObject copy = EngineObject.Instantiate(Template(), at, Quaternion.Identity);
        copy.SetActive(true);
        var missile = copy.GetComponent<MissileControl>()!;
        missile.ConfigureMissileParams(target);
        return missile;
    }

    private static Transform Point(Vector3 at)
    {
        var go = new GameObject("target");
        go.transform.position = at;
        return go.transform;
    }

    /// <summary>
    /// The speed is 120 m/s up to 500 m and 360 m/s from 1000 m, with a straight line between them:
    /// at 750 m, halfway, it is 120 + 0.5 × 240 = 240. SpeedAt depends on the distance passed in,
    /// so the target's real position plays no part.
    /// </summary>
    [Theory]
    [InlineData(2000f, 360f)]
    [InlineData(1000f, 360f)]
    [InlineData(750f, 240f)]
    [InlineData(500f, 120f)]
    [InlineData(100f, 120f)]
    public void It_flies_three_times_its_speed_beyond_a_kilometre_and_its_own_within_500_m(float distance, float speed)
    {
        using var host = new HeadlessHost(Step);
        MissileControl missile = Launch(Vector3.Zero, Point(new Vector3(0f, 0f, 5000f)));
        Near.Equal(speed, missile.SpeedAt(distance), 1e-3f);
    }

    [Fact]
    public void Launched_2_km_from_its_target_it_closes_at_three_times_its_speed_then_slows_to_it()
    {
        using var host = new HeadlessHost(Step);
        Transform target = Point(new Vector3(0f, 500f, 2000f));
        MissileControl missile = Launch(new Vector3(0f, 500f, 0f), target);
        var flown = new List<(float Distance, float Speed)>();
        host.RunUntil(() =>
        {
            flown.Add((Vector3.Distance(missile.transform.position, target.position), missile.currentMovSpeed));
            // Stopping under 300 m leaves about 200 m flown inside the slow range, enough for the
            // last sample to show the base speed.
            return flown[^1].Distance < 300f;
        }, 1000);

        // The speed a frame was flown at went with the distance at the frame's start, a frame's flight before.
        foreach ((float distance, float speed) in flown.Skip(1))
        {
            // Adds back what the missile flew in the frame. A sample of 745.2 m at 240 m/s began
            // its frame at 745.2 + 4.8 = 750 m, where 240 is indeed the speed due.
            float before = distance + speed * Step;
            float expected = 120f + Math.Clamp((before - 500f) / 500f, 0f, 1f) * 240f;
            Near.Equal(expected, speed, 2f);
        }

        Assert.Contains(flown, f => f.Speed > 359f);
        Assert.Equal(120f, flown[^1].Speed, 0.01f);
        // Straight at it: 1000 m at 360 m/s (2.8 s), the slowing half kilometre (500 / 240 × ln 3 = 2.3 s), 200 m at 120 m/s.
        Assert.InRange(host.FramesRun * Step, 6.6f, 6.9f);
    }

    [Fact]
    public void It_turns_towards_a_target_off_its_nose_at_no_more_than_its_turn_rate()
    {
        using var host = new HeadlessHost(Step);
        Transform target = Point(new Vector3(0f, 500f, 3000f));
        MissileControl missile = Launch(new Vector3(0f, 500f, 0f), target);
        // The target jumps off to the right, 90 degrees off the nose.
        target.position = new Vector3(3000f, 500f, 0f);
        float heading = AutoPilotHeading(missile.transform);
        var turns = new List<float>();
        // At 0.8 degrees a frame, 50 frames turn the missile by 40 degrees. That is well short of
        // the target's bearing, so no frame needs less than the full rate and the lower limit
        // holds too.
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            float now = AutoPilotHeading(missile.transform);
            turns.Add(Scalars.DeltaAngle(heading, now));
            heading = now;
        }

        // 40 degrees a second: 0.8 degrees a frame, and no more.
        Assert.All(turns, t => Assert.InRange(t, 0.79f, 0.81f));
    }

    /// <summary>
    /// The heading in degrees over the ground: 0 along +z and 90 along +x. It jumps between 180 and
    /// −180, so differences have to go through DeltaAngle.
    /// </summary>
    private static float AutoPilotHeading(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * 180f / MathF.PI;

    [Fact]
    public void A_target_that_out_turns_it_is_never_hit_and_it_explodes_ten_seconds_after_its_launch()
    {
        using var host = new HeadlessHost(Step);
        // An aircraft circling 60 m round at 60 m/s, 57 degrees a second: more than the missile's 40.
        AircraftController aircraft = Rig.Aircraft(host, position: new Vector3(60f, 400f, 0f));
        MissileControl missile = Launch(new Vector3(0f, 400f, -700f), aircraft.transform);
        float launched = missile.launchTime;
        float angle = 0f;
        bool burst = host.RunUntil(() =>
        {
            // The angle is in radians and grows by one a second, which on a radius of 60 m makes
            // 60 m/s. It starts at 0, where the aircraft was created, so the circle begins without
            // a jump.
            angle += Step;
            aircraft.thisRigidbody!.position = new Vector3(60f * MathF.Cos(angle), 400f, 60f * MathF.Sin(angle));
            return missile.missileCrashed;
        }, 700);

        Assert.True(burst);
        Assert.False(aircraft.crashed);
        // The clock is checked frame by frame, so the burst can come slightly late but never
        // early; two frames are allowed for that.
        Assert.InRange(Updraft.Platform.Timing.Time.time - launched, 10f, 10f + 2f * Step);
        AssertBurst(missile);

        // It stays where it burst.
        Vector3 at = missile.transform.position;
        host.Step(20);
        Assert.Equal(at, missile.transform.position);
    }

    [Fact]
    public void Without_a_target_it_flies_straight_on_at_its_speed_and_explodes_after_ten_seconds()
    {
        using var host = new HeadlessHost(Step);
        MissileControl missile = Launch(new Vector3(0f, 800f, 0f), null);
        // Turned after the launch, which works because a missile with no target has nothing to
        // steer back to. From here it flies along +x.
        missile.transform.rotation = Rotations.Euler(0f, 90f, 0f);
        bool burst = host.RunUntil(() => missile.missileCrashed, 600);

        Assert.True(burst);
        Vector3 at = missile.transform.position;
        // Ten seconds at the base speed of 120 m/s is 1200 m; the 5 m allow for about two frames
        // of 2.4 m. The tight height limit on the next line shows that the missile does not sink
        // on the way.
        Near.Equal(1200f, at.X, 5f);
        Near.Equal(800f, at.Y, 0.01f);
        AssertBurst(missile);
    }

    [Fact]
    public void Launched_a_kilometre_ahead_of_an_aircraft_flying_straight_it_strikes_and_wrecks_it()
    {
        using var host = new HeadlessHost(Step);
        AircraftController aircraft = Rig.Aircraft(host, position: new Vector3(0f, 300f, 0f));
        Rig.Fly(aircraft, 100f);
        MissileControl missile = MissileControl.LaunchAhead(Template(), aircraft.transform);
        Vector3 launchedAt = missile.transform.position;
        // The missile starts about 1000 m ahead along the flight path, with limits of 10 m
        // sideways and 5 m in height around the aircraft's line.
        Assert.InRange(launchedAt.Z, 1000f, 1002f);
        Assert.InRange(MathF.Abs(launchedAt.X), 0f, 10f);
        Assert.InRange(launchedAt.Y, 295f, 305f);

        bool burst = host.RunUntil(() => missile.missileCrashed, 500);

        Assert.True(burst);
        Assert.True(aircraft.crashed);
        Assert.InRange(Vector3.Distance(missile.transform.position, aircraft.transform.position), 0f, 8f);
        AssertBurst(missile);
    }

    [Theory]
    [InlineData("Dehaviland Beaver")]
    [InlineData("Canadair CL215")]
    public void It_homes_on_a_seaplanes_centre_of_mass_not_on_its_origin_between_the_floats(string name)
    {
        using var host = new HeadlessHost(Step);
        Rig.MiddleSensitivities(host);
        var loader = GameContent.CreateLoader();
        GameObject plane = loader.LoadObject(AircraftCatalog.Find(loader, name)!.DocumentPath);
        var aircraft = plane.GetComponent<AircraftController>()!;
        // Held level and flown straight along +z by code, so only where the missile heads for decides the hit.
        Rigidbody body = aircraft.thisRigidbody!;
        // A kinematic body is not moved by forces, so the aircraft stays on the path written to it
        // below, with no lift, drag or gravity to disturb it.
        body.isKinematic = true;
        body.position = new Vector3(0f, 300f, 0f);
        host.Step(2);
        MissileControl missile = MissileControl.LaunchAhead(Template(), plane.transform);

        bool burst = host.RunUntil(() =>
        {
            // Moves the aircraft 0.8 m a frame, or 40 m/s, towards the oncoming missile.
            body.position += new Vector3(0f, 0f, 40f * Step);
            return missile.missileCrashed;
        }, 500);

        Assert.True(burst);
        Assert.True(aircraft.crashed, $"the missile burst {Vector3.Distance(missile.transform.position, body.worldCenterOfMass):F1} m from the centre of mass without striking");
        // A missile that passes by and comes round again, or runs out its ten seconds, would take
        // longer than this.
        Assert.True(Updraft.Platform.Timing.Time.time - missile.launchTime < 9f, "it struck on its first pass");
    }

    [Fact]
    public void A_hit_wrecks_an_aircraft_that_has_already_touched_down_safely()
    {
        using var host = new HeadlessHost(Step);
        Rig.Ground(layer: 10);
        AircraftController aircraft = Rig.OnWheels(host);
        host.Step(10);
        // Checked before the launch so that the wreck found at the end can only have come
        // afterwards.
        Assert.False(aircraft.crashed);
        MissileControl missile = Launch(new Vector3(0f, 40f, -600f), aircraft.transform);
        Assert.True(host.RunUntil(() => missile.missileCrashed, 500));
        Assert.True(aircraft.crashed);
    }

    [Theory]
    [InlineData("terrain", 400f)]
    [InlineData("terrain", 1500f)]
    [InlineData("runway", 400f)]
    [InlineData("runway", 1500f)]
    [InlineData("sea", 400f)]
    [InlineData("sea", 1500f)]
    public void Striking_the_ground_or_the_water_it_explodes_there_and_wrecks_nothing(string surface, float from)
    {
        using var host = new HeadlessHost(Step);
        if (surface == "terrain")
        {
            var ground = new GameObject("terrain") { layer = 8 };
            ground.SetActive(false);
            ground.transform.position = new Vector3(-1000f, 0f, -1000f);
            // The flat field has 65 by 65 samples over 2000 m, and the object's corner at −1000
            // centres it on the origin. The object stays off until the heightfield is assigned, so
            // the collider is never active without one.
            ground.AddComponent<TerrainCollider>().heightfield = new Heightfield(65, 2000f, new float[65 * 65]);
            ground.SetActive(true);
        }
        else if (surface == "runway")
        {
            Rig.Ground(layer: 10);
        }
        else
        {
            Rig.Sea();
        }

        // Aimed through a point of the surface at a target 2 km under it, so it strikes at three times its speed, past an
        // aircraft clear of its path.
        AircraftController aircraft = Rig.Aircraft(host, position: new Vector3(300f, 200f, 0f));
        Vector3 start = new(0f, 0.4f * from, -from), through = new(0f, 0f, -50f);
        // The target lies 2000 m beyond the surface point on the same line, so the missile flies
        // straight and is still more than a kilometre from it at the surface. That keeps it at 360
        // m/s to the end.
        MissileControl missile = Launch(start, Point(through + Vector3.Normalize(through - start) * 2000f));
        bool burst = host.RunUntil(() => missile.missileCrashed, 500);

        Assert.True(burst);
        // At 360 m/s a frame covers 7.2 m, so the burst may lie up to that far past the surface
        // point, and the ranges in height and along z leave room for it.
        Assert.InRange(missile.transform.position.Y, -8f, 2f);
        Assert.InRange(missile.transform.position.Z, -60f, -40f);
        Assert.Equal(360f, missile.currentMovSpeed, 0.5f);
        Assert.True(Updraft.Platform.Timing.Time.time - missile.launchTime < 9f, "it burst at the surface, not at its ten seconds");
        // The aircraft stands 300 m to the side, so a burst at the surface must leave it whole.
        Assert.False(aircraft.crashed);
    }

    /// <summary>Burst: the explosion shows, the body is hidden, the trail's two effects emit no more, the motor is silent.</summary>
    private static void AssertBurst(MissileControl missile)
    {
        Assert.True(missile.explosionParticles!.activeSelf);
        Assert.All(missile.thisRenderer!.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.enabled));
        Assert.All(missile.particles.Take(2), p => Assert.False(p.emissionEnabled));
        Assert.False(missile.motorSound!.isPlaying);
    }
}
