using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Automation;

/// <summary>
/// Which objects a trace follows: a comma-separated list of scene ids or names, where <c>*</c> stands for every
/// object with a collider or one the game counts as a trap.
/// </summary>
public sealed class TraceSelection
{
    public const string Everything = "*";

    private readonly HashSet<string> _names;
    private readonly bool _everything;
    private readonly Func<SceneObject, bool> _isTrap;

    private TraceSelection(HashSet<string> names, Func<SceneObject, bool> isTrap)
    {
        _everything = names.Remove(Everything);
        _names = names;
        _isTrap = isTrap;
    }

    /// <summary>Reads "ID[,ID…]". Throws <see cref="FormatException"/> for an empty list or an empty entry.</summary>
    public static TraceSelection Parse(string list, Func<SceneObject, bool>? isTrap = null)
    {
        var names = list.Split(',', StringSplitOptions.TrimEntries);
        if (names.Any(n => n.Length == 0)) throw new FormatException($"--trace needs object ids or names separated by commas, not '{list}'.");
        return new TraceSelection(new HashSet<string>(names, StringComparer.Ordinal), isTrap ?? (_ => false));
    }

    public bool Follows(SceneObject o) =>
        (o.DataId is { } id && _names.Contains(id)) || _names.Contains(o.Name)
        || (_everything && (o.GetComponent<Collider>() is not null || _isTrap(o)));
}
