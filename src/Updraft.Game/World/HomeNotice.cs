using System.Globalization;
using System.Numerics;
using Updraft.Game.AircraftControl;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.UI;

namespace Updraft.Game.World;

/// <summary>
/// Tells the pilot how far home is once the aircraft has flown past the land (beyond the square of <see cref="land"/>'s
/// ground) over the open sea: <see cref="notice"/> is shown only then, and its <see cref="label"/> reads "Open sea:" with
/// <see cref="homeName"/>, the miles to <see cref="home"/> and the way it lies ("Open sea: Bayport 23 miles north-east").
/// Each text is made once per whole mile and point of the compass and kept, so a long flight out allocates little.
/// </summary>
public sealed class HomeNotice : Behaviour
{
    private const float MilesPerMetre = 0.000621371f;
    private static readonly string[] Points = ["north", "north-east", "east", "south-east", "south", "south-west", "west", "north-west"];

    public Terrain? land;

    public Transform? home;

    public string homeName = "home";

    public GameObject? notice;

    public UILabel? label;

    private readonly Dictionary<int, string> texts = new();

    public override void Update()
    {
        Vector3? at = AircraftController.controller?.transform.position;
        bool beyond = at is Vector3 p && home is not null && PastTheLand(p);
        if (notice is not null && notice.activeSelf != beyond) notice.SetActive(beyond);
        if (beyond && label is not null) label.text = Text(at!.Value, home!.position);
    }

    /// <summary>Outside the land's square, seen from above; with no land, never.</summary>
    public bool PastTheLand(Vector3 position) => LandEdge.Inside(land, position) < 0f;

    /// <summary>The notice's text for an aircraft at <paramref name="from"/> with home at <paramref name="to"/>.</summary>
    public string Text(Vector3 from, Vector3 to)
    {
        Vector2 way = new(to.X - from.X, to.Z - from.Z);
        int miles = (int)MathF.Round(way.Length() * MilesPerMetre);
        float bearing = MathF.Atan2(way.X, way.Y) * 180f / MathF.PI;
        int point = ((int)MathF.Round(bearing / 45f) % 8 + 8) % 8;
        int key = miles * Points.Length + point;
        if (!texts.TryGetValue(key, out string? text))
            texts[key] = text = string.Create(CultureInfo.InvariantCulture, $"Open sea: {homeName} {miles} {(miles == 1 ? "mile" : "miles")} {Points[point]}");
        return text;
    }
}
