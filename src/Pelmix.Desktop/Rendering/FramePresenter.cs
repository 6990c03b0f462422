using System.Diagnostics;
using System.Numerics;
using Pelmix.Desktop.Ads;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Input;
using Pelmix.Engine;
using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// Draws a frame into the canvas (the world, the UI and what goes over them, at <see cref="Scale"/> times the
/// canvas size for smooth edges) and presents the canvas in the window's letterbox. The window and the
/// screenshots take this one path.
/// </summary>
public sealed class FramePresenter : IDisposable
{
    private readonly SpriteAtlas _atlas;
    private readonly GameFont _font;
    private RenderTexture2D _canvas;
    private UiRenderer _ui = null!;
    private Overlays _overlays = null!;
    private MomentOverlays _moments = null!;

    /// <param name="scale">canvas-texture pixels per canvas unit: the supersampling factor</param>
    public FramePresenter(SpriteAtlas atlas, GameFont font, int scale)
    {
        _atlas = atlas;
        _font = font;
        Renderer = new SceneRenderer(atlas);
        Build(scale);
    }

    public int Scale { get; private set; }

    public SceneRenderer Renderer { get; }

    /// <summary>Best times, the ghost and watched runs, drawn over the frame when the run keeps them.</summary>
    public Replays.BestRunsHost? Runs { get; set; }

    /// <summary>A content fault to show over everything in one line (live reload), or null.</summary>
    public string? Fault { get; set; }

    /// <summary>A canvas of another supersampling factor, and what draws on it at that size.</summary>
    public void Rescale(int scale)
    {
        if (scale == Scale) return;
        Raylib.UnloadRenderTexture(_canvas);
        Build(scale);
        Runs?.Rescale(scale);
    }

    private void Build(int scale)
    {
        Scale = scale;
        _canvas = Raylib.LoadRenderTexture((int)Letterbox.CanvasWidth * scale, (int)Letterbox.CanvasHeight * scale);
        Raylib.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
        _ui = new UiRenderer(_atlas, _font, scale);
        _overlays = new Overlays(_atlas, _font, scale);
        _moments = new MomentOverlays(_atlas, _font, scale);
    }

    /// <summary>
    /// Draws the frame into the canvas. Past the first scene the rest of the catalogue is baked in one batch
    /// before its first frame; sprites seen for the first time are baked and the frame drawn again, so nothing
    /// pops in. <paramref name="submittedMs"/> is when our own work ended (what follows is the last flush, the
    /// rasteriser and the swap).
    /// </summary>
    public void Draw(GameRuntime game, HouseAdBoard board, TouchControls touch, double now, Stopwatch frameWatch, ref double submittedMs)
    {
        if (game.Scenes.LoadCount > 1) _atlas.BakeRemaining();
        Renderer.Clouds.Prepare(_canvas.Texture.Height);
        DrawCanvas(game, board, touch, now, frameWatch, ref submittedMs);
        if (_atlas.BakeWanted()) DrawCanvas(game, board, touch, now, frameWatch, ref submittedMs);
    }

    /// <summary>Shows the canvas in the letterbox, black around it (call between BeginDrawing and EndDrawing).</summary>
    public void Present(Letterbox view)
    {
        Raylib.ClearBackground(Palette.Black);
        Blend.BeginOpaqueCopy();
        var source = new Rectangle(0, 0, _canvas.Texture.Width, -_canvas.Texture.Height);
        Raylib.DrawTexturePro(_canvas.Texture, source, new Rectangle(view.X, view.Y, view.Width, view.Height), Vector2.Zero, 0, Palette.Untinted);
        Raylib.EndBlendMode();
    }

    private void DrawCanvas(GameRuntime game, HouseAdBoard board, TouchControls touch, double now, Stopwatch frameWatch, ref double submittedMs)
    {
        float width = _canvas.Texture.Width, height = _canvas.Texture.Height;
        Raylib.BeginTextureMode(_canvas);
        var world = Renderer.ViewOf(game, width, height);
        Renderer.DrawWorld(game, world);
        Runs?.DrawWorld(game, world, Renderer);
        _ui.Draw(game, world);
        Runs?.DrawHud(game, Renderer);
        _overlays.DrawTouchControls(touch);
        _moments.DrawHurtFlash(Renderer.Moments.HurtFlash, width, height);
        _overlays.DrawFade(Renderer.FadeAmount(game), width, height);
        _moments.DrawLevelCard(Renderer.Moments.Manager, game.Time.Now, Renderer.Clock.Seconds);
        Runs?.DrawCard(game, Renderer);
        if (game.UI.Loading.IsVisible) _overlays.DrawLoading(width, height, now, game.UI.Loading.Opacity);
        // adverts go over everything, the loading screen too: one the player cannot see cannot be closed
        _overlays.DrawAds(board, now);
        _overlays.DrawFault(Fault, width, height);
        // our own work ends here: what follows is the last flush, the rasteriser and the swap
        submittedMs = frameWatch.Elapsed.TotalMilliseconds;
        Raylib.EndTextureMode();
    }

    public void Dispose() => Raylib.UnloadRenderTexture(_canvas);
}
