namespace Updraft.Platform.Rendering;

/// <summary>One patch of a <see cref="TerrainQuadtree"/>: its level (0 for the finest) and its column and row within the level.</summary>
public readonly record struct TerrainPatch(int level, int x, int z);
