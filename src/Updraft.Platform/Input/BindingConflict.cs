namespace Updraft.Platform.Input;

/// <summary>One key or gamepad button (<see cref="input"/>, "B" or "Pad FaceDown") that several actions are bound to;
/// an axis's direction is its name with "+" or "-".</summary>
public sealed record BindingConflict(string input, IReadOnlyList<string> actions);
