using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Game;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// What the level-complete card adds about best times: a new best gets its moment once the stars have counted
/// up (a ribbon, a burst of stars round the time, a fanfare), any other win shows the best to beat under the
/// time. Times read as everywhere else (<see cref="LevelTime"/>).
/// </summary>
public sealed class BestTimeMoment(SpriteAtlas atlas, GameFont font, float canvasScale)
{
    public const string NewBestText = "New best!";
    public const string BestPrefix = "Best ";
    /// <summary>Seconds after the goal: the card has opened and its stars have counted (see the card's timings).</summary>
    public const float MomentAt = MomentOverlays.CardInAt + MomentOverlays.CountFrom + MomentOverlays.CountSeconds;
    public const float BurstSeconds = 0.7f;
    public const int BurstStars = 10;

    private readonly float _s = canvasScale;
    private double _bestShown = double.NaN;
    private string _bestText = "";

    private Vector2 Px(Vector2 canvas) => new(canvas.X * _s, (Letterbox.CanvasHeight - canvas.Y) * _s);

    /// <summary>The moment is due: <paramref name="sinceGoal"/> has just passed <see cref="MomentAt"/> (the sound plays then).</summary>
    public static bool Due(double sinceGoal, double previousSinceGoal) => previousSinceGoal < MomentAt && sinceGoal >= MomentAt;

    /// <param name="sinceGoal">game seconds since the goal</param>
    /// <param name="newBest">this win set the best time</param>
    /// <param name="best">the best time to show under the card's time (null: none)</param>
    public void Draw(double sinceGoal, bool newBest, double? best)
    {
        float open = (float)(sinceGoal - MomentOverlays.CardInAt - MomentOverlays.CardInSeconds);
        if (open < 0) return;
        var centre = Px(MomentOverlays.CardCentre);
        var card = MomentOverlays.CardSize * _s;
        float u = _s;
        if (!newBest)
        {
            if (best is not { } b) return;
            if (b != _bestShown) { _bestShown = b; _bestText = BestPrefix + LevelTime.Format(b); }
            byte a = (byte)(255 * Math.Clamp(open / 0.3f, 0, 1));
            font.Draw(_bestText, centre + new Vector2(0, 122 * u), 30 * u, Rgb(0x8a7aa8, a));
            return;
        }
        float t = (float)sinceGoal - MomentAt;
        if (t < 0) return;
        // the ribbon pops onto the card's corner, tilted
        float pop = Math.Clamp(t / 0.25f, 0, 1);
        float scale = pop < 1 ? 1.4f - 0.4f * pop : 1;
        byte alpha = (byte)(255 * pop);
        var at = centre + new Vector2(card.X / 2 - 70 * u, -card.Y / 2 + 4 * u);
        var size = new Vector2(200, 54) * u * scale;
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0);
        Rlgl.Rotatef(12, 0, 0, 1);
        Raylib.DrawRectangleRounded(new Rectangle(-size / 2 + new Vector2(3, 5) * u, size), 0.45f, 10, Rgb(0x000000, alpha * 70 / 255));
        Raylib.DrawRectangleRounded(new Rectangle(-size / 2, size), 0.45f, 10, Rgb(0xffb703, alpha));
        font.Draw(NewBestText, Vector2.Zero, 34 * u * scale, Rgb(0x3b2a5a, alpha));
        Rlgl.PopMatrix();

        // a ring of stars flung out from the time, fading
        if (t > BurstSeconds) return;
        float k = t / BurstSeconds;
        float ease = 1 - (1 - k) * (1 - k);
        var from = centre + new Vector2(0, 74 * u);
        SpriteAtlas.Begin();
        for (int i = 0; i < BurstStars; i++)
        {
            float angle = i * MathF.Tau / BurstStars + 0.3f;
            var p = from + new Vector2(MathF.Cos(angle) * 230, MathF.Sin(angle) * 90) * u * ease;
            float s = (30 - 14 * k) * u;
            atlas.Draw("star", p, new Vector2(s, s), new Vector2(0.5f, 0.5f), angle * 57 + t * 400, false, new Color(255, 255, 255, (int)(255 * (1 - k))));
        }
        SpriteAtlas.End();
    }
}
