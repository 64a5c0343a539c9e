namespace Updraft.Platform.Rendering;

/// <summary>The colour of the ground at a height; a terrain blends between its bands.</summary>
[Serializable]
public sealed class TerrainColorBand
{
    /// <summary>Metres above the terrain's origin.</summary>
    public float height;

    public Color color = Color.white;
}
