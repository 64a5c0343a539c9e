using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// A wing profile: lift, drag and pitching-moment coefficients against the signed angle of attack in
/// degrees (−180..180). A shared asset: several wings may point to one.
/// </summary>
public sealed class Aerofoil : Behaviour
{
    public FloatCurve CL = new();
    public FloatCurve CD = new();
    public FloatCurve CM = new();
}
