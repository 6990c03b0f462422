using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;

namespace Pelmix.Desktop.Art;

/// <summary>
/// The colours with a meaning, named once for the art and the renderer. Danger colours (hot red on near-black,
/// bright steel for edges, the orange glow) belong to what kills and to nothing else; scenery is soft, light and
/// drawn without outlines, so it reads as standing behind the playfield.
/// </summary>
public static class Palette
{
    /// <summary>The dark outline of everything on the playfield.</summary>
    public static readonly Color Ink = Rgb(0x2b2140);
    public static readonly Color White = Rgb(0xffffff);

    // ---- danger: only what kills uses these
    public static readonly Color DangerRed = Rgb(0xe8223c);
    public static readonly Color DangerDark = Rgb(0x1d1020);
    public static readonly Color DangerHot = Rgb(0xff6a2a);
    public static readonly Color Steel = Rgb(0xeef1f6);
    public static readonly Color SteelShade = Rgb(0xa3acbd);
    /// <summary>The pulse drawn behind every deadly thing (alpha set by the pulse).</summary>
    public static readonly Color DangerGlow = Rgb(0xff3a1e);

    // ---- pits: dark shafts that end in the glowing kill edge
    public static readonly Color PitDark = Rgb(0x140a18);
    public static readonly Color PitFloor = Rgb(0x3a0a16);

    // ---- scenery: soft greens and warm stone, no outline, no red, no grey
    public static readonly Color LeafDark = Rgb(0x5aae6a);
    public static readonly Color LeafLight = Rgb(0x8fd49a);
    public static readonly Color Bark = Rgb(0xa07a5a);
    public static readonly Color Sandstone = Rgb(0xdcc79f);
    public static readonly Color SandstoneShade = Rgb(0xc4ad82);
    public static readonly Color Moss = Rgb(0x9ed38a);

    // ---- zombies
    public static readonly Color ZombieSkin = Rgb(0x7ccf5a);
    public static readonly Color ZombieRot = Rgb(0x4e9a3a);
    public static readonly Color ZombieEye = Rgb(0xfff9c4);
    public static readonly Color Tongue = Rgb(0xff7b9c);
}
