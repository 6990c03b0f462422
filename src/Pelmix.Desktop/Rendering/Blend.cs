using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>Blend setups for drawing into render textures.</summary>
public static class Blend
{
    private const int GlOne = 1, GlZero = 0, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>
    /// Straight-alpha shapes into a transparent texture, stored premultiplied: colour weighted by alpha, alpha
    /// accumulated. Baked art then filters and mipmaps without dark fringes.
    /// </summary>
    public static void BeginBakePremultiplied()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Copies pixels as they are (the finished canvas onto the screen).</summary>
    public static void BeginOpaqueCopy()
    {
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
    }

    /// <summary>
    /// Solid shapes (every alpha 255) with blending off: the rasteriser then writes without reading what is
    /// under them, and a shape that covers a whole tile drops the work queued there. Same pixels, less fill.
    /// </summary>
    public static void BeginSolid()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    public static void EndSolid()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public static Color Premultiply(Color c)
    {
        if (c.A == 255) return c;
        float a = c.A / 255f;
        return new Color((byte)(c.R * a), (byte)(c.G * a), (byte)(c.B * a), c.A);
    }
}
