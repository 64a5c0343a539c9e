namespace Updraft.Game.Missions;

/// <summary>How the HUD rounds what it shows: to the nearest whole number, ties to the even one (2.5 gives 2, 3.5
/// gives 4). A value with no whole number near it (infinite, not a number, beyond 32 bits) gives the most negative
/// 32-bit number, so a clamp after it lands on its lower end.</summary>
public static class HudRounding
{
    public static int ToInt(float value)
    {
        double rounded = Math.Round((double)value, MidpointRounding.ToEven);
        return double.IsFinite(rounded) && rounded >= int.MinValue && rounded <= int.MaxValue ? (int)rounded : int.MinValue;
    }
}
