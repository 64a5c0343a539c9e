namespace Updraft.Platform.Rendering;

/// <summary>Where a particle system's particles live: moving with the emitter, or left behind in the world.</summary>
public enum ParticleSystemSimulationSpace
{
    Local = 0,
    World = 1,
}
