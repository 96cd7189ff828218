using Quorvane.Engine.Core;
using Quorvane.Engine.Scenes;
using Quorvane.Game.GamePlay;
using Quorvane.Game.GamePlay.Traps;

namespace Quorvane.LevelVerifier;

/// <summary>
/// The distinct kinds of trap a level holds: each action its zones fire at trap objects (Drop, SlideX, …), each
/// trap, machine or special component by name (Saw, Teleport, Conveyor, Cage, …; a new one counts as soon as it is
/// written), each change its zones make to the character, and "thorns" for anything else that kills on touch.
/// Props that only shake or smoke are not traps.
/// </summary>
public static class TrapCensus
{
    private static readonly string[] ActionNames = ["Drop", "MoveToDefault", "LaunchUp", "SlideX", "DefaultAndBack", "ToggleActive", "FadeOut"];

    private static readonly HashSet<string> TrapNamespaces = new(StringComparer.Ordinal)
        { typeof(Trap).Namespace!, "Quorvane.Game.GamePlay.Machines", "Quorvane.Game.GamePlay.Special" };

    // Counted by what they do (Trap by its action, zones by what they fire), or not traps at all.
    private static readonly HashSet<Type> NotKinds =
        [typeof(Trap), typeof(TrapTrigger), typeof(TrapVariables), typeof(TrapThorn), typeof(Smoke), typeof(TrapEffect), typeof(TrapShake)];

    public static SortedSet<string> Of(Scene scene)
    {
        var kinds = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var o in scene.Objects)
        {
            bool isTrap = false;
            foreach (var c in o.Components)
                if (KindOf(c) is { } kind)
                {
                    kinds.Add(kind);
                    isTrap = true;
                }
            if (o.GetComponent<Trap>() is { startDrop: true }) kinds.Add("timed Drop");
            if (o.GetComponent<TrapTrigger>() is { } zone) AddZone(kinds, zone);
            if (!isTrap && o.HasTag(GameTags.Dead) && o.GetComponent<Trap>() is null) kinds.Add("thorns");
        }
        return kinds;
    }

    private static string? KindOf(Component c)
    {
        var type = c.GetType();
        if (c is TrapTeleport pad) return pad.dead ? "Teleport (deadly)" : "Teleport";
        if (type == typeof(StoneSpace)) return type.Name;
        if (!TrapNamespaces.Contains(type.Namespace ?? "") || NotKinds.Contains(type)) return null;
        return type.Name.Length > 4 && type.Name.StartsWith("Trap", StringComparison.Ordinal) && char.IsUpper(type.Name[4]) ? type.Name[4..] : type.Name;
    }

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
