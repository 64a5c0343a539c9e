using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>The authoring rule shared by the wing's companions: one flag per section of the wing on the same object.</summary>
internal static class SectionFlags
{
    /// <summary>Replaces <paramref name="flags"/> with all-false flags, one per section, when the object's wing has
    /// another number of sections; the loss of the authored flags is reported against <paramref name="fieldName"/>.</summary>
    public static void SizeToWing(Component part, ref bool[] flags, string fieldName, AuthoringCheck check)
    {
        Wing? wing = part.GetComponent<Wing>();
        if (wing is null) return;
        int sections = Math.Max(0, wing.SectionCount);
        if (flags is not null && flags.Length == sections) return;
        check.Warn(fieldName, $"{flags?.Length ?? 0} flags for a wing of {sections} sections: replaced by {sections} unset flags");
        flags = new bool[sections];
    }

    /// <summary>Section <paramref name="sectionIndex"/>'s flag; sections past the flags are not flagged.</summary>
    public static bool IsSet(bool[] flags, int sectionIndex) => (uint)sectionIndex < (uint)flags.Length && flags[sectionIndex];
}
