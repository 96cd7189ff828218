namespace Quorvane.Game.Core;

/// <summary>
/// Every <see cref="MonoSingleton{T}"/> class that has been touched in this process. A new runtime starts with no
/// singletons of its own anyway; this lets a game that keeps its runtime (harness restarts) start afresh too.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> Resets = new();

    internal static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Forgets the current game's instances and "already initialised" flags. For tests and harness restarts only.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
