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

    // ---- gadgets: bright, rounded and outlined, never the danger colours; a plate and its door share a colour
    public static readonly Color SliderOrange = Rgb(0xff9f1c);
    public static readonly Color SliderShade = Rgb(0xd9730d);
    public static readonly Color HoldGreen = Rgb(0x3ddc84);
    public static readonly Color HoldShade = Rgb(0x1f9e5a);
    public static readonly Color OnceBlue = Rgb(0x4d9bff);
    public static readonly Color OnceShade = Rgb(0x2459c4);
    public static readonly Color SpinTeal = Rgb(0x2ec4b6);
    public static readonly Color Sunny = Rgb(0xffd23f);
    public static readonly Color SunnyShade = Rgb(0xe0a814);
    public static readonly Color Tyre = Rgb(0x4b3f72);
    public static readonly Color Wood = Rgb(0xc98b4a);
    public static readonly Color WoodDark = Rgb(0x8a5a2b);
    /// <summary>Plate bases and door frames: a warm plum, far from the steel of what kills.</summary>
    public static readonly Color Fitting = Rgb(0x6b5b95);
    public static readonly Color FittingLight = Rgb(0x9a8cc4);
    public static readonly Color RopeFibre = Rgb(0xe8c17a);
    public static readonly Color RopeShade = Rgb(0xa9803f);
    /// <summary>The light of a sensor zone; the zone's sprite is tinted with one of the four below.</summary>
    public static readonly Color SensorShow = Rgb(0x7dff9a);
    public static readonly Color SensorReveal = Rgb(0x6fe3ff);
    public static readonly Color SensorRemove = Rgb(0xd49bff);
    public static readonly Color SensorSpawn = Rgb(0xffc46b);
    public static readonly Color SignBoard = Rgb(0xf6d08b);

    // ---- the night sky: soft stars and haze, drawn on nothing so the rows tile without a seam
    public static readonly Color StarWhite = Rgb(0xfffbe8);
    public static readonly Color StarBlue = Rgb(0xcfe3ff);
    public static readonly Color StarGold = Rgb(0xffe9a8);
    public static readonly Color NightHaze = Rgb(0x9d8fe8);
    public static readonly Color NightTop = Rgb(0x0f1035);
    public static readonly Color NightBottom = Rgb(0x3b2d6b);
    public static readonly Color Moon = Rgb(0xf5f3ce);

    // ---- pads and push zones: springy and bright, never the danger colours; a pad and what it throws share a mark
    /// <summary>The base every pad sits in: a deep slate, far from the steel of what kills.</summary>
    public static readonly Color PadBase = Rgb(0x46507a);
    public static readonly Color PadBaseLight = Rgb(0x7a86b8);
    public static readonly Color Spring = Rgb(0xffc857);
    public static readonly Color SpringShade = Rgb(0xd99a1e);
    public static readonly Color LaunchPink = Rgb(0xff5ca8);
    public static readonly Color LaunchPinkShade = Rgb(0xc2407f);
    /// <summary>The throw pad and the mark on the body it throws.</summary>
    public static readonly Color ThrowTeal = Rgb(0x2ec4b6);
    public static readonly Color ThrowTealShade = Rgb(0x1b8a80);
    public static readonly Color BombPadAmber = Rgb(0xffa94d);
    public static readonly Color BombPadShade = Rgb(0xcc7322);
    /// <summary>The launch zones' light: a warm coral and a sky blue, soft columns the ball flies through.</summary>
    public static readonly Color LaunchCoral = Rgb(0xff8a7a);
    public static readonly Color LaunchSky = Rgb(0x6cb8ff);
    public static readonly Color LiftViolet = Rgb(0x8e6cef);
    public static readonly Color LiftShade = Rgb(0x5b3fc0);
    /// <summary>The gliding push zones: cool for a throw to the left, warm for one to the right.</summary>
    public static readonly Color GlideCool = Rgb(0x8fb4ff);
    public static readonly Color GlideWarm = Rgb(0xffc98a);
    public static readonly Color TokenGold = Rgb(0xffd23f);
    public static readonly Color TokenShade = Rgb(0xe0a814);
    public static readonly Color TokenCloth = Rgb(0x2ecc71);
}
