using System.Numerics;

namespace Pelmix.Engine;

/// <summary>
/// The look of level ground: the outline, in the object's own space, filled down to <see cref="bottom"/> and edged
/// in its style. With no points of its own it follows the chain collider of the same object.
/// </summary>
public sealed class TerrainRenderer : Component
{
    /// <summary>"meadow", "works", "night" or "castle".</summary>
    public string style = "meadow";
    /// <summary>World y down to which the ground is filled.</summary>
    public float bottom = -20f;
    public List<Vector2> points = [];
}

/// <summary>A layer of sky or hills drawn behind the world, sliding with the camera by <see cref="parallax"/>.</summary>
public sealed class Backdrop : Component
{
    /// <summary>The named look the desktop knows, e.g. "sky", "hills", "night", "castle".</summary>
    public string style = "sky";
    /// <summary>0 stays fixed on screen (far away), 1 moves with the world.</summary>
    public float parallax;
    /// <summary>Among backdrops, higher is drawn in front.</summary>
    public int order;
}
