using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Engine;
using Pelmix.Engine.Replays;
using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// The ghost of the best run: the player's own ball, see-through, where the best run's ball was at the same
/// level time (the level clock's), so the player races it. It fades in as the level starts and out once the
/// best run has reached its goal. Drawn over the world, under the HUD.
/// </summary>
public sealed class GhostBall(SpriteAtlas atlas)
{
    /// <summary>How see-through the ghost is (0..1 of the ball's own opacity).</summary>
    public const float Opacity = 0.42f;
    public const float FadeInSeconds = 0.4f;
    public const float FadeOutSeconds = 0.8f;

    /// <summary>Where the ghost is drawn this frame (world units), for tests; null when it is not drawn.</summary>
    public Vector2? LastAt { get; private set; }

    /// <summary>How opaque the ghost is <paramref name="seconds"/> into the level for a path of that length.</summary>
    public static float Alpha(double seconds, double pathSeconds)
    {
        float fadeIn = (float)Math.Clamp(seconds / FadeInSeconds, 0, 1);
        float fadeOut = (float)Math.Clamp(1 - (seconds - pathSeconds) / FadeOutSeconds, 0, 1);
        return Opacity * fadeIn * fadeOut;
    }

    public void Draw(GameRuntime game, in WorldView view, GhostPath path, double levelSeconds, SceneObject? ball)
    {
        LastAt = null;
        if (ball is null || !path.TryAt(levelSeconds, out var at, out float degrees)) return;
        float alpha = Alpha(levelSeconds, path.Duration);
        if (alpha <= 0) return;
        var look = ball.GetComponent<SpriteRenderer>();
        if (look is null || !look.HasSprite) return;
        var size = game.Sprites.TryGet(look.sprite, out var info) ? info.Size : Vector2.One;
        var scale = ball.LossyScale;
        var px = size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * view.PixelsPerUnit;
        LastAt = at;
        SpriteAtlas.Begin();
        atlas.Draw(look.sprite, view.ToScreen(at), px, new Vector2(0.5f, 0.5f), -degrees, look.flipX, new Color(255, 255, 255, (int)(255 * alpha)));
        SpriteAtlas.End();
    }
}
