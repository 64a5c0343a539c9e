using System.Reflection;
using Updraft.Platform.Documents;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.Content;

public class RangeTests
{
    /// <summary>A range is checked only where a document sets the member: on a member a document cannot set, or of a
    /// type with no range, it would be ignored without a word.</summary>
    [Fact]
    public void Every_range_sits_on_a_member_a_document_sets_and_of_a_type_it_can_check()
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MemberInfo[] ranged = new[] { typeof(GameAssembly).Assembly, typeof(RangeAttribute).Assembly }
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMembers(all))
            .Where(m => m.IsDefined(typeof(RangeAttribute)))
            .ToArray();

        var faulty = ranged.Where(member => member switch
        {
            FieldInfo f => f.IsInitOnly || f.IsLiteral || f.IsStatic || !(f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) || !RangeAttribute.Fits(f.FieldType),
            PropertyInfo p => p.GetMethod is not { IsPublic: true, IsStatic: false } || p.SetMethod is not { IsPublic: true } || !RangeAttribute.Fits(p.PropertyType),
            _ => true,
        }).Select(m => $"{m.DeclaringType!.FullName}.{m.Name}");

        Assert.NotEmpty(ranged);
        Assert.Empty(faulty);
    }
}
