namespace Updraft.Platform.Documents;

/// <summary>A component or record that checks its own authored values once a document has set them
/// (and every reference in the document is resolved), before anything wakes up.</summary>
public interface IAuthored
{
    /// <summary>Clamps fields to what the type can use, or rejects values it cannot work with.</summary>
    void CheckAuthoring(AuthoringCheck check);
}
