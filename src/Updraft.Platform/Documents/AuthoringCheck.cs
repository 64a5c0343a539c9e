using System.Diagnostics.CodeAnalysis;
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Documents;

/// <summary>What <see cref="IAuthored.CheckAuthoring"/> reports through: both name the document and the
/// JSON path of the field in question.</summary>
public sealed class AuthoringCheck
{
    private readonly ReadContext owner;

    internal AuthoringCheck(ReadContext owner) => this.owner = owner;

    /// <summary>The value of <paramref name="fieldName"/> is unusable: the load fails with this reason.</summary>
    [DoesNotReturn]
    public void Reject(string fieldName, string reason) => throw owner.Property(fieldName).Error(reason);

    /// <summary>The value of <paramref name="fieldName"/> was adjusted (for example clamped); the load goes on
    /// and a warning names the field.</summary>
    public void Warn(string fieldName, string reason)
    {
        ReadContext field = owner.Property(fieldName);
        Log.Warning($"{field.File}: {field.JsonPath}: {reason}");
    }
}
