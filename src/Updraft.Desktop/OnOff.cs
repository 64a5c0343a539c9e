namespace Updraft.Desktop;

/// <summary>The value of an on|off option, written as the command line writes it.</summary>
internal readonly record struct OnOff(bool IsOn)
{
    public override string ToString() => IsOn ? "on" : "off";
}
