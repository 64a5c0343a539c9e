using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.World;

/// <summary>
/// A row of lights of the runway its object stands under (placed at the runway's middle, turned its way): it lays the
/// start points of its object's particle effect along both edges or across both ends every <see cref="spacing"/>
/// metres, and sets the effect's rate so that each point always has a light burning (each light is a particle living
/// the effect's lifetime; the next at its point is born a little before it goes out).
/// </summary>
public sealed class RunwayLights : Behaviour, IAuthored
{
    /// <summary>How much more often a point's next light is born than its lights live out, so that none ever goes dark.</summary>
    public const float Overlap = 1.1f;

    public RunwayLightRow row = RunwayLightRow.Edges;

    /// <summary>Metres between lights.</summary>
    [Range(0.5, 1000)]
    public float spacing = 60f;

    /// <summary>How far beyond the runway's edge or end the row stands, metres.</summary>
    [Range(0, 100)]
    public float outset = 1f;

    /// <summary>How high above the runway's top the lights burn, metres.</summary>
    [Range(0, 100)]
    public float height = 0.5f;

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (GetComponent<ParticleSystem>() is null) check.Reject(nameof(row), "runway lights are drawn by a ParticleSystem on the same object");
    }

    public override void Awake()
    {
        ParticleSystem lights = GetComponent<ParticleSystem>()!;
        if (GetComponentInParent<Runway>() is not { } runway)
        {
            Log.Error($"the runway lights '{name}' stand under no runway: they have nowhere to burn.");
            return;
        }

        lights.shapePoints = Points(row, runway.length, runway.width, spacing, outset, height);
        lights.emissionRate = lights.shapePoints.Length * Overlap / lights.startLifetime;
        lights.maxParticles = Math.Max(lights.maxParticles, (int)MathF.Ceiling(lights.shapePoints.Length * Overlap) + 1);
    }

    /// <summary>The lights of a row, in the runway's axes (forward along it) about its middle.</summary>
    public static Vector3[] Points(RunwayLightRow row, float length, float width, float spacing, float outset, float height)
    {
        // Lights along the edges run the runway's length; lights across the ends span its width.
        (float span, float side) = row == RunwayLightRow.Edges ? (length, width / 2f + outset) : (width, length / 2f + outset);
        int perSide = Math.Max(1, (int)MathF.Floor(span / spacing)) + 1;
        float step = span / (perSide - 1);
        var points = new Vector3[2 * perSide];
        for (int i = 0; i < perSide; i++)
        {
            float along = -span / 2f + i * step;
            points[2 * i] = row == RunwayLightRow.Edges ? new Vector3(-side, height, along) : new Vector3(along, height, -side);
            points[2 * i + 1] = row == RunwayLightRow.Edges ? new Vector3(side, height, along) : new Vector3(along, height, side);
        }

        return points;
    }
}
