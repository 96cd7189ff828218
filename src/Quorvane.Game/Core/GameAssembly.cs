namespace Quorvane.Game.Core;

/// <summary>Marker for finding the game's component types.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
