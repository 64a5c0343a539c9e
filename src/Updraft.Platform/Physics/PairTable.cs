using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Updraft.Platform.Physics;

/// <summary>
/// The library keeps the pairs of shapes whose boxes may overlap in an open-addressing table that its narrow
/// phase scans slot by slot every step. The table starts with 16384 slots, which costs about 20 µs a step even
/// in an empty world; a world of a few aircraft needs a few dozen. This starts it at <see cref="Slots"/>: it
/// grows by itself (back to the library's size) when more than half fills. Should a later version of the
/// library keep the table elsewhere, the world simply starts with the library's own size.
/// </summary>
internal static class PairTable
{
    private const int Slots = 256;

    private static readonly FieldInfo? TableField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? SlotsField = TableField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    /// <summary>Call on a new world, before it holds any body.</summary>
    public static void StartSmall(World world)
    {
        if (TableField?.GetValue(world.DynamicTree) is not { } table || SlotsField?.FieldType.GetElementType() is not { } pair) return;
        if (SlotsField.GetValue(table) is Array { Length: > Slots } && world.DynamicTree.HashSetInfo.Count == 0)
            SlotsField.SetValue(table, Array.CreateInstance(pair, Slots));
    }
}
