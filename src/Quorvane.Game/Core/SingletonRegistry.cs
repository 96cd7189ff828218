namespace Quorvane.Game.Core;

/// <summary>
/// Every <see cref="MonoSingleton{T}"/> class that has been touched in this process, so a new game in the same
/// process (tests, harness restarts) can start from the state of a fresh process.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> Resets = new();

    internal static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>Forgets every registered instance and every "already initialised" flag. For tests and harness restarts only.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
