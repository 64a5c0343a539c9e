using System.Numerics;
using Updraft.Platform.Documents;

namespace Updraft.Game.FlightModel;

/// <summary>An engine's slipstream over chosen sections of the wing on the same object: the wing adds the
/// engine's thrust, scaled by <see cref="PropWashStrength"/>, to those sections' airflow.</summary>
public sealed class PropWash : AircraftAttachment, IAuthored
{
    /// <summary>One flag per section of the wing.</summary>
    public bool[] AffectedSections = [];

    public Engine? PropWashSource;

    /// <summary>Metres per second of added airflow per newton of thrust.</summary>
    public float PropWashStrength = 0.01f;

    /// <summary>The source engine's current thrust, newtons, or zero without a source.</summary>
    public Vector3 GetPropWash() => PropWashSource?.Thrust ?? Vector3.Zero;

    /// <summary>Gives the wing on this object one flag per section.</summary>
    public void CheckAuthoring(AuthoringCheck check) => SectionFlags.SizeToWing(this, ref AffectedSections, nameof(AffectedSections), check);

    /// <summary>Section <paramref name="sectionIndex"/> is flagged (sections past the flags are not).</summary>
    internal bool Affects(int sectionIndex) => SectionFlags.IsSet(AffectedSections, sectionIndex);
}
