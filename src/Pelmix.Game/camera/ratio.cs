using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Fits a background sprite to the camera once: scaled to span the view's width (and <see cref="myhight"/> tall),
/// placed at its parent's centre, far behind. Says so in the log when it has no sprite, or when a portrait view
/// will leave a gap under it.
/// </summary>
public sealed class ratio : SceneScript
{
    public const string NoSprite = "Sprite is null.";
    public const string PortraitGap = "Portrait screen means SpriteBackground has a gap at the bottom!";
    public const float Depth = 100f;

    /// <summary>The vertical scale given to the sprite.</summary>
    public float myhight;

    public override void on_create()
    {
        var game = Game!;
        var sprite = GetComponent<SpriteRenderer>();
        var cam = Camera.Main(game);
        var size = sprite?.LocalSize ?? Vector2.Zero;
        // a name the content does not know has no size either: there is nothing to fit
        if (size.X <= 0)
        {
            game.Services.ErrorLog.Error(NoSprite);
            return;
        }
        if (cam is null) return;
        if (cam.aspect < 1) game.Services.ErrorLog.Error(PortraitGap);
        Owner.LocalScale = new Vector2(2f * cam.orthographicSize * cam.aspect / size.X, myhight);
        Owner.LocalPosition = new Vector3(0, 0, Depth);
    }
}
