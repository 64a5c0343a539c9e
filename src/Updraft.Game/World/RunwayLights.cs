using System.Numerics;
using Updraft.Platform.Documents;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;

namespace Updraft.Game.World;

/// <summary>
/// Lays out the lights of the <see cref="Runway"/> on its object when it wakes, so that no light is placed by hand: a
/// copy of <see cref="edgeLight"/> at both ends of both edges and evenly between, at most <see cref="spacing"/> metres apart, <see cref="edgeOffset"/> metres
/// out from them, and <see cref="thresholdCount"/> copies of <see cref="thresholdLight"/> across each end, just beyond
/// it. The copies stand <see cref="height"/> metres over the runway's top, children of an object "Lights" on the
/// runway, switched off like their templates (the night switches them on), and are added to <see cref="airport"/>'s
/// runway lights, edges first.
/// </summary>
public sealed class RunwayLights : Behaviour, IAuthored
{
    public Airport? airport;

    /// <summary>The effect copied along the edges, authored switched off.</summary>
    public ParticleSystem? edgeLight;

    /// <summary>The effect copied across the ends; none leaves the ends dark.</summary>
    public ParticleSystem? thresholdLight;

    [Range(1, 10_000)]
    public float spacing = 60f;

    [Range(0, 100)]
    public float edgeOffset = 1.5f;

    [Range(0, 100)]
    public float height = 0.4f;

    [Range(0, 64)]
    public int thresholdCount = 8;

    public void CheckAuthoring(AuthoringCheck check)
    {
        if (airport is null) check.Reject(nameof(airport), "the lights belong to an airport: name its Airport");
        if (edgeLight is null) check.Reject(nameof(edgeLight), "the edges need a light to copy");
    }

    public override void Awake()
    {
        if (GetComponent<Runway>() is not Runway runway || edgeLight is null) return;
        var made = new List<ParticleSystem>();
        var holder = new GameObject("Lights") { layer = gameObject.layer };
        holder.transform.SetParent(transform, worldPositionStays: false);
        float halfLength = runway.length / 2f, side = runway.width / 2f + edgeOffset;
        int perEdge = (int)MathF.Ceiling(runway.length / spacing) + 1;
        float step = runway.length / (perEdge - 1);
        foreach (float x in (ReadOnlySpan<float>)[-side, side])
            for (int i = 0; i < perEdge; i++) Place(made, edgeLight, holder.transform, new Vector3(x, height, -halfLength + i * step));

        if (thresholdLight is not null && thresholdCount > 0)
        {
            float across = thresholdCount == 1 ? 0f : 2f * side / (thresholdCount - 1);
            foreach (float z in (ReadOnlySpan<float>)[-halfLength - edgeOffset, halfLength + edgeOffset])
                for (int i = 0; i < thresholdCount; i++) Place(made, thresholdLight, holder.transform, new Vector3(thresholdCount == 1 ? 0f : -side + i * across, height, z));
        }

        if (airport is not null) airport.runwayLights = [.. airport.runwayLights, .. made];
    }

    private static void Place(List<ParticleSystem> made, ParticleSystem template, Transform holder, Vector3 local)
    {
        GameObject copy = Instantiate(template.gameObject, holder);
        copy.name = $"Light {made.Count}";
        copy.transform.localPosition = local;
        copy.transform.localRotation = Quaternion.Identity;
        made.Add(copy.GetComponent<ParticleSystem>()!);
    }
}
