using System.Numerics;
using System.Runtime.CompilerServices;
using Pelmix.Desktop.Art;
using Pelmix.Engine;
using Pelmix.Game;
using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>
/// The pulsing glow drawn behind what kills the ball on touch. What kills is the game's <see cref="DangerRule"/>,
/// read from the scripts an object carries (never from its picture); the level checks hold levels to the same rule.
/// </summary>
public static class DangerLook
{
    public const float PulsesPerSecond = 1.3f;
    /// <summary>How far the glow reaches past the sprite, in world units on each side.</summary>
    public const float Reach = 0.45f;

    /// <summary>True when <paramref name="c"/> kills the ball at its next touch (the game's rule, shared with the level checks).</summary>
    public static bool Kills(Component c) => DangerRule.Kills(c);

    /// <summary>True when any script of <paramref name="o"/> kills the ball at its next touch.</summary>
    public static bool Kills(SceneObject o) => DangerRule.Kills(o);

    /// <summary>
    /// True when touching something of this tag kills the ball <paramref name="ball"/> says: the self-contained
    /// controllers also die on tags ("bomb", "threelife" and, for the full one, the colour and chaser tags).
    /// </summary>
    public static bool KillsByTag(string tag, TagDanger ball) => ball switch
    {
        TagDanger.SelfContained => tag == PlatformerTags.Bomb || PlatformerTags.IsDeadly(tag),
        TagDanger.Variant => tag is PlatformerTags.Bomb or PlatformerTags.ThreeLife,
        _ => false,
    };

    /// <summary>Which tags kill <paramref name="ball"/> (the first active ball, or null).</summary>
    public static TagDanger TagDangerOf(SceneObject? ball) =>
        ball is null ? TagDanger.None
        : ball.GetComponent<PlatformerCharacter2D>() is not null ? TagDanger.SelfContained
        : ball.GetComponent<PlatformerCharacter2D1>() is not null ? TagDanger.Variant
        : TagDanger.None;

    /// <summary>Glow strength 0..1 now; each hazard has its own phase so a row of them does not blink as one.</summary>
    public static float Pulse(SceneObject o, double now)
    {
        float phase = (RuntimeHelpers.GetHashCode(o) & 1023) * (MathF.Tau / 1024);
        return 0.5f + 0.5f * MathF.Sin((float)now * PulsesPerSecond * MathF.Tau + phase);
    }

    /// <summary>The glow behind a deadly sprite drawn at <paramref name="centre"/> with size <paramref name="px"/>.</summary>
    public static void Draw(SpriteAtlas atlas, Vector2 centre, Vector2 px, float rotation, float pulse, float ppu)
    {
        var size = px * 1.1f + new Vector2(2 * Reach * ppu);
        var c = Palette.DangerGlow with { A = (byte)(110 + 100 * pulse) };
        atlas.Draw("glow", centre, size, new Vector2(0.5f, 0.5f), rotation, false, c);
    }
}

/// <summary>Which tags, besides the hazards' scripts, kill the ball of the running level.</summary>
public enum TagDanger { None, SelfContained, Variant }
