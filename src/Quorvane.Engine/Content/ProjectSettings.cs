namespace Quorvane.Engine.Content;

public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}

/// <summary>Tags, layers, the collision matrix and the build's scene list.</summary>
public sealed class ProjectSettings
{
    public const int LayerCount = 32;

    private readonly HashSet<string> _tags = new(StringComparer.Ordinal) { Tags.Untagged, Tags.MainCamera, "Player" };
    private readonly string?[] _layers = new string?[LayerCount];
    private readonly uint[] _collisionMask = new uint[LayerCount];

    public ProjectSettings()
    {
        _layers[0] = "Default";
        _layers[5] = "UI";
        for (int i = 0; i < LayerCount; i++) _collisionMask[i] = uint.MaxValue;
    }

    /// <summary>Scene names in build order (index 0 upward).</summary>
    public List<string> SceneList { get; } = new();

    /// <summary>Application identifier, used for the store page address.</summary>
    public string ApplicationIdentifier { get; set; } = "com.quorvane.game";

    public void AddTag(string tag) => _tags.Add(tag);

    public bool HasTag(string tag) => _tags.Contains(tag);

    public void SetLayer(int index, string name) => _layers[index] = name;

    public string LayerName(int index) => index >= 0 && index < LayerCount ? _layers[index] ?? "" : "";

    /// <summary>Index of a named layer, or -1.</summary>
    public int LayerIndex(string name)
    {
        for (int i = 0; i < LayerCount; i++) if (_layers[i] == name) return i;
        return -1;
    }

    public bool LayersCollide(int a, int b) => (_collisionMask[a] & (1u << b)) != 0;

    public void SetLayersCollide(int a, int b, bool collide)
    {
        if (collide) { _collisionMask[a] |= 1u << b; _collisionMask[b] |= 1u << a; }
        else { _collisionMask[a] &= ~(1u << b); _collisionMask[b] &= ~(1u << a); }
    }

    /// <summary>Whether a scene of that name is in the build list (file name without directory and extension, case-sensitive).</summary>
    public int SceneIndex(string name)
    {
        for (int i = 0; i < SceneList.Count; i++)
            if (Path.GetFileNameWithoutExtension(SceneList[i]) == name) return i;
        return -1;
    }
}
