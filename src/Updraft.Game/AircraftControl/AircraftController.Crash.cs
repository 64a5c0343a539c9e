using System.Globalization;
using System.Numerics;
using Updraft.Game.App;
using Updraft.Game.FlightModel;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;
using Updraft.Platform.Timing;
using Engine = Updraft.Game.FlightModel.Engine;

namespace Updraft.Game.AircraftControl;

public sealed partial class AircraftController
{
    private const int RunwayLayer = 10;
    private const string WheelTag = "Wheel";
    private const string HarmlessTag = "NoCollision";

    /// <summary>Metres down from a metre above a contact within which a runway's top makes the contact one with the runway.</summary>
    private const float UnderRunwayReach = 1.5f;

    /// <summary>The wreck's linear drag.</summary>
    private const float WreckDrag = 0.25f;

    private static readonly Color CharredPaint = new(0.1f, 0.1f, 0.1f, 1f);
    private static readonly Color CleanPaint = new(1f, 1f, 1f, 1f);

    /// <summary>Largest speed, m/s, along the contact normal at which a wheel may meet a runway.</summary>
    public float landingGearBreakSpeed = 20f;

    /// <summary>The same for any other part of the aircraft on a runway.</summary>
    public float structuralBreakSpeed = 10f;

    /// <summary>The same for a wheel on anything but a runway.</summary>
    public float terrainLandingGearBreakSpeed = 5f;

    /// <summary>The same for any other part on anything but a runway.</summary>
    public float terrainStructuralBreakSpeed = 2f;

    /// <summary>Any contact while faster than this many times the take-off speed is a crash.</summary>
    public float pureSpeedCrashFactor = 2.5f;

    public ParticleSystem[] collisionExplosions = [];

    /// <summary>Paint darkened on a crash.</summary>
    public Material[] bodyMaterials = [];

    /// <summary>Renderers hidden on a crash.</summary>
    public MeshRenderer[] transparentRenderers = [];

    public WheelCollider[] airplaneWheels = [];

    /// <summary>Per-level effects that the level scripts switch on, at the indexes their scripts fix (an index no script of
    /// this aircraft uses may be left empty); a reset switches them off.</summary>
    public GameObject[] levelEffects = [];

    /// <summary>The aircraft is wrecked.</summary>
    public bool crashed;

    /// <summary>Game time of the crash.</summary>
    public float crashTime;

    /// <summary>Each contact with another object is judged against the break speed for what touched what: a wheel
    /// or another part, on a runway or anything else. Only the speed along the contact normal counts, except that
    /// any contact far above take-off speed is a crash.</summary>
    public override void OnCollisionEnter(Collision collision)
    {
        Transform aircraft = transform.root;
        foreach (ContactPoint contact in collision.contacts)
        {
            if (crashed) return;
            GameObject own = contact.thisCollider.gameObject, other = contact.otherCollider.gameObject;
            if (own.transform.root == other.transform.root) continue;
            // The aircraft's part first; only the square of the speed along the normal counts, so its sign does not matter.
            if (other.transform.root == aircraft || own.transform.root != aircraft) (own, other) = (other, own);
            float normalSpeedSquared = Vectors.Project(collision.relativeVelocity, contact.normal).LengthSquared();
            if (other.CompareTag(HarmlessTag)) continue;

            bool wheel = own.CompareTag(WheelTag), runway = other.layer == RunwayLayer || UnderRunway(contact.point);
            (float limit, string message) = (wheel, runway) switch
            {
                (true, true) => (landingGearBreakSpeed, "landing gear fail "),
                (true, false) => (terrainLandingGearBreakSpeed, "terrain crash "),
                (false, true) => (structuralBreakSpeed, "structurual fail "),
                (false, false) => (terrainStructuralBreakSpeed, "terrain crash "),
            };
            if (normalSpeedSquared > limit * limit || speedInKnts > pureSpeedCrashFactor * takingOffSpeedInKnts)
            {
                Log.Info(message + normalSpeedSquared.ToString(CultureInfo.InvariantCulture));
                AirplaneCrash();
            }
        }
    }

    /// <summary>The ground levelled a few centimetres under a runway counts as the runway: a belly sliding on a runway
    /// meets both.</summary>
    private static bool UnderRunway(Vector3 point) => Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, UnderRunwayReach, 1 << RunwayLayer);

    /// <summary>
    /// The wreck's fire plays only from a crash on, and its paint is a white tint over the colour (a texture): a crash
    /// darkens the tint and a reset turns it white again, so a coloured tint would be lost at the first reset.
    /// </summary>
    private void CheckWreckLook(AuthoringCheck check)
    {
        for (int i = 0; i < collisionExplosions.Length; i++)
        {
            if (collisionExplosions[i] is not { } effect) check.Reject(nameof(collisionExplosions), $"entry {i} is empty");
            else if (effect.playOnAwake) check.Reject(nameof(collisionExplosions), $"'{effect.name}' plays on awake: a wreck's fire starts at the crash (set playOnAwake false)");
        }

        for (int i = 0; i < bodyMaterials.Length; i++)
        {
            if (bodyMaterials[i] is not { } paint) check.Reject(nameof(bodyMaterials), $"entry {i} is empty");
            else if (paint.color != CleanPaint)
                check.Reject(nameof(bodyMaterials), $"'{paint.name}' is tinted ({Channels(paint.color)}), not white: a reset would turn it white; give the paint as its texture, {{\"color\": [r, g, b]}}");
        }
    }

    private static string Channels(Color c) => string.Create(CultureInfo.InvariantCulture, $"{c.r}, {c.g}, {c.b}, {c.a}");

    /// <summary>The runway break speeds and the pure-speed factor of a mode; the terrain ones are the same in every mode.</summary>
    private void ScaleBreakSpeeds(float runwayFactor, float pureSpeedFactor)
    {
        landingGearBreakSpeed *= runwayFactor;
        structuralBreakSpeed *= runwayFactor;
        pureSpeedCrashFactor *= pureSpeedFactor;
    }

    /// <summary>Wrecks the aircraft: engines off, wheels gone, fire, charred paint, no shadow. Nothing happens to a wreck.</summary>
    public void AirplaneCrash()
    {
        if (crashed) return;
        crashed = true;
        crashTime = Time.time;
        body.drag = WreckDrag;
        body.angularDrag = 0f;
        foreach (ParticleSystem explosion in collisionExplosions)
        {
            explosion.startDelay = Random.Range(0f, 1.5f);
            explosion.Play();
        }

        foreach (WheelCollider wheel in airplaneWheels) wheel.enabled = false;
        foreach (Engine engine in engines) engine.CurrentEngineState = EngineState.Off;
        foreach (ParticleSystem exhaust in jetParticleSystems) exhaust.Stop();
        foreach (Material paint in bodyMaterials) paint.SetColor(Material.ColorProperty, CharredPaint);
        foreach (MeshRenderer renderer in transparentRenderers) renderer.enabled = false;
        if (mainShadowProjector is not null) mainShadowProjector.enabled = false;
        ILevelManager.current?.crashSound?.Play();
    }

    /// <summary>A flyable aircraft at rest: engines running, wheels and paint restored, fire and level effects out.</summary>
    public void ResetFlightParameters()
    {
        crashed = false;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        foreach (Material paint in bodyMaterials) paint.SetColor(Material.ColorProperty, CleanPaint);
        foreach (ParticleSystem explosion in collisionExplosions)
        {
            explosion.Clear();
            explosion.Stop();
        }

        foreach (WheelCollider wheel in airplaneWheels) wheel.enabled = true;
        foreach (Engine engine in engines)
        {
            engine.CurrentEngineState = EngineState.Running;
            engine.ResetCurrentRPM();
        }

        foreach (ParticleSystem exhaust in jetParticleSystems) exhaust.Play();
        foreach (MeshRenderer renderer in transparentRenderers) renderer.enabled = true;
        if (mainShadowProjector is not null && PlayerPrefs.GetInt(PlayerDataKeys.Shadows) == 1) mainShadowProjector.enabled = true;
        foreach (GameObject? effect in levelEffects) effect?.SetActive(false);
        ILevelManager.current?.crashSound?.Stop();
    }
}
