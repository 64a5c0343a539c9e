using Updraft.Platform.Documents;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// A wing profile: lift, drag and pitching-moment coefficients against the signed angle of attack in
/// degrees (−180..180). A shared asset: several wings may point to one.
/// </summary>
public sealed class Aerofoil : Behaviour, IAuthored
{
    public FloatCurve CL = new();
    public FloatCurve CD = new();
    public FloatCurve CM = new();

    /// <summary>A wing reads all three curves, so each needs keys.</summary>
    public void CheckAuthoring(AuthoringCheck check)
    {
        if (CL.keys.Count == 0) check.Reject(nameof(CL), "an aerofoil needs a lift curve");
        if (CD.keys.Count == 0) check.Reject(nameof(CD), "an aerofoil needs a drag curve");
        if (CM.keys.Count == 0) check.Reject(nameof(CM), "an aerofoil needs a moment curve");
    }
}
