using Quorvane.Engine.Core;
using Quorvane.Engine.Scenes;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Special;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.LevelVerifier;

/// <summary>
/// The distinct kinds of trap a level holds: each action its zones fire at trap objects (Drop, SlideX, …), each
/// kind of trap component (saw, laser, teleporter, mirror, …), each change its zones make to the character, and
/// "thorns" for anything else that kills on touch. Props that only shake are not traps.
/// </summary>
public static class TrapCensus
{
    private static readonly string[] ActionNames = ["Drop", "MoveToDefault", "LaunchUp", "SlideX", "DefaultAndBack", "ToggleActive", "FadeOut"];

    private static readonly (Type Type, string Kind)[] Components =
    [
        (typeof(TrapSaw), "saw"), (typeof(TrapLaser), "laser"), (typeof(LaserShoot), "laser shot"),
        (typeof(Meteorite), "meteorite"), (typeof(TriggerReverse), "mirror"), (typeof(TrapSpace), "space zone"),
        (typeof(JumpBlock), "ghost tiles"), (typeof(TrapButton), "button"), (typeof(TrapFood), "food"),
        (typeof(Slime), "slime"), (typeof(NoLimitJumpMode), "wings"), (typeof(BlockMove), "moving block"),
        (typeof(BlockScale), "scaling block"), (typeof(TrapMultiMove), "three-waypoint mover"),
        (typeof(StoneSpace), "floating stones"), (typeof(Cage), "cage"), (typeof(TrapWallShadow), "fading wall"),
    ];

    public static SortedSet<string> Of(Scene scene)
    {
        var kinds = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var o in scene.Objects)
        {
            bool isTrap = false;
            foreach (var (type, kind) in Components)
                if (Has(o, type)) { kinds.Add(kind); isTrap = true; }
            if (o.GetComponent<TrapTeleport>() is { } pad) { kinds.Add(pad.dead ? "deadly teleporter" : "teleporter"); isTrap = true; }
            if (o.GetComponent<Trap>() is { startDrop: true }) kinds.Add("timed Drop");
            if (o.GetComponent<TrapTrigger>() is { } zone) AddZone(kinds, zone);
            if (!isTrap && o.HasTag(GameTags.Dead) && o.GetComponent<Trap>() is null) kinds.Add("thorns");
        }
        return kinds;
    }

    private static bool Has(SceneObject o, Type type) => o.Components.Any(type.IsInstanceOfType);

    private static void AddZone(SortedSet<string> kinds, TrapTrigger zone)
    {
        if (zone.traps.Count > 0)
            kinds.Add(zone.type >= 0 && zone.type < ActionNames.Length ? ActionNames[zone.type] : $"action {zone.type}");
        if (zone.jumpReverseMode) kinds.Add("jump-reverse");
        if (zone.gravity != 0f) kinds.Add("gravity change");
        if (zone.moveSpeed != 0f) kinds.Add("speed change");
        if (zone.jumpForce != 0f) kinds.Add("jump change");
    }
}
