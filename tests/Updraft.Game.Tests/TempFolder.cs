namespace Updraft.Game.Tests;

/// <summary>A fresh folder for one test, removed with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("updraft-test-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
