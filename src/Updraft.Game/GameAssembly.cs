namespace Updraft.Game;

/// <summary>Names the game's assembly, for the places that look its component types up.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
