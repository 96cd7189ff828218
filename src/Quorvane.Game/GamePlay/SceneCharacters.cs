using Quorvane.Engine;

namespace Quorvane.Game.GamePlay;

/// <summary>The characters of the loaded scene, for props that watch where the dinosaurs are rather than wait for a contact.</summary>
internal static class SceneCharacters
{
    /// <summary>Every object tagged "Character" that carries a <see cref="CharacterMovement"/>; call once a level has loaded.</summary>
    public static CharacterMovement[] Find() =>
        [.. World.FindAllWithTag(GameTags.Character).Select(o => o.GetComponent<CharacterMovement>()).OfType<CharacterMovement>()];
}
