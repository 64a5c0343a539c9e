namespace Updraft.Game.App;

/// <summary>The graphics settings chosen for a device: terrain quality 0..10 and three switches.</summary>
public readonly record struct GraphicsSettings(int terrainQuality, bool trees, bool shadows, bool colorCorrection);
