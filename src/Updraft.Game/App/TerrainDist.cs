using Updraft.Platform.Mathematics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Updraft.Platform.Storage;

namespace Updraft.Game.App;

/// <summary>
/// Applies the stored terrain quality to the terrain of its scene when it starts (a pixel error from 75 at
/// quality 0 down to 5 at quality 10) and holds the terrain's base-map distance at 6000 m.
/// </summary>
public sealed class TerrainDist : Behaviour
{
    private const float BasemapDistance = 6000;

    private ITerrainDetail? terrain;

    public override void Start()
    {
        foreach (GameObject root in gameObject.scene.GetRootGameObjects())
        {
            terrain = root.GetComponentInChildren<ITerrainDetail>();
            if (terrain is not null) break;
        }

        if (terrain is null) return;
        float quality = Scalars.Clamp01(PlayerPrefs.GetInt(PlayerDataKeys.TerrainQuality) / 10f);
        terrain.heightmapPixelError = 75 - 70 * quality;
    }

    public override void Update()
    {
        if (terrain is not null && terrain.basemapDistance != BasemapDistance) terrain.basemapDistance = BasemapDistance;
    }
}
