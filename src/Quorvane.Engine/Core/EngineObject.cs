namespace Quorvane.Engine.Core;

/// <summary>Base of everything that lives in a scene. A destroyed object counts as missing.</summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a live object; false for null or a destroyed one.</summary>
    public static bool Exists(EngineObject? o) => o is not null && !o.IsDestroyed;
}

public static class EngineObjectExtensions
{
    /// <summary>Missing means null or destroyed.</summary>
    public static bool IsMissing(this EngineObject? o) => o is null || o.IsDestroyed;
}
