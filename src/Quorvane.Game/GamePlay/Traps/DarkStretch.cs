using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.GamePlay.Traps;

/// <summary>
/// A stretch of cave without light: while a character is inside the zone's box, the dark <see cref="overlay"/>
/// fades in and follows it, so only a small circle around the dinosaur stays lit. Leaving the box fades it out.
/// </summary>
public sealed class DarkStretch : Behaviour
{
    public SpriteRenderer? overlay;
    public float fadeSeconds = 0.4f;

    private BoxCollider? _box;
    private CharacterMovement[] _characters = [];

    protected override void OnFirstFrame()
    {
        _box = GetComponent<BoxCollider>();
        _characters = SceneCharacters.Find();
        if (overlay is not null) overlay.Color = overlay.Color.WithAlpha(0f);
    }

    // After the character has moved this frame, so the lit circle never lags behind it.
    protected override void OnLateFrame()
    {
        if (overlay is null || _box is null) return;
        var inside = FirstInside();
        float step = fadeSeconds > 0f ? World.Clock.DeltaTime / fadeSeconds : 1f;
        float alpha = Math.Clamp(overlay.Color.A + (inside is null ? -step : step), 0f, 1f);
        overlay.Color = overlay.Color.WithAlpha(alpha);
        if (inside is not null) overlay.Transform.Position = new Vector3(inside.Transform.Position.X, inside.Transform.Position.Y, overlay.Transform.Position.Z);
    }

    private CharacterMovement? FirstInside()
    {
        if (_box is null) return null;
        var scale = Transform.WorldScale;
        var centre = Transform.Position + new Vector3(_box.Offset.X * scale.X, _box.Offset.Y * scale.Y, 0f);
        float halfW = _box.Size.X * MathF.Abs(scale.X) / 2f, halfH = _box.Size.Y * MathF.Abs(scale.Y) / 2f;
        foreach (var character in _characters)
        {
            if (character.IsMissing() || !character.SceneObject.ActiveInHierarchy) continue;
            var p = character.Transform.Position;
            if (MathF.Abs(p.X - centre.X) <= halfW && MathF.Abs(p.Y - centre.Y) <= halfH) return character;
        }
        return null;
    }
}
