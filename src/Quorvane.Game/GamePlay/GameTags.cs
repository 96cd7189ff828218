
namespace Quorvane.Game.GamePlay;

/// <summary>Tags and layers shared between the code and the scenes.</summary>
public static class GameTags
{
    public const string Character = "Character";
    public const string Ground = "Ground";
    public const string Dead = "Dead";
    public const string Cave = "Cave";

    public const string DefaultLayer = "Default";
    public const string GroundLayer = "Ground";
}
