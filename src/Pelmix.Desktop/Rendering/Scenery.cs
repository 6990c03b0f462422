/*
 * Paints a level's background layers and its ground in screen pixels, keeping no state between
 * frames: what appears follows from the view, the time and a fixed number scatter. SceneRenderer
 * calls DrawBackdrop for each layer in rising order, then DrawGround for each terrain outline,
 * with colours chosen by LookOf. DrawBackdrop turns the camera's position into a sideways slide
 * and a vertical lift, picks a scene by its style and hands these to the helpers for hills, trees,
 * clouds and terraces. Hash scatters things repeatably and Wrap brings them round again as they
 * scroll. Pits also borrows LookOf and Tri.
 */
using System.Numerics;
using Raylib_cs;
using Pelmix.Desktop.Art;
using static Pelmix.Desktop.Art.ArtPen;

namespace Pelmix.Desktop.Rendering;

/// <summary>Backdrops (sky, hills, night, castle) and terrain fills, drawn straight in screen pixels.</summary>
public static class Scenery
{
    /// <param name="clouds">the clouds baked for this canvas, or null to draw them shape by shape</param>
    public static void DrawBackdrop(string style, float parallax, in WorldView view, double time, CloudSheet? clouds = null)
    {
        // Positions and most sizes below are fractions of these two, so a scene keeps its layout
        // at any canvas size. Drift speeds, small star radii and hill frequencies are plain pixels
        // and do not scale with it.
        float w = view.WidthPx, h = view.HeightPx;
        // how far the layer has slid: a fraction of the camera's travel
        float slide = view.Centre.X * view.PixelsPerUnit * parallax;
        // Vertical travel is damped to 0.3 of the sideways parallax. With the camera at Y = 2, 100
        // pixels per unit and parallax 0.5, lift is 30: the layer sinks 30 pixels as the camera
        // climbs. Helpers add it to their base line.
        float lift = view.Centre.Y * view.PixelsPerUnit * parallax * 0.3f;
        // Styles that start with SkyGradient cover the whole canvas and erase the layers drawn
        // before them, so they belong at the lowest order. The others, such as "clouds", "crags"
        // and "works_far", paint only their shapes and let the earlier layers show through.
        switch (style)
        {
            case "sky":
                SkyGradient(w, h, Palette.SkyTop, Palette.SkyBottom);
                // The wide translucent disc comes first and the solid sun second, so the halo
                // shows only as a ring around it.
                Raylib.DrawCircleV(new Vector2(w * 0.82f, h * 0.18f), h * 0.09f, Palette.PaleGold with { A = 120 });
                Raylib.DrawCircleV(new Vector2(w * 0.82f, h * 0.18f), h * 0.065f, Palette.Lemon);
                // Time is added to the slide, and Clouds subtracts the slide, so the clouds drift
                // left even when the camera stands still. The alpha also decides whether the baked
                // sheet can be used: it must be one the sheet holds.
                Clouds(w, h, slide * 0.5f + (float)time * 6, 230, clouds);
                break;
            case "night":
                SkyGradient(w, h, Palette.NightTop, Palette.NightBottom);
                // The same i gives the same star each frame. The offsets 0, 100 and 200 for place,
                // height and size keep the three draws apart, because i stays below 70.
                for (int i = 0; i < 70; i++)
                {
                    float x = Wrap(Hash(i) * w * 1.5f - slide * 0.2f, w), y = Hash(i + 100) * h * 0.7f;
                    // Swings between 0.2 and 1.0, so the alpha below runs from 40 to 200 and a
                    // star dims without going out. Adding i shifts the phase, so neighbours do not
                    // blink together.
                    float tw = 0.6f + 0.4f * MathF.Sin((float)time * 2 + i);
                    Raylib.DrawCircleV(new Vector2(x, y), 1.5f + Hash(i + 200) * 2.5f, Palette.White with { A = (byte)(200 * tw) });
                }
                Raylib.DrawCircleV(new Vector2(w * 0.78f, h * 0.2f), h * 0.07f, Palette.Moon);
                // A smaller disc set right and up covers most of the moon and leaves a crescent at
                // the lower left.
                Raylib.DrawCircleV(new Vector2(w * 0.78f + h * 0.03f, h * 0.2f - h * 0.02f), h * 0.06f, Palette.MoonShadow);
                break;
            case "night_sky":
                // the starless night: its stars are the scrolling rows in front of it
                SkyGradient(w, h, Palette.NightTop, Palette.NightBottom);
                // The faint halo has to come before the moon, and the shadow disc after both.
                Raylib.DrawCircleV(new Vector2(w * 0.78f, h * 0.2f), h * 0.09f, Palette.Moon with { A = 40 });
                Raylib.DrawCircleV(new Vector2(w * 0.78f, h * 0.2f), h * 0.07f, Palette.Moon);
                // the crescent's shadow is the sky's own colour at that height
                Raylib.DrawCircleV(new Vector2(w * 0.78f + h * 0.03f, h * 0.2f - h * 0.02f), h * 0.06f, Between(Palette.NightTop, Palette.NightBottom, 0.18f));
                break;
            case "castle":
                SkyGradient(w, h, Palette.DuskTop, Palette.DuskBottom);
                for (int i = -1; i < 5; i++)
                {
                    // The span 1.32w is four steps of 0.33w, so the spacing stays even where the
                    // row wraps. Taking off 0.16w puts x between -0.16w and 1.16w; a castle
                    // reaches from x - 0.03w to x + 0.14w, so it jumps from one side to the other
                    // out of sight.
                    float x = Wrap(i * w * 0.33f - slide, w * 1.32f) - w * 0.16f, baseY = h * 0.78f + lift;
                    var c = Palette.CastleTower with { A = 220 };
                    Raylib.DrawRectangleV(new Vector2(x, baseY - h * 0.25f), new Vector2(w * 0.12f, h * 0.4f), c);
                    Raylib.DrawRectangleV(new Vector2(x - w * 0.02f, baseY - h * 0.36f), new Vector2(w * 0.04f, h * 0.5f), c);
                    Raylib.DrawRectangleV(new Vector2(x + w * 0.1f, baseY - h * 0.33f), new Vector2(w * 0.04f, h * 0.5f), c);
                    // Raylib wants triangle corners counter-clockwise on screen and culls the
                    // other order. Left foot, right foot, then the apex above meets that; Tri
                    // sorts it out where the order is not known.
                    Raylib.DrawTriangle(new Vector2(x - w * 0.03f, baseY - h * 0.36f), new Vector2(x + w * 0.03f, baseY - h * 0.36f), new Vector2(x, baseY - h * 0.44f), c);
                }
                break;
            case "finale":
                // world one's last evening: a low sun, and the old standing stones round the boss's arena
                SkyGradient(w, h, Palette.DuskTop, Palette.WorksSkyBottom);
                Raylib.DrawCircleV(new Vector2(w * 0.7f, h * 0.55f), h * 0.14f, Palette.WorksSun with { A = 90 });
                Raylib.DrawCircleV(new Vector2(w * 0.7f, h * 0.55f), h * 0.1f, Palette.WorksSun);
                for (int i = -1; i < 7; i++)
                {
                    // Seven steps of 0.2w make up the span of 1.4w. The slide is cut to 0.6 here,
                    // so the stones lag behind what the layer's own parallax would give.
                    float x = Wrap(i * w * 0.2f - slide * 0.6f, w * 1.4f) - w * 0.2f, baseY = h * 0.7f + lift;
                    // Hash(i + 40) belongs to the stone and not to its place on screen, so a stone
                    // keeps its height, between 0.12h and 0.18h, while it scrolls.
                    float tall = h * (0.12f + 0.06f * Hash(i + 40));
                    var c = Palette.BarrierShade with { A = 200 };
                    Raylib.DrawRectangleV(new Vector2(x, baseY - tall), new Vector2(w * 0.035f, tall + h * 0.1f), c);
                    if (i % 2 == 0) Raylib.DrawRectangleV(new Vector2(x - w * 0.01f, baseY - tall - h * 0.02f), new Vector2(w * 0.12f, h * 0.025f), c);
                }
                break;
            case "works_noon":
                // the Works at midday: a high white sun, heat shimmer over the pit, far chimneys at rest
                SkyGradient(w, h, Palette.WorksNoonTop, Palette.WorksNoonBottom);
                Raylib.DrawCircleV(new Vector2(w * 0.55f, h * 0.12f), h * 0.1f, Palette.WorksSun with { A = 110 });
                Raylib.DrawCircleV(new Vector2(w * 0.55f, h * 0.12f), h * 0.07f, Palette.WorksSun);
                for (int i = 0; i < 4; i++)
                {
                    // Four chimneys at 0.31w fill the span of 1.24w exactly. Their height ignores
                    // lift, so they hold still when the camera moves up or down, as very distant
                    // things do.
                    float x = Wrap(i * w * 0.31f + w * 0.1f - slide * 0.15f, w * 1.24f) - w * 0.12f;
                    Raylib.DrawRectangleV(new Vector2(x, h * 0.3f), new Vector2(w * 0.018f, h * 0.4f), Palette.WorksQuarryFar with { A = 160 });
                }
                break;
            case "works_dusk":
                // the Works at evening: a big low sun behind the far hills, the sky going violet
                SkyGradient(w, h, Palette.WorksDuskTop, Palette.WorksDuskBottom);
                Raylib.DrawCircleV(new Vector2(w * 0.74f, h * 0.5f), h * 0.17f, Palette.WorksDuskSun with { A = 80 });
                Raylib.DrawCircleV(new Vector2(w * 0.74f, h * 0.5f), h * 0.12f, Palette.WorksDuskSun);
                // Half the slide and a long wave keep these hills slow and broad. They are drawn
                // after the sun, so they can hide its lower part.
                Hills(w, h, slide * 0.5f, lift, h * 0.6f, h * 0.05f, 0.003f, Palette.WorksDuskHills);
                break;
            case "works":
                // the Works: a warm hazy sky over the quarry, a tall chimney's smoke drifting
                SkyGradient(w, h, Palette.WorksSkyTop, Palette.WorksSkyBottom);
                Raylib.DrawCircleV(new Vector2(w * 0.2f, h * 0.22f), h * 0.08f, Palette.WorksSun);
                for (int i = 0; i < 6; i++)
                {
                    // Each puff sits 0.06h further right and 0.04h higher than the last, which
                    // forms a slanting plume from 0.32h up to 0.12h. The time term moves the whole
                    // plume right at 8 pixels a second.
                    float x = Wrap(w * 0.65f + i * h * 0.06f + (float)time * 8 - slide * 0.1f, w * 1.2f), y = h * (0.32f - i * 0.04f);
                    // Puffs swell from 0.03h to 0.07h as they thin out, with alpha falling from
                    // 150 to 50 over the six.
                    Raylib.DrawCircleV(new Vector2(x, y), h * (0.03f + i * 0.008f), Palette.WorksSmoke with { A = (byte)(150 - i * 20) });
                }
                break;
            case "works_far":
                // cut quarry terraces, and the machines' silhouettes on their rim
                Terraces(w, h, slide, lift, h * 0.6f, Palette.WorksQuarryFar);
                for (int i = -1; i < 5; i++)
                {
                    // The machines slide at 1.3, between the far terraces at 1 and the near ones
                    // at 1.6, which matches the drawing order and gives the depth. Changing one
                    // speed alone would make a layer seem to slip in front of another.
                    float x = Wrap(i * w * 0.3f - slide * 1.3f, w * 1.5f) - w * 0.25f, baseY = h * 0.68f + lift;
                    var c = Palette.WorksMachine;
                    Raylib.DrawRectangleV(new Vector2(x, baseY - h * 0.2f), new Vector2(w * 0.025f, h * 0.2f), c);
                    Raylib.DrawRectangleV(new Vector2(x - w * 0.04f, baseY - h * 0.07f), new Vector2(w * 0.1f, h * 0.07f), c);
                    Raylib.DrawLineEx(new Vector2(x, baseY - h * 0.2f), new Vector2(x + w * 0.09f, baseY - h * 0.14f), h * 0.008f, c);
                    Raylib.DrawLineEx(new Vector2(x + w * 0.09f, baseY - h * 0.14f), new Vector2(x + w * 0.09f, baseY - h * 0.09f), h * 0.004f, c);
                }
                // Drawn last because its tops lie between 0.66h and 0.71h, around the machines'
                // feet at 0.68h: the nearer wall covers the feet where it stands higher.
                Terraces(w, h, slide * 1.6f, lift, h * 0.74f, Palette.WorksQuarryNear);
                break;
            case "works_furnace":
                // the Works at the end of a shift: an ember evening, the furnaces' glow low on the horizon, sparks rising
                SkyGradient(w, h, Palette.FurnaceSkyTop, Palette.FurnaceSkyBottom);
                Raylib.DrawCircleV(new Vector2(w * 0.74f, h * 0.92f), h * 0.5f, Palette.FurnaceGlow with { A = 50 });
                Raylib.DrawCircleV(new Vector2(w * 0.74f, h * 0.92f), h * 0.28f, Palette.FurnaceGlow with { A = 70 });
                for (int i = 0; i < 18; i++)
                {
                    // Each spark climbs at its own 10 to 24 pixels a second, starts from its own
                    // height and returns to the bottom after 0.8h. The row below draws it at 0.85h
                    // - rise, so sparks live between 0.05h and 0.85h.
                    float rise = Wrap(Hash(i + 600) * h + (float)time * (10 + Hash(i + 700) * 14), h * 0.8f);
                    float x = Wrap(Hash(i + 800) * w * 1.4f - slide * 0.15f + MathF.Sin((float)time + i) * 6, w);
                    // The fade must stay above zero, or the byte cast would wrap to a bright
                    // value. At the largest rise, 0.8h, it is 160 - 144 = 16. A longer climb needs
                    // a gentler slope than 180.
                    Raylib.DrawCircleV(new Vector2(x, h * 0.85f - rise), 1f + Hash(i + 900) * 1.5f, Palette.FurnaceWindow with { A = (byte)(160 - rise / h * 180) });
                }
                break;
            case "works_halls":
                // the furnace halls: long sheds with lit windows and their stacks, a nearer row of cut terraces
                for (int i = -1; i < 5; i++)
                {
                    // The span is five steps of 0.32w, and the shift of 0.3w is wider than a
                    // hall's 0.2w, so a hall has left the screen before it wraps to the right.
                    float x = Wrap(i * w * 0.32f - slide, w * 1.6f) - w * 0.3f, baseY = h * 0.7f + lift;
                    var c = Palette.FurnaceHall;
                    Raylib.DrawRectangleV(new Vector2(x, baseY - h * 0.14f), new Vector2(w * 0.2f, h * 0.3f), c);
                    Raylib.DrawTriangle(new Vector2(x, baseY - h * 0.14f), new Vector2(x + w * 0.2f, baseY - h * 0.14f), new Vector2(x + w * 0.1f, baseY - h * 0.2f), c);
                    Raylib.DrawRectangleV(new Vector2(x + w * 0.03f, baseY - h * 0.32f), new Vector2(w * 0.018f, h * 0.2f), c);
                    Raylib.DrawRectangleV(new Vector2(x + w * 0.15f, baseY - h * 0.27f), new Vector2(w * 0.015f, h * 0.15f), c);
                    // The four windows start at 0.025w and step by 0.045w; the last ends at 0.18w,
                    // inside the 0.2w wall.
                    for (int k = 0; k < 4; k++)
                        Raylib.DrawRectangleV(new Vector2(x + w * (0.025f + k * 0.045f), baseY - h * 0.09f), new Vector2(w * 0.02f, h * 0.035f), Palette.FurnaceWindow with { A = 200 });
                }
                Terraces(w, h, slide * 1.6f, lift, h * 0.76f, Palette.FurnaceHallNear);
                break;
            case "works_pitnoon":
                // noon in the pits: a bleached sky, the sun straight overhead, dust drifting across
                SkyGradient(w, h, Palette.PitSkyTop, Palette.PitSkyBottom);
                Sun(new Vector2(w * 0.55f, h * 0.08f), h * 0.07f, Palette.PitSun);
                for (int i = 0; i < 5; i++)
                {
                    // The dust bands move right at 5, 7, 9, 11 and 13 pixels a second, so they
                    // pass one another. Their half width of 0.16w is less than the 0.2w shift,
                    // which keeps the wrap out of sight.
                    float x = Wrap(Hash(i + 1000) * w * 1.5f + (float)time * (5 + i * 2) - slide * 0.2f, w * 1.4f) - w * 0.2f;
                    Raylib.DrawEllipse((int)x, (int)(h * (0.3f + i * 0.08f)), w * 0.16f, h * 0.025f, Palette.PitSun with { A = 70 });
                }
                break;
            case "works_pits":
                // the stepped walls of the open pit, a conveyor climbing across them on its trestles
                Terraces(w, h, slide, lift, h * 0.55f, Palette.PitWallFar);
                for (int i = -1; i < 4; i++)
                {
                    // A conveyor with its head reaches x + 0.34w, so the shift of 0.4w lets all of
                    // it leave on the left before it comes back on the right. The span is four
                    // steps of 0.45w.
                    float x = Wrap(i * w * 0.45f - slide * 1.3f, w * 1.8f) - w * 0.4f, baseY = h * 0.7f + lift;
                    var c = Palette.PitConveyor;
                    Raylib.DrawLineEx(new Vector2(x, baseY), new Vector2(x + w * 0.3f, baseY - h * 0.22f), h * 0.012f, c);
                    for (int k = 0; k < 3; k++)
                    {
                        // Finds the point of the belt above each trestle. The belt climbs 0.22h
                        // over 0.3w, so the middle trestle, 0.15w along, meets it at half the
                        // climb, 0.11h up. Change the belt's run or rise and these numbers must
                        // follow.
                        float tx = x + w * (0.05f + k * 0.1f), ty = baseY - h * 0.22f * (0.05f + k * 0.1f) / 0.3f;
                        Raylib.DrawLineEx(new Vector2(tx, ty), new Vector2(tx, baseY + h * 0.05f), h * 0.006f, c);
                    }
                    Raylib.DrawRectangleV(new Vector2(x + w * 0.29f, baseY - h * 0.26f), new Vector2(w * 0.05f, h * 0.05f), c);
                }
                Terraces(w, h, slide * 1.6f, lift, h * 0.72f, Palette.PitWallNear);
                break;
            case "works_lamps":
                // the night shift: a deep blue sky, the yard's sodium glow along the horizon, a few stars
                SkyGradient(w, h, Palette.ShiftSkyTop, Palette.ShiftSkyBottom);
                // Both ends use the same colour and differ only in alpha, so the haze fades in
                // from nothing at 0.55h without passing through another tint.
                Raylib.DrawRectangleGradientV(0, (int)(h * 0.55f), (int)w, (int)(h * 0.45f), Palette.ShiftHaze with { A = 0 }, Palette.ShiftHaze with { A = 110 });
                for (int i = 0; i < 24; i++)
                {
                    float x = Wrap(Hash(i + 1100) * w * 1.5f - slide * 0.1f, w), y = Hash(i + 1200) * h * 0.35f;
                    // The alpha swings between 30 and 150, dimmer than the stars of "night", and
                    // stays inside a byte.
                    Raylib.DrawCircleV(new Vector2(x, y), 1f + Hash(i + 1300), Palette.White with { A = (byte)(90 + 60 * MathF.Sin((float)time + i)) });
                }
                break;
            case "works_gantries":
                // the yard's gantry cranes against the glow, each with its lamp, and the spoil banks before them
                for (int i = -1; i < 5; i++)
                {
                    // A crane reaches from x - 0.03w to x + 0.25w, so the 0.3w shift hides the
                    // wrap. The span is five steps of 0.36w.
                    float x = Wrap(i * w * 0.36f - slide, w * 1.8f) - w * 0.3f, baseY = h * 0.72f + lift;
                    var c = Palette.ShiftGantry;
                    Raylib.DrawRectangleV(new Vector2(x, baseY - h * 0.3f), new Vector2(w * 0.014f, h * 0.34f), c);
                    Raylib.DrawRectangleV(new Vector2(x + w * 0.2f, baseY - h * 0.3f), new Vector2(w * 0.014f, h * 0.34f), c);
                    Raylib.DrawRectangleV(new Vector2(x - w * 0.03f, baseY - h * 0.32f), new Vector2(w * 0.28f, h * 0.03f), c);
                    Raylib.DrawRectangleV(new Vector2(x + w * 0.08f, baseY - h * 0.29f), new Vector2(w * 0.05f, h * 0.04f), c);
                    Raylib.DrawCircleV(new Vector2(x + w * 0.105f, baseY - h * 0.24f), h * 0.03f, Palette.SodiumLight with { A = 60 });
                    Raylib.DrawCircleV(new Vector2(x + w * 0.105f, baseY - h * 0.24f), h * 0.008f, Palette.SodiumLight);
                }
                Terraces(w, h, slide * 1.6f, lift, h * 0.76f, Palette.ShiftGantryNear);
                break;
            case "works_dawn":
                // first light over the slag heaps: lilac above, a rose band low down, the sun just clearing the rim
                SkyGradient(w, h, Palette.WorksDawnTop, Palette.WorksDawnBottom);
                // The rose band grows from clear at 0.45h to its strongest at 0.75h, and goes on
                // before the sun so that the sun's disc stays clean of it.
                Raylib.DrawRectangleGradientV(0, (int)(h * 0.45f), (int)w, (int)(h * 0.3f), Palette.WorksDawnRose with { A = 0 }, Palette.WorksDawnRose with { A = 150 });
                Raylib.DrawCircleV(new Vector2(w * 0.3f, h * 0.62f), h * 0.15f, Palette.WorksDawnSun with { A = 70 });
                Raylib.DrawCircleV(new Vector2(w * 0.3f, h * 0.62f), h * 0.09f, Palette.WorksDawnSun);
                break;
            case "works_heaps":
                // the slag heaps, far cones and nearer ones, with a conveyor gantry climbing each near heap
                Heaps(w, h, slide, lift, h * 0.66f, h * 0.2f, 5, Palette.WorksHeapFar);
                // The near row's step, speed and base line are repeated by the loop below, which
                // has to agree with this call.
                Heaps(w, h, slide * 1.6f, lift, h * 0.78f, h * 0.26f, 3, Palette.WorksHeapNear);
                for (int i = -1; i < 4; i++)
                {
                    // Repeats the formula in Heaps for three heaps a screen at 1.6 times the
                    // slide, so x is the middle of a near heap and the conveyor rides along with
                    // it. Alter the count, speed or base line in one place and the conveyors drift
                    // off their heaps.
                    float step = w / 3, x = i * step - Wrap(slide * 1.6f, step) + step * 0.5f, baseY = h * 0.78f + lift;
                    Raylib.DrawLineEx(new Vector2(x - step * 0.42f, baseY), new Vector2(x - step * 0.02f, baseY - h * 0.24f), h * 0.008f, Palette.WorksMachine);
                    Raylib.DrawLineEx(new Vector2(x - step * 0.34f, baseY), new Vector2(x - step * 0.34f, baseY - h * 0.05f), h * 0.005f, Palette.WorksMachine);
                    Raylib.DrawLineEx(new Vector2(x - step * 0.18f, baseY - h * 0.1f), new Vector2(x - step * 0.18f, baseY), h * 0.005f, Palette.WorksMachine);
                }
                break;
            case "works_rain":
                // a rainy morning at the docks: low cloud lit warm from below, a pale sun through it, the rain slanting
                SkyGradient(w, h, Palette.WorksRainTop, Palette.WorksRainBottom);
                Raylib.DrawCircleV(new Vector2(w * 0.66f, h * 0.3f), h * 0.12f, Palette.WorksRainSun with { A = 60 });
                Raylib.DrawCircleV(new Vector2(w * 0.66f, h * 0.3f), h * 0.06f, Palette.WorksRainSun with { A = 170 });
                for (int i = 0; i < 70; i++)
                {
                    // The streaks move left at 60 pixels a second and fall at 420, and each line
                    // leans left and down as well, so the rain seems to travel along its own
                    // length.
                    float x = Wrap(Hash(i + 900) * w * 1.2f - slide * 0.5f - (float)time * 60, w * 1.2f) - w * 0.1f;
                    // Heights run from -0.05h to 1.05h. A streak is 0.04h long, so it enters from
                    // above the top edge and goes back only when it is below the bottom.
                    float y = Wrap(Hash(i + 950) * h + (float)time * 420, h * 1.1f) - h * 0.05f;
                    Raylib.DrawLineEx(new Vector2(x, y), new Vector2(x - h * 0.008f, y + h * 0.04f), 1.2f, Palette.WorksRainStreak with { A = 90 });
                }
                break;
            case "works_docks":
                // the harbour: grey water, moored hulls and the dock cranes standing over them
                Raylib.DrawRectangleV(new Vector2(0, h * 0.7f + lift), new Vector2(w, h * 0.3f - lift + 1), Palette.WorksDockWater);
                for (int i = -1; i < 5; i++)
                {
                    // The whole row is moved by the remainder of the slide instead of wrapping
                    // each item. When the remainder returns to zero every hull takes its
                    // neighbour's place, and since all are alike the jump cannot be seen.
                    float step = w / 3, x = i * step - Wrap(slide, step), baseY = h * 0.7f + lift;
                    var c = Palette.WorksDockHull;
                    Raylib.DrawRectangleV(new Vector2(x, baseY - h * 0.06f), new Vector2(step * 0.55f, h * 0.06f), c);
                    Raylib.DrawRectangleV(new Vector2(x + step * 0.35f, baseY - h * 0.11f), new Vector2(step * 0.12f, h * 0.05f), c);
                    float cx = x + step * 0.75f;
                    Raylib.DrawLineEx(new Vector2(cx, baseY), new Vector2(cx, baseY - h * 0.26f), h * 0.01f, Palette.WorksMachine);
                    Raylib.DrawLineEx(new Vector2(cx - step * 0.25f, baseY - h * 0.25f), new Vector2(cx + step * 0.1f, baseY - h * 0.25f), h * 0.008f, Palette.WorksMachine);
                    Raylib.DrawLineEx(new Vector2(cx - step * 0.2f, baseY - h * 0.25f), new Vector2(cx - step * 0.2f, baseY - h * 0.12f), h * 0.003f, Palette.WorksMachine);
                }
                // Lit last so that it lies over the water: a warm strip 0.05h deep that is
                // strongest at the waterline and fades downwards.
                Raylib.DrawRectangleGradientV(0, (int)(h * 0.7f + lift), (int)w, (int)(h * 0.05f), Palette.WorksRainSun with { A = 60 }, Palette.WorksRainSun with { A = 0 });
                break;
            case "works_wind":
                // the quarry top on a windy day: a clear warm-blue sky, a bright sun and dust blown across it
                SkyGradient(w, h, Palette.WorksWindTop, Palette.WorksWindBottom);
                Raylib.DrawCircleV(new Vector2(w * 0.85f, h * 0.14f), h * 0.1f, Palette.WorksSun with { A = 90 });
                Raylib.DrawCircleV(new Vector2(w * 0.85f, h * 0.14f), h * 0.06f, Palette.WorksSun);
                for (int i = 0; i < 14; i++)
                {
                    float span = w * 1.4f;
                    // Dust blows left at 120 pixels a second plus a share of the camera's travel.
                    // The 0.2w margin on both sides of the screen hides the wrap.
                    float x = Wrap(Hash(i + 1000) * span - slide * 0.3f - (float)time * 120, span) - w * 0.2f, y = h * (0.1f + Hash(i + 1010) * 0.45f);
                    Raylib.DrawLineEx(new Vector2(x, y), new Vector2(x + h * (0.08f + Hash(i + 1020) * 0.1f), y), h * 0.006f, Palette.WorksWindDust with { A = 120 });
                }
                break;
            case "works_amber":
                // late afternoon through the smoke of the upper works: an amber haze, the sun a soft low disc, hoist towers far off
                SkyGradient(w, h, Palette.WorksAmberTop, Palette.WorksAmberBottom);
                Raylib.DrawCircleV(new Vector2(w * 0.6f, h * 0.4f), h * 0.16f, Palette.WorksAmberSun with { A = 60 });
                Raylib.DrawCircleV(new Vector2(w * 0.6f, h * 0.4f), h * 0.09f, Palette.WorksAmberSun with { A = 200 });
                for (int i = 0; i < 5; i++)
                {
                    float x = Wrap(i * w * 0.27f + w * 0.05f - slide * 0.12f, w * 1.35f) - w * 0.1f;
                    Raylib.DrawRectangleV(new Vector2(x, h * 0.28f), new Vector2(w * 0.012f, h * 0.4f), Palette.WorksAmberTower with { A = 150 });
                    // The cap is 0.052w wide and starts 0.02w to the left, which centres it on the
                    // 0.012w tower.
                    Raylib.DrawRectangleV(new Vector2(x - w * 0.02f, h * 0.28f), new Vector2(w * 0.052f, h * 0.012f), Palette.WorksAmberTower with { A = 150 });
                }
                break;
            case "hills":
            case "hills_far":
                Hills(w, h, slide, lift, h * 0.62f, h * 0.08f, 0.004f, Palette.HillFar);
                // The second ridge is nearer: it moves 1.6 times as fast, sits lower and has
                // shorter waves. It must come after the far one to cover it. The other paired hill
                // styles follow the same pattern.
                Hills(w, h, slide * 1.6f, lift, h * 0.72f, h * 0.07f, 0.006f, Palette.HillNear);
                break;
            case "hills_night":
                Hills(w, h, slide, lift, h * 0.65f, h * 0.08f, 0.004f, Palette.NightHillFar);
                Hills(w, h, slide * 1.6f, lift, h * 0.75f, h * 0.07f, 0.006f, Palette.NightHillNear);
                break;
            case "dusk":
                // just after sunset: violet above, the afterglow low on the left, the first stars and a thin moon
                SkyGradient(w, h, Palette.DuskVioletTop, Palette.DuskVioletBottom);
                Raylib.DrawCircleV(new Vector2(w * 0.12f, h * 0.95f), h * 0.55f, Palette.DuskGlow with { A = 60 });
                Raylib.DrawCircleV(new Vector2(w * 0.12f, h * 0.95f), h * 0.3f, Palette.DuskGlow with { A = 70 });
                for (int i = 0; i < 28; i++)
                {
                    float x = Wrap(Hash(i + 300) * w * 1.5f - slide * 0.1f, w), y = Hash(i + 400) * h * 0.4f;
                    // Runs the full way from 0 to 1, giving an alpha of 60 to 170.
                    float tw = 0.5f + 0.5f * MathF.Sin((float)time * 1.5f + i);
                    Raylib.DrawCircleV(new Vector2(x, y), 1f + Hash(i + 500) * 1.5f, Palette.White with { A = (byte)(60 + 110 * tw) });
                }
                Raylib.DrawCircleV(new Vector2(w * 0.7f, h * 0.16f), h * 0.04f, Palette.Moon);
                // The shadow disc takes the sky's colour at 0.16 of the height, close to its own
                // centre at 0.152h, so it blends into the gradient. If the moon moves, this
                // fraction has to move with it.
                Raylib.DrawCircleV(new Vector2(w * 0.7f + h * 0.015f, h * 0.16f - h * 0.008f), h * 0.036f, Between(Palette.DuskVioletTop, Palette.DuskVioletBottom, 0.16f));
                break;
            case "hills_dusk":
                Hills(w, h, slide, lift, h * 0.6f, h * 0.09f, 0.0035f, Palette.DuskHillFar);
                Hills(w, h, slide * 1.6f, lift, h * 0.72f, h * 0.06f, 0.006f, Palette.DuskHillNear);
                break;
            case "highland_sky":
                // a high, clear noon: deep blue, a white sun, a few small clouds
                SkyGradient(w, h, Palette.HighlandTop, Palette.HighlandBottom);
                Raylib.DrawCircleV(new Vector2(w * 0.5f, h * 0.1f), h * 0.1f, Palette.White with { A = 90 });
                Raylib.DrawCircleV(new Vector2(w * 0.5f, h * 0.1f), h * 0.06f, Palette.White);
                Clouds(w, h, slide * 0.5f + (float)time * 4, 170, clouds);
                break;
            case "crags":
                // far snow-capped peaks, then nearer rounded fells
                Peaks(w, h, slide, lift, h * 0.66f, Palette.CragFar, Palette.CragSnow);
                Hills(w, h, slide * 1.7f, lift, h * 0.76f, h * 0.06f, 0.007f, Palette.CragNear);
                break;
            case "mist_forest":
                // a pale morning in the woods, the sun a soft disc behind the haze
                SkyGradient(w, h, Palette.MistTop, Palette.MistBottom);
                Raylib.DrawCircleV(new Vector2(w * 0.3f, h * 0.22f), h * 0.12f, Palette.MistVeil with { A = 120 });
                Raylib.DrawCircleV(new Vector2(w * 0.3f, h * 0.22f), h * 0.07f, Palette.MistVeil);
                break;
            case "pines_mist":
                Pines(w, h, slide, lift, h * 0.62f, h * 0.2f, 34, Palette.PineFar);
                // This veil goes on between the two rows, so it pales the far pines and leaves the
                // near ones dark. Drawn after both, it would flatten them into one.
                Raylib.DrawRectangleGradientV(0, (int)(h * 0.5f + lift), (int)w, (int)(h * 0.2f), Palette.MistVeil with { A = 0 }, Palette.MistVeil with { A = 150 });
                Pines(w, h, slide * 1.6f, lift, h * 0.74f, h * 0.26f, 22, Palette.PineNear);
                Raylib.DrawRectangleGradientV(0, (int)(h * 0.64f + lift), (int)w, (int)(h * 0.3f), Palette.MistVeil with { A = 0 }, Palette.MistVeil with { A = 120 });
                break;
            case "storm":
                // a low grey sky, heavy clouds and slanting rain, all of it far behind the playfield
                SkyGradient(w, h, Palette.StormTop, Palette.StormBottom);
                for (int i = 0; i < 9; i++)
                {
                    float span = w * 1.4f;
                    // The clouds drift left at 14 pixels a second, on top of 0.3 of the slide.
                    float x = Wrap(Hash(i + 600) * span - slide * 0.3f - (float)time * 14, span) - w * 0.2f;
                    CloudSheet.Puffs(new Vector2(x, h * (0.06f + Hash(i + 610) * 0.2f)), h * (0.07f + Hash(i + 620) * 0.05f), Palette.StormCloud with { A = 230 });
                }
                for (int i = 0; i < 90; i++)
                {
                    // Wider than the screen by 0.1w at each side, so a slanting streak can cross
                    // the edges instead of appearing inside them.
                    float x = Wrap(Hash(i + 700) * w * 1.2f - slide * 0.6f - (float)time * 90, w * 1.2f) - w * 0.1f;
                    float y = Wrap(Hash(i + 800) * h + (float)time * 520, h * 1.1f) - h * 0.05f;
                    Raylib.DrawLineEx(new Vector2(x, y), new Vector2(x - h * 0.012f, y + h * 0.045f), 1.5f, Palette.Rain with { A = 110 });
                }
                break;
            case "hills_storm":
                Hills(w, h, slide, lift, h * 0.64f, h * 0.07f, 0.0045f, Palette.StormHillFar);
                Hills(w, h, slide * 1.6f, lift, h * 0.74f, h * 0.06f, 0.0065f, Palette.StormHillNear);
                break;
            case "clouds":
                Clouds(w, h, slide + (float)time * 10, 220, clouds);
                break;
            // world one's skies: each level of the meadow its own hour and weather
            case "dawn":
                SkyGradient(w, h, Palette.DawnTop, Palette.DawnBottom);
                Sun(new Vector2(w * 0.18f, h * 0.66f), h * 0.08f, Palette.DawnSun);
                Clouds(w, h, slide * 0.4f + (float)time * 4, 150, clouds);
                break;
            case "hills_dawn":
                Hills(w, h, slide, lift, h * 0.66f, h * 0.06f, 0.003f, Palette.DawnHillFar);
                Hills(w, h, slide * 1.6f, lift, h * 0.76f, h * 0.05f, 0.005f, Palette.DawnHillNear);
                break;
            case "breezy":
                SkyGradient(w, h, Palette.BreezyTop, Palette.BreezyBottom);
                Sun(new Vector2(w * 0.12f, h * 0.14f), h * 0.05f, Palette.Lemon);
                // the wind: clouds hurry by
                Clouds(w, h, slide * 0.6f + (float)time * 28, 245, clouds);
                break;
            case "woods":
                Hills(w, h, slide, lift, h * 0.6f, h * 0.1f, 0.005f, Palette.WoodsFar);
                // The trees and the hill drawn after them share the speed 1.3 and the ridge
                // frequency 0.007, so both follow the same wave and move as one wood. Different
                // values would let the trees slide over the hill.
                Pines(w, h, slide * 1.3f, lift, h * 0.7f, Palette.WoodsNear);
                Hills(w, h, slide * 1.3f, lift, h * 0.74f, h * 0.05f, 0.007f, Palette.WoodsNear);
                break;
            case "afternoon":
                SkyGradient(w, h, Palette.AfternoonTop, Palette.AfternoonBottom);
                Sun(new Vector2(w * 0.24f, h * 0.26f), h * 0.07f, Palette.PaleGold);
                Clouds(w, h, slide * 0.5f + (float)time * 5, 200, clouds);
                break;
            case "castle_far":
                FarCastle(w, h, slide, lift);
                break;
            case "overcast":
                SkyGradient(w, h, Palette.OvercastTop, Palette.OvercastBottom);
                // a low lid of cloud in slow bands instead of separate puffs
                for (int i = 0; i < 7; i++)
                {
                    float span = w * 1.6f;
                    // Each band starts from its own hashed place and creeps left at 3 pixels a
                    // second. The seven differ in width and height but not in speed, so the lid
                    // moves as one sheet.
                    float x = Wrap(Hash(i + 31) * span - slide * 0.3f - (float)time * 3, span) - w * 0.3f;
                    float y = h * (0.08f + 0.06f * i);
                    Raylib.DrawEllipse((int)x, (int)y, w * (0.25f + Hash(i + 41) * 0.2f), h * 0.05f, Palette.OvercastCloud with { A = 170 });
                }
                break;
            case "hills_haze":
                Hills(w, h, slide, lift, h * 0.64f, h * 0.07f, 0.0035f, Palette.HazeHillFar);
                // An alpha below 255 makes Hills leave out the solid mode, so the far ridge shows
                // faintly through.
                Hills(w, h, slide * 1.6f, lift, h * 0.74f, h * 0.06f, 0.0055f, Palette.HazeHillNear with { A = 230 });
                break;
            case "sunset":
                SkyGradient(w, h, Palette.SunsetTop, Palette.SunsetBottom);
                Sun(new Vector2(w * 0.7f, h * 0.62f), h * 0.13f, Palette.SunsetSun);
                for (int i = 0; i < 5; i++)
                {
                    // long thin streaks of cloud lit from below
                    float span = w * 1.5f;
                    // The streaks are 0.16w to either side of x, and x goes down to -0.25w, so
                    // they are off the screen when they wrap.
                    float x = Wrap(Hash(i + 51) * span - slide * 0.3f - (float)time * 2, span) - w * 0.25f;
                    Raylib.DrawEllipse((int)x, (int)(h * (0.18f + 0.08f * i)), w * 0.16f, h * 0.012f, Palette.Blush with { A = 150 });
                }
                break;
            case "hills_sunset":
                Hills(w, h, slide, lift, h * 0.68f, h * 0.07f, 0.004f, Palette.SunsetHillFar);
                Hills(w, h, slide * 1.6f, lift, h * 0.78f, h * 0.06f, 0.006f, Palette.SunsetHillNear);
                break;
            default:
                // A style with no case of its own gets the plain day sky. It is opaque, so a
                // misspelt name on an upper layer hides the layers beneath it.
                SkyGradient(w, h, Palette.SkyTop, Palette.SkyBottom);
                break;
        }
    }

    /// <summary>
    /// Draws from the largest disc to the smallest, so the two halos stack: the inner ring shows
    /// both and looks brighter than the outer one, and the solid core covers the middle.
    /// </summary>
    private static void Sun(Vector2 at, float r, Color core)
    {
        Raylib.DrawCircleV(at, r * 1.5f, core with { A = 70 });
        Raylib.DrawCircleV(at, r * 1.2f, core with { A = 120 });
        Raylib.DrawCircleV(at, r, core);
    }

    /// <summary>A row of pine tops along a ridge, the woods behind a breezy level.</summary>
    private static void Pines(float w, float h, float slide, float lift, float baseY, Color c)
    {
        float gap = h * 0.07f;
        // Three more than fit: one stands left of the screen, and the others fill the right edge
        // when the row has moved by almost a whole gap.
        int count = (int)(w / gap) + 3;
        float shift = Wrap(slide, gap);
        for (int i = -1; i < count; i++)
        {
            float x = i * gap - shift;
            // The tree's number along the whole ridge, not its slot on screen, so it keeps its
            // height as it scrolls through the slots. With a gap of 50 and slide 120, slot 1 is at
            // x = 30 and n is 3; at slide 170, slot 0 is at x = -20 and n is still 3.
            int n = (int)MathF.Floor((slide + x) / gap);
            // The mask turns a negative n into a positive index, -1 into 65535. Heights lie
            // between 0.08h and 0.15h.
            float tall = h * (0.08f + 0.07f * Hash(n & 0xffff));
            // Subtracted because screen Y grows downwards: a higher ridge means a smaller y.
            float y = baseY + lift - Ridge(x + slide, h * 0.03f, 0.007f);
            Raylib.DrawTriangle(new Vector2(x, y - tall), new Vector2(x - gap * 0.55f, y + h * 0.02f), new Vector2(x + gap * 0.55f, y + h * 0.02f), c);
        }
    }

    /// <summary>A castle on a far hill, coming round once every screen and a half of travel.</summary>
    private static void FarCastle(float w, float h, float slide, float lift)
    {
        float span = w * 1.7f;
        // The castle returns after 1.7 canvas widths of slide. With no slide it stands at 0.45w.
        // It leaves at x = -0.25w, past the 0.16w half width of its hill, so the jump is hidden.
        float x = Wrap(w * 0.7f - slide, span) - w * 0.25f, baseY = h * 0.62f + lift;
        Raylib.DrawEllipse((int)x, (int)(baseY + h * 0.05f), w * 0.16f, h * 0.06f, Palette.FarHill);
        // small and pale: it stands miles off
        var c = Palette.FarCastle;
        // One building unit, 1.1% of the canvas height. The castle's parts are whole or part
        // multiples of it, up to 21 units for the flagpole, so this one number sets its size.
        float u = h * 0.011f;
        Raylib.DrawRectangleV(new Vector2(x - 5 * u, baseY - 6 * u), new Vector2(10 * u, 7 * u), c);
        Raylib.DrawRectangleV(new Vector2(x - 8 * u, baseY - 10 * u), new Vector2(3.5f * u, 11 * u), c);
        Raylib.DrawRectangleV(new Vector2(x + 4.5f * u, baseY - 10 * u), new Vector2(3.5f * u, 11 * u), c);
        Raylib.DrawRectangleV(new Vector2(x - 1.5f * u, baseY - 13 * u), new Vector2(3 * u, 14 * u), c);
        var roof = Palette.FarCastleRoof;
        Raylib.DrawTriangle(new Vector2(x - 8.5f * u, baseY - 10 * u), new Vector2(x - 4.5f * u, baseY - 10 * u), new Vector2(x - 6.25f * u, baseY - 14 * u), roof);
        Raylib.DrawTriangle(new Vector2(x + 4 * u, baseY - 10 * u), new Vector2(x + 8.5f * u, baseY - 10 * u), new Vector2(x + 6.25f * u, baseY - 14 * u), roof);
        Raylib.DrawTriangle(new Vector2(x - 2 * u, baseY - 13 * u), new Vector2(x + 2 * u, baseY - 13 * u), new Vector2(x, baseY - 18 * u), roof);
        Raylib.DrawRectangleV(new Vector2(x - 0.1f * u, baseY - 21 * u), new Vector2(0.3f * u, 3 * u), roof);
        Raylib.DrawTriangle(new Vector2(x + 0.2f * u, baseY - 21 * u), new Vector2(x + 0.2f * u, baseY - 19.6f * u), new Vector2(x + 2.4f * u, baseY - 20.3f * u), Palette.Sunny);
    }

    private static void SkyGradient(float w, float h, Color top, Color bottom)
    {
        // the whole canvas, opaque: the cheapest way to fill it
        Blend.BeginSolid();
        Raylib.DrawRectangleGradientV(0, 0, (int)w, (int)h, top, bottom);
        // Solid mode has to end here, because the callers go on to draw halos, stars and haze that
        // rely on their alpha.
        Blend.EndSolid();
    }

    /// <summary>
    /// Mixes two colours channel by channel, dropping fractions: 100 and 200 at t = 0.18 give 118.
    /// The result is opaque whatever the inputs' alpha. Keep t within 0 to 1, or a channel may
    /// leave the byte range. With SkyGradient's colours, t is the height on screen as a fraction
    /// from the top.
    /// </summary>
    private static Color Between(Color a, Color b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);

    /// <summary>
    /// A fixed pseudo-random number for an index, so scattered things keep their places without
    /// being stored. Changing it rearranges all the scenery.
    /// </summary>
    internal static float Hash(int i)
    {
        // The multiplications are meant to overflow and keep the low 32 bits. Negative indices,
        // which the scrolling rows produce, are valid through the same wraparound. Index 0 gives
        // exactly 0.
        uint x = (uint)i * 2654435761u;
        x ^= x >> 13; x *= 0x5bd1e995; x ^= x >> 15;
        // Keeps 24 bits, which a float holds exactly, and divides by 2 to the 24th, so the result
        // is from 0 up to but not including 1.
        return (x & 0xffffff) / 16777216f;
    }

    /// <summary>
    /// The remainder in C# takes the sign of x, so a span is added and the remainder taken again to
    /// land in 0 to span. Wrap(-30, 100) is 70 and Wrap(250, 100) is 50. The span must be above
    /// zero.
    /// </summary>
    private static float Wrap(float x, float span) => ((x % span) + span) % span;

    private static void Clouds(float w, float h, float slide, byte alpha, CloudSheet? sheet)
    {
        // The sheet serves only the alphas and canvas height it was baked for. With no sheet or no
        // match, the clouds are drawn puff by puff at the same places and with the same size rule.
        bool baked = sheet is not null && sheet.Holds(alpha, h);
        if (baked) SpriteAtlas.Begin();
        for (int i = 0; i < CloudSheet.Clouds; i++)
        {
            float span = w * 1.4f;
            // Later clouds move faster, by a tenth of the slide each, so the group keeps changing
            // shape. In "sky", time alone moves cloud 0 by 3 pixels a second and cloud 1 by 3.6.
            float x = Wrap(Hash(i + 7) * span - slide * (0.5f + 0.1f * i), span) - w * 0.2f;
            float y = h * (0.1f + Hash(i + 17) * 0.3f);
            var at = new Vector2(x, y);
            if (baked) sheet!.Draw(i, alpha, at, h);
            else CloudSheet.Puffs(at, CloudSheet.SizeOf(i, h), Palette.White with { A = alpha });
        }
        // Begin and End must match, so both hang on the same flag, which does not change during
        // the loop.
        if (baked) SpriteAtlas.End();
    }

    private static void Hills(float w, float h, float slide, float lift, float baseY, float amp, float freq, Color c)
    {
        const int strips = 64;
        // The ridge is a chain of 64 straight pieces whatever the width, so a wider canvas gets
        // longer pieces and not more work.
        float step = w / strips;
        // Only a fully opaque colour may use the solid mode; a translucent one needs ordinary
        // blending.
        bool solid = c.A == 255;
        if (solid) Blend.BeginSolid();
        for (int i = 0; i < strips; i++)
        {
            // The extra pixel makes neighbouring strips overlap, so no line of sky shows between
            // them.
            float x0 = i * step, x1 = x0 + step + 1;
            // The wave is read at x + slide, so a growing slide moves the hills left. The right
            // end is read at the widened x1, which keeps the slope true over the extra pixel.
            float y0 = baseY + lift - Ridge(x0 + slide, amp, freq), y1 = baseY + lift - Ridge(x1 + slide, amp, freq);
            Raylib.DrawTriangle(new Vector2(x0, y0), new Vector2(x0, h), new Vector2(x1, h), c);
            Raylib.DrawTriangle(new Vector2(x0, y0), new Vector2(x1, h), new Vector2(x1, y1), c);
        }
        if (solid) Blend.EndSolid();
    }

    /// <summary>A row of far peaks, each a triangle of its own height, with a snow cap on the tall ones.</summary>
    private static void Peaks(float w, float h, float slide, float lift, float baseY, Color rock, Color snow)
    {
        // Nine peaks share a span of 1.44w. A peak's half width is at most one spacing, the same
        // as the shift below, so it is past the left edge when it wraps.
        float spacing = w * 0.16f, span = spacing * 9;
        for (int i = 0; i < 9; i++)
        {
            float x = Wrap(i * spacing - slide, span) - spacing;
            // Heights are 0.16h to 0.32h above the base line. They are hashed by i, which stays
            // with the peak when it wraps.
            float tall = h * (0.16f + Hash(i + 900) * 0.16f), half = spacing * (0.7f + Hash(i + 910) * 0.3f);
            var top = new Vector2(x, baseY + lift - tall);
            Tri(top, new Vector2(x - half, baseY + lift + h * 0.1f), new Vector2(x + half, baseY + lift + h * 0.1f), rock);
            if (tall > h * 0.22f)
            {
                float cap = 0.28f;
                // The feet lie 0.1h below the base line, so the whole triangle is tall + 0.1h
                // high. Taking 0.28 of both that height and the half width keeps the cap's sides
                // on the rock's slopes. A peak of 0.3h gets a cap 0.112h deep.
                Tri(top, top + new Vector2(-half * cap, (tall + h * 0.1f) * cap), top + new Vector2(half * cap, (tall + h * 0.1f) * cap), snow);
            }
        }
        // Closes the gaps under the peaks, starting one pixel above their feet to avoid a seam. It
        // runs past the canvas bottom, where the excess is clipped.
        Raylib.DrawRectangleV(new Vector2(0, baseY + lift + h * 0.1f - 1), new Vector2(w, h), rock);
    }

    /// <summary>A row of pine silhouettes standing on a line, spaced evenly and of varied heights.</summary>
    private static void Pines(float w, float h, float slide, float lift, float baseY, float tall, int count, Color c)
    {
        // The row is 1.3 screens long whatever the count, so a larger count means narrower, closer
        // trees: 34 in the far row and 22 in the near one of "pines_mist".
        float spacing = w * 1.3f / count, span = spacing * count;
        for (int i = 0; i < count; i++)
        {
            float x = Wrap(i * spacing - slide, span) - spacing;
            float t = tall * (0.6f + Hash(i + 950) * 0.4f), half = spacing * 0.45f;
            var foot = baseY + lift;
            // Two overlapping triangles make a tree: this crown down to 0.35 of the height, then a
            // wider skirt from 0.7 of the height to the foot.
            Tri(new Vector2(x, foot - t), new Vector2(x - half, foot - t * 0.35f), new Vector2(x + half, foot - t * 0.35f), c);
            Tri(new Vector2(x, foot - t * 0.7f), new Vector2(x - half * 1.3f, foot), new Vector2(x + half * 1.3f, foot), c);
        }
        Raylib.DrawRectangleV(new Vector2(0, baseY + lift - 1), new Vector2(w, h), c);
    }

    // flat-topped steps with sheer faces: a quarry's cut walls
    private static void Terraces(float w, float h, float slide, float lift, float baseY, Color c)
    {
        float step = w / 6;
        // Entered without looking at the colour's alpha, unlike in Hills, so pass an opaque
        // colour.
        Blend.BeginSolid();
        for (int i = -1; i < 8; i++)
        {
            float x = i * step - Wrap(slide, step);
            // The step's number along the whole wall, so its height travels with it. At slide =
            // 2.5 steps, i = 0 is step 2; at slide = 3 steps, i = -1 has become step 2. Hashing i
            // itself would make the heights jump at each wrap.
            int k = i + (int)MathF.Floor(slide / step);
            // Tops stand 0.03h to 0.08h above the base line. The index may be negative, which Hash
            // accepts.
            float top = baseY + lift - h * (0.03f + 0.05f * Hash(k * 7 + 3));
            Raylib.DrawRectangleV(new Vector2(x, top), new Vector2(step + 1, h - top), c);
        }
        Blend.EndSolid();
    }

    // cone-shaped heaps of tipped slag, evenly spaced and each its own height
    private static void Heaps(float w, float h, float slide, float lift, float baseY, float tall, int perScreen, Color c)
    {
        float step = w / perScreen;
        // One heap beyond the left edge and two beyond the right cover the row's movement of up to
        // one step.
        for (int i = -1; i < perScreen + 2; i++)
        {
            float x = i * step - Wrap(slide, step) + step * 0.5f;
            int k = i + (int)MathF.Floor(slide / step);
            float top = baseY + lift - tall * (0.6f + 0.4f * Hash(k * 5 + 11));
            // A base of 1.2 steps makes neighbouring heaps overlap at the foot, so the row has no
            // gaps at ground level.
            Raylib.DrawTriangle(new Vector2(x, top), new Vector2(x - step * 0.6f, baseY + lift), new Vector2(x + step * 0.6f, baseY + lift), c);
            Raylib.DrawRectangleV(new Vector2(x - step * 0.6f, baseY + lift - 1), new Vector2(step * 1.2f, h - baseY - lift + 1), c);
        }
    }

    /// <summary>
    /// Two sine waves whose frequencies differ by 2.3 give an uneven skyline. The height stays
    /// between -0.85 and 2.05 times amp: with amp 0.08h and a base of 0.62h, hilltops stay between
    /// about 0.46h and 0.69h before lift. The frequency is per pixel, so 0.004 makes a main wave
    /// some 1570 pixels long.
    /// </summary>
    private static float Ridge(float x, float amp, float freq) =>
        amp * (MathF.Sin(x * freq) * 1.0f + MathF.Sin(x * freq * 2.3f + 1.7f) * 0.45f + 0.6f);

    // ---- terrain ------------------------------------------------------------------------------------------

    public readonly record struct GroundLook(Color Soil, Color Deep, Color Edge, Color EdgeDark);

    /// <summary>
    /// Matches the exact style name and gives soil, deep soil, edge and edge shade, in that order.
    /// A name with no entry gets the plain meadow. Pits uses the deep colour for the mouth of a
    /// shaft, so changing one alters the pits in that ground as well.
    /// </summary>
    public static GroundLook LookOf(string style) => style switch
    {
        "works" => new(Palette.WorksSoil, Palette.WorksDeep, Palette.Gold, Palette.WorksEdgeShade),
        // the sandstone pits and the rusted iron decks of the Works
        "works_sand" => new(Palette.WorksSandSoil, Palette.WorksSandDeep, Palette.WorksSandEdge, Palette.WorksSandEdgeShade),
        // the slag yard's ground: grey-violet cinders crusted pale where the dawn catches them
        "works_slag" => new(Palette.WorksSlagSoil, Palette.WorksSlagDeep, Palette.WorksSlagEdge, Palette.WorksSlagEdgeShade),
        // the docks' wet concrete, the rain shining on its edge
        "works_dock" => new(Palette.WorksDockSoil, Palette.WorksDockDeep, Palette.WorksDockEdge, Palette.WorksDockEdgeShade),
        // the quarry top's pale limestone, its edge scoured bright by the wind
        "works_chalk" => new(Palette.WorksChalkSoil, Palette.WorksChalkDeep, Palette.WorksChalkEdge, Palette.WorksChalkEdgeShade),
        // the upper works' iron plates, blued with heat, their edges worn to brass
        "works_iron" => new(Palette.WorksIronSoil, Palette.WorksIronDeep, Palette.SlateEdge, Palette.WorksIronEdgeShade),
        "works_rust" => new(Palette.WorksRustSoil, Palette.WorksRustDeep, Palette.WorksRustEdge, Palette.WorksRustEdgeShade),
        "works_rusted" => new(Palette.RustSoil, Palette.RustDeep, Palette.RustEdge, Palette.RustEdgeShade),
        "works_dust" => new(Palette.DustSoil, Palette.DustDeep, Palette.DustEdge, Palette.DustEdgeShade),
        "works_slate" => new(Palette.SlateSoil, Palette.SlateDeep, Palette.SlateEdge, Palette.SlateEdgeShade),
        "night" => new(Palette.NightSoil, Palette.NightDeep, Palette.NightGrass, Palette.NightGrassShade),
        "castle" => new(Palette.CastleSoil, Palette.CastleDeep, Palette.CastleEdge, Palette.CastleEdgeShade),
        "dewy" => new(Palette.DewSoil, Palette.DewDeep, Palette.DewGrass, Palette.DewGrassShade),
        "woodland" => new(Palette.WoodSoil, Palette.WoodDeep, Palette.WoodGrass, Palette.WoodGrassShade),
        "dry" => new(Palette.DrySoil, Palette.DryDeep, Palette.DryGrass, Palette.DryGrassShade),
        "moor" => new(Palette.MoorSoil, Palette.MoorDeep, Palette.MoorGrass, Palette.MoorGrassShade),
        "golden" => new(Palette.GoldenSoil, Palette.GoldenDeep, Palette.GoldenGrass, Palette.GoldenGrassShade),
        "dusk_meadow" => new(Palette.DuskSoil, Palette.DuskDeep, Palette.DuskGrass, Palette.DuskGrassShade),
        "highland_rock" => new(Palette.HighlandStone, Palette.HighlandStoneDeep, Palette.HighlandTurf, Palette.HighlandTurfShade),
        "forest_loam" => new(Palette.ForestLoam, Palette.ForestLoamDeep, Palette.ForestMoss, Palette.ForestMossShade),
        "storm_meadow" => new(Palette.StormSoil, Palette.StormSoilDeep, Palette.StormGrass, Palette.StormGrassShade),
        _ => new(Palette.Soil, Palette.SoilDeep, Palette.Grass, Palette.GrassShade),
    };

    /// <summary>
    /// Fills the ground under an outline (screen points, left to right) down to <paramref name="bottomY"/>. Only
    /// the stretch across the screen (<paramref name="screenWidth"/> wide) is drawn: a level's ground is many
    /// screens long, and each segment's fill, edge and tufts depend on that segment alone.
    /// </summary>
    public static void DrawGround(ReadOnlySpan<Vector2> outline, float bottomY, float ppu, GroundLook look, float screenWidth = float.PositiveInfinity)
    {
        // One point makes no segment, and the code below reads outline[^1], so short outlines stop
        // here.
        if (outline.Length < 2) return;
        // a segment's edge and tufts reach a little past its ends
        float margin = 0.6f * ppu;
        // Drops segments lying wholly off either side but keeps at least one. With a margin of 60
        // and points at -500, -200, -30 and 400, the first segment goes, since its right end is
        // left of -60, and the second stays. This relies on the points running left to right:
        // trimming stops at the first segment that reaches the view.
        int first = 0, last = outline.Length - 1;
        while (first + 1 < last && MathF.Max(outline[first].X, outline[first + 1].X) < -margin) first++;
        while (last - 1 > first && MathF.Min(outline[last].X, outline[last - 1].X) > screenWidth + margin) last--;
        outline = outline[first..(last + 1)];
        float band = 0.6f * ppu;
        // All the soil goes down before any edge. In a single loop, the next segment's fill would
        // paint over the end of the edge already drawn.
        for (int i = 0; i + 1 < outline.Length; i++)
        {
            var a = outline[i]; var b = outline[i + 1];
            Fill(a, b, new Vector2(b.X, bottomY), new Vector2(a.X, bottomY), look.Soil);
            // a darker band a little below the surface gives the soil depth
            var a2 = a + new Vector2(0, band); var b2 = b + new Vector2(0, band);
            // Deep soil covers all but the top 0.6 units. Where the ground is thinner than that
            // band, the larger Y stops the quad from turning inside out: with the surface at 480,
            // a band of 30 and the bottom at 500, both corners sit at 510 and that side has no
            // height.
            Fill(a2, b2, new Vector2(b.X, MathF.Max(b2.Y, bottomY)), new Vector2(a.X, MathF.Max(a2.Y, bottomY)), look.Deep);
        }
        float grass = 0.28f * ppu;
        for (int i = 0; i + 1 < outline.Length; i++)
        {
            var a = outline[i]; var b = outline[i + 1];
            // cliffs and walls show bare soil: grass grows only where a ball could roll
            if (MathF.Abs(b.Y - a.Y) > MathF.Abs(b.X - a.X) * 2.5f)
            {
                // Reached when a segment rises or falls more than 2.5 times its width, steeper
                // than about 68 degrees: 40 pixels across and 101 down is a wall. It gets a thin
                // dark line, and the tufts are skipped.
                Raylib.DrawLineEx(a, b, grass * 0.5f, look.Deep);
                continue;
            }
            // The shade lies slightly lower and is drawn first, so the bright edge covers its
            // upper part and a dark rim stays visible below.
            Raylib.DrawLineEx(a + new Vector2(0, grass * 0.35f), b + new Vector2(0, grass * 0.35f), grass, look.EdgeDark);
            Raylib.DrawLineEx(a, b, grass, look.Edge);
            // Rounds the joint, since two thick lines meeting at an angle leave a notch on the
            // outside. Each segment does its left end only; the last point is done after the loop.
            Raylib.DrawCircleV(a, grass / 2, look.Edge);
            // tufts along the edge, spaced in screen pixels so they stay put as the ground scrolls
            float len = Vector2.Distance(a, b);
            // One tuft for each half unit of length: 260 pixels at 100 per unit gives 5, drawn at
            // the four inner fifths. A segment shorter than one unit gives 0 or 1, so the loop
            // does not run and there is no division by zero.
            int tufts = (int)(len / (0.5f * ppu));
            for (int t = 1; t < tufts; t++)
            {
                var at = Vector2.Lerp(a, b, t / (float)tufts);
                // The tuft's centre and radius carry it to 0.87 of the edge's width below the
                // line, just over the dark rim's lower side at 0.85, so the bright edge looks
                // scalloped.
                Raylib.DrawCircleV(at + new Vector2(0, grass * 0.45f), grass * 0.42f, look.Edge);
            }
        }
        Raylib.DrawCircleV(outline[^1], grass / 2, look.Edge);
    }

    /// <summary>
    /// Fills a four-sided shape as two triangles that share the diagonal from a to c. The corners
    /// must go round the outline in turn; a crossed order would leave part of it empty.
    /// </summary>
    private static void Fill(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col)
    {
        Tri(a, b, c, col);
        Tri(a, c, d, col);
    }

    /// <summary>
    /// Draws a triangle whatever order its corners come in, where raylib alone would drop a
    /// clockwise one. With Y downwards, a positive cross product means clockwise on screen: (0,0),
    /// (10,0), (0,10) gives 100, so the last two corners are swapped. Outlines with changing slopes
    /// depend on this.
    /// </summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, col);
        else Raylib.DrawTriangle(a, b, c, col);
    }
}
