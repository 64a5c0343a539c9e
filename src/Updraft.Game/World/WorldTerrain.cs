using System.Numerics;
using System.Reflection;
using System.Text;
using Updraft.Platform.Documents;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.World;

/// <summary>
/// Generates the world's ground when it wakes and hands it to the <see cref="Terrain"/> and
/// <see cref="TerrainCollider"/> on its object: a square of <see cref="size"/> metres from the object's
/// position with <see cref="resolution"/> samples a side. Land lies inside the <see cref="coastline"/>
/// (world x and z), its edge meandering by some <see cref="coastWarp"/> metres; it rises from the beach
/// towards <see cref="shoreHeight"/> and carries noise hills up to <see cref="hillHeight"/>, mountains where
/// the broad ranges rise and low hills between them, that grow in over <see cref="hillRamp"/> metres inland. The sea floor falls away beyond the coast, steeply at first, to
/// <see cref="shelfDepth"/> + <see cref="seaDepth"/> metres below the sea at height 0. Every one of
/// <see cref="valleys"/> are cut through the land, then every one of <see cref="runways"/> levels the ground under and
/// around it; the coast keeps its authored line within <see cref="calmRadius"/> metres of them.
/// </summary>
public sealed class WorldTerrain : Behaviour, IAuthored
{
    public const int MaxResolution = 4097;

    [Range(2, MaxResolution)]
    public int resolution = 1025;

    [Range(0, 100_000, MinExcluded = true)]
    public float size = 40000f;

    public int seed;

    [Range(0, 10_000)]
    public float hillHeight = 1000f;

    /// <summary>Metres across the largest hills.</summary>
    [Range(0, 100_000, MinExcluded = true)]
    public float featureSize = 9000f;

    [Range(1, 12)]
    public int octaves = 7;

    /// <summary>Above 1, broad valleys and steep peaks.</summary>
    [Range(0, 100, MinExcluded = true)]
    public float exponent = 1.7f;

    /// <summary>Metres across the regions where the hills rise to mountains; between them lie low plains.</summary>
    [Range(0, 100_000, MinExcluded = true)]
    public float rangeSize = 25000f;

    /// <summary>The land's outline, world x and z, as a closed polygon.</summary>
    [Range(-100_000, 100_000)]
    public Vector2[] coastline = [];

    [Range(0, 100_000)]
    public float coastWarp = 500f;

    /// <summary>Metres across the coast's meanders.</summary>
    [Range(0, 100_000, MinExcluded = true)]
    public float coastWarpSize = 3000f;

    [Range(0, 10_000)]
    public float shoreHeight = 30f;

    /// <summary>Metres inland over which the land rises most of the way to <see cref="shoreHeight"/>.</summary>
    [Range(0, 100_000, MinExcluded = true)]
    public float shoreWidth = 800f;

    [Range(0, 100_000, MinExcluded = true)]
    public float hillRamp = 3000f;

    [Range(0, 11_000)]
    public float shelfDepth = 5f;

    /// <summary>Metres out to sea over which the floor drops most of the way to <see cref="shelfDepth"/>.</summary>
    [Range(0, 100_000, MinExcluded = true)]
    public float shelfWidth = 40f;

    [Range(0, 11_000)]
    public float seaDepth = 60f;

    /// <summary>Metres out to sea at which the floor reaches its full depth.</summary>
    [Range(0, 100_000, MinExcluded = true)]
    public float deepWidth = 3000f;

    [Range(0, 100_000)]
    public float calmRadius = 2000f;

    /// <summary>Valleys cut through the land before the runways level it.</summary>
    public TerrainValley[] valleys = [];

    public Runway[] runways = [];

    /// <summary>The generated ground, once awake.</summary>
    public Heightfield? heightfield { get; private set; }

    /// <summary>Everything the generated ground depends on: every setting, the runways' footprints and the corner.</summary>
    private string Description(RunwayFootprint[] footprints)
    {
        var text = new StringBuilder(nameof(WorldTerrain));
        foreach (FieldInfo field in typeof(WorldTerrain).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(Runway[])) continue;
            object? value = field.GetValue(this);
            text.Append(';').Append(field.Name).Append('=');
            if (value is Array items) text.AppendJoin(' ', items.Cast<object>());
            else text.Append(value);
        }

        return text.Append(";runways=").AppendJoin(' ', footprints).Append(";corner=").Append(transform.position).ToString();
    }

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (coastline.Length < 3) check.Reject(nameof(coastline), $"a coastline has 3 points or more, not {coastline.Length}");
        for (int i = 0; i < runways.Length; i++)
            if (runways[i] is null) check.Reject(nameof(runways), $"runway {i} is missing");
        for (int i = 0; i < valleys.Length; i++)
            if (valleys[i] is not { points.Length: >= 2 }) check.Reject(nameof(valleys), $"valley {i} needs a path of 2 points or more");
    }

    /// <summary>Builds the ground, or takes the one an earlier load built from the same settings, runways and place:
    /// a restart does not generate the world again. The heightfield is shared, and is not to be changed.</summary>
    public override void Awake()
    {
        var footprints = new RunwayFootprint[runways.Length];
        for (int i = 0; i < runways.Length; i++) footprints[i] = runways[i].footprint;
        heightfield = Engine.Current.BuildCache.GetOrBuild(Description(footprints), _ => new WorldHeights(this, footprints, transform.position).Build());
        if (GetComponent<Terrain>() is Terrain terrain) terrain.heightfield = heightfield;
        if (GetComponent<TerrainCollider>() is TerrainCollider collider) collider.heightfield = heightfield;
    }
}
