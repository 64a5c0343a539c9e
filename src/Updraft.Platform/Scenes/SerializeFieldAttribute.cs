namespace Updraft.Platform.Scenes;

/// <summary>
/// Marks a non-public field as part of a component's authored state: it is copied by Instantiate
/// like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
