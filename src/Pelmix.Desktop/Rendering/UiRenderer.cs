using Pelmix.Desktop.Art;
using Pelmix.Engine;

namespace Pelmix.Desktop.Rendering;

/// <summary>Draws the UI widgets of the scene over the world, in canvas units.</summary>
public sealed class UiRenderer(SpriteAtlas atlas, GameFont font, float canvasScale)
{
    private readonly SpriteAtlas _atlas = atlas;
    private readonly GameFont _font = font;
    private readonly float _s = canvasScale;

    public void Draw(GameRuntime game, in WorldView world)
    {
        _ = _atlas; _ = _font; _ = _s; _ = game; _ = world;
    }
}
