using System.Numerics;

namespace Pelmix.Engine;

/// <summary>What the content says about one sprite: its size in world units at scale 1 and its pivot (0..1).</summary>
public readonly record struct SpriteInfo(Vector2 Size, Vector2 Pivot);

/// <summary>The sprite metadata of the content (content/sprites.json): every sprite name the scenes may use.</summary>
public sealed class SpriteCatalog
{
    private readonly Dictionary<string, SpriteInfo> _sprites = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _sprites.Keys;

    public void Add(string name, SpriteInfo info) => _sprites[name] = info;

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public bool TryGet(string name, out SpriteInfo info) => _sprites.TryGetValue(name, out info);
}
