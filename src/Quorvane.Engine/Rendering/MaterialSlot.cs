namespace Quorvane.Engine.Rendering;

/// <summary>A renderer's material: shared until the renderer first asks for a copy of its own.</summary>
internal struct MaterialSlot
{
    private Material? _own;

    public Material? Shared;

    public Material Own => _own ??= Shared = (Shared ?? new Material()).Copy();

    /// <summary>A cloned renderer shares its original's copy until it asks for one of its own.</summary>
    public void ForgetOwn() => _own = null;
}
