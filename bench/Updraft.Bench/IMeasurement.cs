namespace Updraft.Bench;

/// <summary>
/// A named figure that <c>dotnet run -c Release --project bench/Updraft.Bench -- NAME</c> measures. Run may
/// print notes; the program prints the figure as its last line, "NAME: value unit".
/// </summary>
public interface IMeasurement
{
    string Name { get; }

    /// <summary>One line for the list: what is measured and its target.</summary>
    string Description { get; }

    Figure Run();
}
