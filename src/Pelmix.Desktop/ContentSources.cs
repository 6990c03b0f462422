using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Desktop;

/// <summary>Where the desktop's scenes come from.</summary>
public static class ContentSources
{
    public static IContentSource Open(string? contentRoot)
    {
        _ = contentRoot;
        return Showcase.Content();
    }

    /// <summary>The outline of an object's chain collider, for terrain that draws its collider.</summary>
    public static IReadOnlyList<Vector2>? ColliderOutline(SceneObject o)
    {
        _ = o;
        return null;
    }
}
