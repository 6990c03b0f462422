using System.Numerics;

namespace Pelmix.Engine;

/// <summary>
/// An orthographic view centred on its object. Canvas points are in the 1280×720 reference canvas (origin
/// bottom-left, y up), which the host stretches over the whole window, so a canvas point names the same spot
/// of the view whatever the window's shape.
/// </summary>
public sealed class Camera : Component
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    /// <summary>Half the view height in world units.</summary>
    public float orthographicSize = 5f;
    public Rgba background = new(120, 190, 235);
    /// <summary>Width over height of the window; the host keeps it up to date.</summary>
    [RuntimeState] public float aspect = 16f / 9f;

    public float ViewHeight => 2 * orthographicSize;
    public float ViewWidth => ViewHeight * aspect;

    /// <summary>The world point under a canvas point.</summary>
    public Vector2 ScreenToWorld(Vector2 canvasPoint)
    {
        var offset = new Vector2(
            (canvasPoint.X / CanvasWidth - 0.5f) * ViewWidth,
            (canvasPoint.Y / CanvasHeight - 0.5f) * ViewHeight);
        return Owner.Position2 + SceneObject.Rotate2(offset, Owner.Rotation);
    }

    /// <summary>The canvas point at which a world point is seen.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var offset = SceneObject.Rotate2(world - Owner.Position2, -Owner.Rotation);
        float w = ViewWidth, h = ViewHeight;
        return new Vector2(
            (w == 0 ? 0 : offset.X / w + 0.5f) * CanvasWidth,
            (h == 0 ? 0 : offset.Y / h + 0.5f) * CanvasHeight);
    }

    /// <summary>
    /// The camera the game is seen through: the first live camera on an active object tagged "MainCamera", or
    /// else the first live camera at all, in load order; null when there is none.
    /// </summary>
    public static Camera? Main(GameRuntime game)
    {
        // Tagged cameras first: there are only a few, so the full scan runs only in scenes without one.
        var tagged = s_tagged ??= new List<SceneObject>(8);
        tagged.Clear();
        game.Objects.FindAllWithTag(MainCameraTag, tagged);
        for (int i = 0; i < tagged.Count; i++)
        {
            var cam = LiveCameraOf(tagged[i]);
            if (cam is not null) { tagged.Clear(); return cam; }
        }
        tagged.Clear();
        var all = game.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var cam = LiveCameraOf(all[i]);
            if (cam is not null) return cam;
        }
        return null;
    }

    public const string MainCameraTag = "MainCamera";

    [ThreadStatic] private static List<SceneObject>? s_tagged;

    private static Camera? LiveCameraOf(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Camera { IsLive: true } cam) return cam;
        return null;
    }
}
