using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Engine;
using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// Draws a zombie: its body turned as the scene turns it, then its face upright on top, looking where it heads,
/// so the rolling reads as rolling. The mood picks the face and the body's squash, grey and fade.
/// </summary>
public static class ZombieDrawer
{
    private const float LookAhead = 0.07f;       // how far the face slides towards the heading, in face widths
    private const float LeanDegrees = 7f;        // an awake face leans into its roll
    private static readonly Vector2 Flattened = new(1.28f, 0.7f);

    public static void Draw(SpriteAtlas atlas, SceneObject owner, Animator? anim, string sprite, FaceSet faces,
        Vector2 at, Vector2 px, Vector2 pivot, float rotation, bool flip, Color tint, in WorldView view, double now)
    {
        var z = ZombieLook.Of(owner, anim, now);
        var look = StateLook.Plain;
        var squash = Vector2.One;
        float tilt = 0, bob = 0;
        string face;
        switch (z.Mood)
        {
            case ZombieMood.Asleep:
                face = faces.Asleep;
                float breath = 0.025f * MathF.Sin((float)now * 3);
                squash = new Vector2(1 + breath, 1 - breath);
                break;
            case ZombieMood.Dazed:
                face = faces.Dazed;
                look = look with { Grey = 0.3f };
                if (!z.Driving) squash = Spring(z.SecondsDead);
                tilt = 12 * MathF.Sin((float)now * 9);
                break;
            case ZombieMood.Dying:
                face = faces.Dead;
                float gone = Math.Clamp((z.SecondsDead - ZombieLook.DazedSeconds) / ZombieLook.DazedSeconds, 0, 1);
                look = look with { Grey = 0.85f, Alpha = 1 - 0.75f * gone };
                if (!z.Driving) squash = Flattened;
                break;
            default:
                face = faces.Awake;
                tilt = z.Heading * LeanDegrees;
                bob = MathF.Sin(owner.Rotation * (MathF.PI / 45)); // one bob per eighth of a turn
                break;
        }
        tint = StateLook.Mix(tint, look);

        var scale = owner.LossyScale;
        var facePx = new Vector2(faces.Size * MathF.Abs(scale.X), faces.Size * MathF.Abs(scale.Y)) * view.PixelsPerUnit;
        var faceAt = at + new Vector2(faces.Centre.X * scale.X, -faces.Centre.Y * scale.Y) * view.PixelsPerUnit
                     + new Vector2(z.Heading * LookAhead * facePx.X, -0.02f * facePx.Y * bob);
        bool faceFlip = z.Heading < 0;

        if (squash != Vector2.One)
        {
            // flatten in screen space, about the ground under it, whatever way the body has turned
            var bottom = new Vector2(at.X, at.Y + px.Y * (1 - pivot.Y));
            Rlgl.PushMatrix();
            Rlgl.Translatef(bottom.X, bottom.Y, 0);
            Rlgl.Scalef(squash.X, squash.Y, 1);
            atlas.Draw(sprite, at - bottom, px, pivot, rotation, flip, tint);
            atlas.Draw(face, faceAt - bottom, facePx, new Vector2(0.5f, 0.5f), tilt, faceFlip, tint);
            Rlgl.PopMatrix();
        }
        else
        {
            atlas.Draw(sprite, at, px, pivot, rotation, flip, tint);
            atlas.Draw(face, faceAt, facePx, new Vector2(0.5f, 0.5f), tilt, faceFlip, tint);
        }

        if (z.Mood == ZombieMood.Dazed) Stars(atlas, faceAt + new Vector2(0, -0.55f * facePx.Y * squash.Y), facePx.X, now);
    }

    /// <summary>The stomp: flat at once, a wobble, then it stays squashed while it lies there.</summary>
    private static Vector2 Spring(float t)
    {
        float k = MathF.Max(0, 1 - t / 0.3f);
        float wobble = MathF.Cos(t * 28) * k * 0.12f;
        return new Vector2(Flattened.X + wobble, Flattened.Y - wobble);
    }

    private static void Stars(SpriteAtlas atlas, Vector2 centre, float width, double now)
    {
        const int count = 3;
        for (int i = 0; i < count; i++)
        {
            float a = (float)now * 5 + i * MathF.Tau / count;
            var p = centre + new Vector2(MathF.Cos(a) * width * 0.38f, MathF.Sin(a) * width * 0.1f);
            float s = width * 0.24f;
            atlas.Draw("star", p, new Vector2(s, s), new Vector2(0.5f, 0.5f), a * 50, false, Palette.Untinted);
        }
    }
}
