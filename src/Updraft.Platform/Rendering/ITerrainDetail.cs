namespace Updraft.Platform.Rendering;

/// <summary>The level-of-detail settings of a drawn terrain that the game's quality settings tune.</summary>
public interface ITerrainDetail
{
    /// <summary>How far, in screen pixels, the drawn height map may stray from the true one; smaller is finer.</summary>
    float heightmapPixelError { get; set; }

    /// <summary>The distance in metres beyond which the terrain is drawn with its low-detail base map.</summary>
    float basemapDistance { get; set; }
}
