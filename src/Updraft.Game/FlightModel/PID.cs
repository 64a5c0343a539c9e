using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// A proportional-integral-derivative controller: turns an error and a time step into a correction. The
/// integral and the previous error persist between calls; nothing limits or filters them.
/// </summary>
public sealed class PID : Behaviour
{
    public float Kp = 1f;
    public float Ki;
    public float Kd = 0.1f;
    public float P;
    public float I;
    public float D;
    public float prevError;

    /// <summary>The correction for <paramref name="currentError"/>; <paramref name="deltaTime"/> must be positive.</summary>
    public float GetOutput(float currentError, float deltaTime)
    {
        P = currentError;
        I += currentError * deltaTime;
        D = (currentError - prevError) / deltaTime;
        prevError = currentError;
        return Kp * P + Ki * I + Kd * D;
    }
}
