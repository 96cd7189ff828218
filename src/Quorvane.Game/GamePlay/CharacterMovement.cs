using Quorvane.Engine.Core;

namespace Quorvane.Game.GamePlay;

/// <summary>The dinosaur the player steers. (Skeleton: the gameplay work fills it in.)</summary>
public sealed class CharacterMovement : Behaviour
{
    /// <summary>Raised by every new character from its creation step.</summary>
    public static event Action<CharacterMovement>? OnCharacterCreated;

    public bool win;
    public bool dead;
    public bool fake;

    protected override void OnCreate() => OnCharacterCreated?.Invoke(this);
}
