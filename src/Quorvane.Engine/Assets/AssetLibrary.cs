using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Haptics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Assets;

/// <summary>Resolves assets by name: sprites, audio clips and haptic clips.</summary>
public interface IAssetSource
{
    Sprite? FindSprite(string name);
    AudioClip? FindClip(string name);
    HapticClip? FindHapticClip(string name);
}

/// <summary>Resolves prefabs (template object trees) by name; the library caches what it returns.</summary>
public interface IPrefabSource
{
    SceneObject? FindPrefab(string name);
}

/// <summary>A source that keeps what it read; after <see cref="Forget"/> it reads its files again (live reload).</summary>
public interface IForgettingSource
{
    void Forget();
}

/// <summary>Every asset of the game by name. Code-registered assets win over sources.</summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HapticClip> _haptics = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _prefabs = new(StringComparer.Ordinal);
    private readonly List<IAssetSource> _sources = new();
    private readonly List<IPrefabSource> _prefabSources = new();
    private readonly HashSet<string> _codeSprites = new(StringComparer.Ordinal);

    public void AddSource(IAssetSource source) => _sources.Add(source);
    public void AddSource(IPrefabSource source) => _prefabSources.Add(source);

    public void Add(Sprite sprite)
    {
        _sprites[sprite.Name] = sprite;
        _codeSprites.Add(sprite.Name);
    }
    public void Add(AudioClip clip) => _clips[clip.Name] = clip;
    public void Add(HapticClip clip) => _haptics[clip.Name] = clip;

    public Sprite? Sprite(string name) => Find(_sprites, _sources, name, static (s, n) => s.FindSprite(n));
    public AudioClip? Clip(string name) => Find(_clips, _sources, name, static (s, n) => s.FindClip(n));
    public HapticClip? HapticClip(string name) => Find(_haptics, _sources, name, static (s, n) => s.FindHapticClip(n));
    public SceneObject? Prefab(string name) => Find(_prefabs, _prefabSources, name, static (s, n) => s.FindPrefab(n));

    public IEnumerable<Sprite> LoadedSprites => _sprites.Values;

    /// <summary>
    /// Drops every prefab and sprite read from files, so the next use reads them again: the level being made
    /// picks up its edited prefabs and sheets. Objects built before keep what they had; sounds stay loaded.
    /// </summary>
    public void ForgetPrefabsAndSprites()
    {
        _prefabs.Clear();
        foreach (var name in _sprites.Keys.Where(n => !_codeSprites.Contains(n)).ToList()) _sprites.Remove(name);
        foreach (var source in _sources.OfType<IForgettingSource>()) source.Forget();
    }

    private static T? Find<TSource, T>(Dictionary<string, T> cache, List<TSource> sources, string name, Func<TSource, string, T?> lookup) where T : class
    {
        if (cache.TryGetValue(name, out var v)) return v;
        foreach (var source in sources)
        {
            var found = lookup(source, name);
            if (found is not null) { cache[name] = found; return found; }
        }
        return null;
    }
}
