using Pelmix.Engine;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;

namespace Pelmix.Desktop.Art;

/// <summary>
/// Every colour the desktop draws with, named once for the sprite art, the scenery, the UI and the overlays. Danger
/// colours (hot red on near-black, bright steel for edges, the orange glow) belong to what kills and to nothing
/// else; scenery is soft, light and drawn without outlines, so it reads as standing behind the playfield. A colour
/// used in several places is named for what it is (<see cref="Sunny"/>, <see cref="Azure"/>), one used in one place
/// for where it goes. Translucent uses take a named colour with their own alpha.
/// </summary>
public static class Palette
{
    /// <summary>The dark outline of everything on the playfield.</summary>
    public static readonly Color Ink = Rgb(0x2b2140);
    public static readonly Color White = Rgb(0xffffff);
    /// <summary>Shadows and dimmed backings, always with an alpha of their own.</summary>
    public static readonly Color Black = Rgb(0x000000);
    public static readonly Color Transparent = new(0, 0, 0, 0);
    /// <summary>What a sprite or texture is drawn with to show it as it was made.</summary>
    public static readonly Color Untinted = White;

    /// <summary>A palette colour as scenes built in code give it to a component.</summary>
    public static Rgba ToRgba(Color c) => new(c.R, c.G, c.B, c.A);

    // ---- the game's own hues: the balls, the stars, the logo, the confetti
    public static readonly Color Cherry = Rgb(0xf0483e);
    public static readonly Color Azure = Rgb(0x3d8bff);
    public static readonly Color Violet = Rgb(0xa259ff);
    public static readonly Color Amber = Rgb(0xffb627);
    /// <summary>The game's yellow: stars, the goal's frame, the first ball's stripe, the logo's badge.</summary>
    public static readonly Color Sunny = Rgb(0xffd23f);
    public static readonly Color Mint = Rgb(0x5ef2c9);
    public static readonly Color Tangerine = Rgb(0xff7b39);
    /// <summary>The pale shine on gold things, and the halo of lamps and the sun.</summary>
    public static readonly Color PaleGold = Rgb(0xfff3b0);
    public static readonly Color Lemon = Rgb(0xffe066);
    public static readonly Color Gold = Rgb(0xf1c40f);
    public static readonly Color Blush = Rgb(0xff8fa3);
    public static readonly Color Rose = Rgb(0xff5c8a);

    // ---- hearts, the star meter and the lock
    public static readonly Color HeartRed = Rgb(0xff3b5c);
    public static readonly Color HeartShine = Rgb(0xffb3c0);
    public static readonly Color HeartEmpty = Rgb(0x6d6480);
    public static readonly Color MeterBack = Rgb(0x4a3f66);
    public static readonly Color MeterGold = Rgb(0xffc234);

    // ---- fire and blasts (the flame is drawn the same on what kills and on the signs that warn of it)
    public static readonly Color FlameRed = Rgb(0xff5a1f);
    public static readonly Color FlameOrange = Rgb(0xffa41b);
    public static readonly Color WhiteHot = Rgb(0xfffbe0);
    public static readonly Color Ember = Rgb(0xffb347);
    public static readonly Color WarningFrame = Rgb(0xc9a46a);
    public static readonly Color WarningFace = Rgb(0xfff1cf);
    /// <summary>Particle fire: hot as it starts, cooling as it fades.</summary>
    public static readonly Color SparkHot = Rgb(0xffe666);
    public static readonly Color SparkCool = Rgb(0xff461e);

    // ---- props: blocks, bombs, flags, the goal, pads, doors, planks, ropes
    public static readonly Color BlockStone = Rgb(0xb08968);
    public static readonly Color BlockTop = Rgb(0xcfa785);
    public static readonly Color BlockMortar = Rgb(0x7f5539);
    public static readonly Color BombBody = Rgb(0x34495e);
    public static readonly Color BombLit = Rgb(0x5a3b4f);
    public static readonly Color Slate = Rgb(0x2c3e50);
    public static readonly Color SlateShine = Rgb(0x7f93a8);
    public static readonly Color Wood = Rgb(0xc98b4a);
    public static readonly Color WoodDark = Rgb(0x8a5a2b);
    public static readonly Color Plank = Rgb(0x9b6b43);
    public static readonly Color Umber = Rgb(0x6e4a2b);
    public static readonly Color Hemp = Rgb(0xc9a36a);
    public static readonly Color HempShade = Rgb(0x8a6a3b);
    public static readonly Color FlagRed = Rgb(0xe74c3c);
    public static readonly Color FlagGreen = Rgb(0x2ecc71);
    public static readonly Color GoalPurple = Rgb(0x7b2ff7);
    public static readonly Color GoalLilac = Rgb(0xb084ff);
    public static readonly Color Iron = Rgb(0x5d6675);
    public static readonly Color IronLight = Rgb(0xb8c0cc);
    public static readonly Color DoorSteel = Rgb(0x7f8c9d);
    public static readonly Color PadPink = Rgb(0xff5ca8);
    public static readonly Color PadPinkPressed = Rgb(0xc2407f);
    public static readonly Color SignWood = Rgb(0xe8b86d);
    public static readonly Color SignWoodShade = Rgb(0xd19f58);
    /// <summary>Developer marks: a sprite the catalogue lacks, a turn marker.</summary>
    public static readonly Color Magenta = Rgb(0xff00ff);

    // ---- the UI: panels, buttons, round icons, the focus ring, the cards
    public static readonly Color Paper = Rgb(0xfff6e0);
    public static readonly Color ButtonGreen = Rgb(0x37c15f);
    public static readonly Color ButtonGreenShade = Rgb(0x1d7a3a);
    public static readonly Color ButtonGreenGloss = Rgb(0x6fe08f);
    public static readonly Color IconRim = Rgb(0x1f5fbf);
    public static readonly Color IconGloss = Rgb(0x6fa8ff);
    /// <summary>The menus' teal buttons (their scene files give it as #2a9d8f) and the card's action button.</summary>
    public static readonly Color Teal = Rgb(0x2a9d8f);
    public static readonly Color TealLight = Rgb(0x35b8a8);
    public static readonly Color TealDark = Rgb(0x1f7a6f);
    /// <summary>The focus glow and the golden flash of a star or a flag.</summary>
    public static readonly Color FocusGold = Rgb(0xffe25a);
    /// <summary>The focus ring's band pulses between these two.</summary>
    public static readonly Color FocusRingLow = Rgb(0xffc41e);
    public static readonly Color FocusRingHigh = Rgb(0xffe664);
    public static readonly Color DisabledLabel = new(230, 230, 230, 200);
    public static readonly Color DisabledIcon = new(225, 225, 225, 235);
    public static readonly Color PressedIcon = Rgb(0xc8c8c8);
    public static readonly Color CardInk = Rgb(0x3b2a5a);
    public static readonly Color CardMuted = Rgb(0x8a7aa8);
    public static readonly Color Lavender = Rgb(0xe8e0ff);
    public static readonly Color Indigo = Rgb(0x4a3f86);
    /// <summary>The jump button while it is held.</summary>
    public static readonly Color JumpHeld = Rgb(0xffe678, 235);

    // ---- what the moments draw over the screen and the ball
    public static readonly Color FadeDark = Rgb(0x140c24);
    public static readonly Color HurtEdge = Rgb(0xe61e32);
    public static readonly Color HurtFlash = Rgb(0xff2828);
    public static readonly Color ZoneBlue = Rgb(0x50aaff);
    public static readonly Color ZoneBlueLight = Rgb(0x8cc8ff);
    public static readonly Color ZoneOrange = Rgb(0xff8c28);
    public static readonly Color ZoneOrangeLight = Rgb(0xffbe78);

    // ---- danger: only what kills uses these
    public static readonly Color DangerRed = Rgb(0xe8223c);
    public static readonly Color DangerDark = Rgb(0x1d1020);
    public static readonly Color DangerHot = Rgb(0xff6a2a);
    public static readonly Color Steel = Rgb(0xeef1f6);
    public static readonly Color SteelShade = Rgb(0xa3acbd);
    /// <summary>The pulse drawn behind every deadly thing (alpha set by the pulse).</summary>
    public static readonly Color DangerGlow = Rgb(0xff3a1e);
    public static readonly Color SpikeBallShine = Rgb(0x6a5470);
    public static readonly Color BoulderStone = Rgb(0x4a3d4f);
    public static readonly Color BoulderShade = Rgb(0x3a2f40);
    public static readonly Color BoulderLight = Rgb(0x5e4f63);

    // ---- pits: dark shafts that end in the glowing kill edge
    public static readonly Color PitDark = Rgb(0x140a18);
    public static readonly Color PitFloor = Rgb(0x3a0a16);

    // ---- terrain: soil, its deeper band and the grassy edge, for each ground style
    public static readonly Color Soil = Rgb(0xb0794a);
    public static readonly Color SoilDeep = Rgb(0x7a4f2c);
    public static readonly Color Grass = Rgb(0x6fcf4f);
    public static readonly Color GrassShade = Rgb(0x3d9a36);
    public static readonly Color WorksSoil = Rgb(0x8a8f98);
    public static readonly Color WorksDeep = Rgb(0x5d6270);
    public static readonly Color WorksEdgeShade = Rgb(0x34383f);
    public static readonly Color NightSoil = Rgb(0x4a3b6b);
    public static readonly Color NightDeep = Rgb(0x2b2045);
    public static readonly Color NightGrass = Rgb(0x3fd1a6);
    public static readonly Color NightGrassShade = Rgb(0x1f7a64);
    public static readonly Color CastleSoil = Rgb(0x8b7b8f);
    public static readonly Color CastleDeep = Rgb(0x5a4b5e);
    public static readonly Color CastleEdge = Rgb(0xc9b8a6);
    public static readonly Color CastleEdgeShade = Rgb(0x4a3b4e);
    // world one's meadows, one look a level: dewy morning grass, dark woodland loam, dry straw, grey moor, sunset gold
    public static readonly Color DewSoil = Rgb(0xc08a5e);
    public static readonly Color DewDeep = Rgb(0x8a5c3a);
    public static readonly Color DewGrass = Rgb(0x8fe07a);
    public static readonly Color DewGrassShade = Rgb(0x4fae52);
    public static readonly Color WoodSoil = Rgb(0x8e5f3d);
    public static readonly Color WoodDeep = Rgb(0x5c3a22);
    public static readonly Color WoodGrass = Rgb(0x4fb04a);
    public static readonly Color WoodGrassShade = Rgb(0x2f7a34);
    public static readonly Color DrySoil = Rgb(0xc9955a);
    public static readonly Color DryDeep = Rgb(0x94663a);
    public static readonly Color DryGrass = Rgb(0xc9cf5a);
    public static readonly Color DryGrassShade = Rgb(0x8f9a34);
    public static readonly Color MoorSoil = Rgb(0x9a8470);
    public static readonly Color MoorDeep = Rgb(0x6a5a4c);
    public static readonly Color MoorGrass = Rgb(0x8cb87a);
    public static readonly Color MoorGrassShade = Rgb(0x5a8452);
    public static readonly Color GoldenSoil = Rgb(0xb8703e);
    public static readonly Color GoldenDeep = Rgb(0x7f4526);
    public static readonly Color GoldenGrass = Rgb(0xe0b84a);
    public static readonly Color GoldenGrassShade = Rgb(0xa8782e);
    public static readonly Color DuskSoil = Rgb(0x8c6a7e);
    public static readonly Color DuskDeep = Rgb(0x5e4560);
    public static readonly Color DuskGrass = Rgb(0x8fbf6a);
    public static readonly Color DuskGrassShade = Rgb(0x587e48);
    public static readonly Color HighlandStone = Rgb(0xa89c8c);
    public static readonly Color HighlandStoneDeep = Rgb(0x7b6f63);
    public static readonly Color HighlandTurf = Rgb(0xb5dc5a);
    public static readonly Color HighlandTurfShade = Rgb(0x6f9a36);
    public static readonly Color ForestLoam = Rgb(0x6b4e3a);
    public static readonly Color ForestLoamDeep = Rgb(0x452f22);
    public static readonly Color ForestMoss = Rgb(0x4fb36a);
    public static readonly Color ForestMossShade = Rgb(0x2d7446);
    public static readonly Color StormSoil = Rgb(0x6e5a4a);
    public static readonly Color StormSoilDeep = Rgb(0x4a3c32);
    public static readonly Color StormGrass = Rgb(0x5fa06a);
    public static readonly Color StormGrassShade = Rgb(0x3a6a48);

    // ---- skies and hills
    public static readonly Color SkyTop = Rgb(0x5fb4ff);
    public static readonly Color SkyBottom = Rgb(0xcdeeff);
    /// <summary>The sky behind a scene whose camera is missing.</summary>
    public static readonly Color SkyPlain = Rgb(0x78beeb);
    public static readonly Color CloudShade = Rgb(0xdfe9f5);
    public static readonly Color NightTop = Rgb(0x0f1035);
    public static readonly Color NightBottom = Rgb(0x3b2d6b);
    public static readonly Color Moon = Rgb(0xf5f3ce);
    public static readonly Color MoonShadow = Rgb(0x1c1a4a);
    public static readonly Color DuskTop = Rgb(0x5b3a7a);
    public static readonly Color DuskBottom = Rgb(0xf3a26b);
    public static readonly Color CastleTower = Rgb(0x3b2650);
    public static readonly Color HillFar = Rgb(0x8fd3a8);
    public static readonly Color HillNear = Rgb(0x5fbf7f);
    public static readonly Color NightHillFar = Rgb(0x2b2f63);
    public static readonly Color NightHillNear = Rgb(0x1f2350);
    // world one's skies, from a pale dawn to a golden sunset, and the hills under each
    public static readonly Color DawnTop = Rgb(0x9cc4ea);
    public static readonly Color DawnBottom = Rgb(0xffd9c2);
    public static readonly Color DawnSun = Rgb(0xfff0d8);
    public static readonly Color DawnHillFar = Rgb(0xb5d6c0);
    public static readonly Color DawnHillNear = Rgb(0x8cc79c);
    public static readonly Color BreezyTop = Rgb(0x3f9cf0);
    public static readonly Color BreezyBottom = Rgb(0xb8e4ff);
    public static readonly Color WoodsFar = Rgb(0x6fae86);
    public static readonly Color WoodsNear = Rgb(0x3f8a5c);
    public static readonly Color AfternoonTop = Rgb(0x6aa8e8);
    public static readonly Color AfternoonBottom = Rgb(0xfbe6b4);
    public static readonly Color FarCastle = Rgb(0x9a9cc4);
    public static readonly Color FarCastleRoof = Rgb(0x7f7aa8);
    public static readonly Color FarHill = Rgb(0xb4cf9a);
    public static readonly Color OvercastTop = Rgb(0x9aa6b8);
    public static readonly Color OvercastBottom = Rgb(0xdfe3e6);
    public static readonly Color OvercastCloud = Rgb(0xc8ced6);
    public static readonly Color HazeHillFar = Rgb(0xb8c8bc);
    public static readonly Color HazeHillNear = Rgb(0x94b09c);
    public static readonly Color SunsetTop = Rgb(0x6a4a9a);
    public static readonly Color SunsetBottom = Rgb(0xffb060);
    public static readonly Color SunsetSun = Rgb(0xffd98a);
    public static readonly Color SunsetHillFar = Rgb(0xb0708a);
    public static readonly Color SunsetHillNear = Rgb(0x7a4a6e);
    // world one's later skies, one a level: the violet dusk, the bright highland noon, the misty forest morning, the storm
    public static readonly Color DuskVioletTop = Rgb(0x3e2a6e);
    public static readonly Color DuskVioletBottom = Rgb(0xd98aa8);
    public static readonly Color DuskGlow = Rgb(0xffb38a);
    public static readonly Color DuskHillFar = Rgb(0x7a5a9e);
    public static readonly Color DuskHillNear = Rgb(0x5b437f);
    public static readonly Color HighlandTop = Rgb(0x2f8cff);
    public static readonly Color HighlandBottom = Rgb(0xbfe4ff);
    public static readonly Color CragFar = Rgb(0x9fb3cf);
    public static readonly Color CragNear = Rgb(0x7f93ad);
    public static readonly Color CragSnow = Rgb(0xf4f8ff);
    public static readonly Color MistTop = Rgb(0xb9cfc8);
    public static readonly Color MistBottom = Rgb(0xeef3e6);
    public static readonly Color PineFar = Rgb(0x9db8a8);
    public static readonly Color PineNear = Rgb(0x6f9583);
    public static readonly Color MistVeil = Rgb(0xf2f6ee);
    public static readonly Color StormTop = Rgb(0x3a4150);
    public static readonly Color StormBottom = Rgb(0x8a93a3);
    public static readonly Color StormCloud = Rgb(0x59606e);
    public static readonly Color StormHillFar = Rgb(0x5f6f6a);
    public static readonly Color StormHillNear = Rgb(0x4b5a55);
    public static readonly Color Rain = Rgb(0xc9d6e8);

    // ---- scenery: soft greens and warm stone, no outline, no red, no grey
    public static readonly Color LeafDark = Rgb(0x5aae6a);
    public static readonly Color LeafLight = Rgb(0x8fd49a);
    public static readonly Color Bark = Rgb(0xa07a5a);
    public static readonly Color Sandstone = Rgb(0xdcc79f);
    public static readonly Color SandstoneShade = Rgb(0xc4ad82);
    public static readonly Color Moss = Rgb(0x9ed38a);
    public static readonly Color PineDark = Rgb(0x2f7a52);
    public static readonly Color PineLight = Rgb(0x4f9a6a);
    public static readonly Color Petal = Rgb(0xfff6fa);
    public static readonly Color PetalPink = Rgb(0xffb8d8);
    public static readonly Color PetalBlue = Rgb(0x9fc8ff);
    public static readonly Color FenceWood = Rgb(0xd8b48a);
    public static readonly Color FenceShade = Rgb(0xb8946a);
    public static readonly Color Hay = Rgb(0xf0d27a);
    public static readonly Color HayShade = Rgb(0xd4b05a);
    public static readonly Color Standstone = Rgb(0xcbbd9e);
    public static readonly Color StandstoneShade = Rgb(0xab9d80);
    public static readonly Color SunflowerPetal = Rgb(0xffc83a);
    public static readonly Color SunflowerHeart = Rgb(0x8a5a2a);
    public static readonly Color Stalk = Rgb(0x6aa84a);
    public static readonly Color KegBand = Rgb(0x3f7fbf);
    public static readonly Color KegSpark = Rgb(0xbfe3ff);
    // the prop sets of world one's later levels
    public static readonly Color DuskBark = Rgb(0x6a4a5e);
    public static readonly Color PlumLeaf = Rgb(0x9a6fb0);
    public static readonly Color PlumLeafLight = Rgb(0xc49ad6);
    public static readonly Color LanternLight = Rgb(0xffe3a0);
    public static readonly Color CragRock = Rgb(0xb8ad9c);
    public static readonly Color CragRockShade = Rgb(0x948a7a);
    public static readonly Color CragLight = Rgb(0xd8cfbf);
    public static readonly Color PineGreen = Rgb(0x4f9a5c);
    public static readonly Color PineShade = Rgb(0x2f6a3c);
    public static readonly Color ForestBark = Rgb(0x7a5a44);
    public static readonly Color FirGreen = Rgb(0x5f8f70);
    public static readonly Color ToadstoolCap = Rgb(0xe39a5a);
    public static readonly Color StormBark = Rgb(0x5a4c44);
    public static readonly Color StormLeaf = Rgb(0x6f8f6a);
    public static readonly Color StormFence = Rgb(0x9a8a76);
    public static readonly Color MillWall = Rgb(0x3a3566);
    public static readonly Color MillDoor = Rgb(0x2a2550);
    public static readonly Color MillSail = Rgb(0x4e4884);
    public static readonly Color NightLeaf = Rgb(0x26305e);

    // ---- zombies and bosses
    public static readonly Color ZombieSkin = Rgb(0x7ccf5a);
    public static readonly Color ZombieShirt = Rgb(0x5a4a8a);
    public static readonly Color WalkerSkin = Rgb(0x8fd14f);
    public static readonly Color WalkerShirt = Rgb(0x9b5b34);
    public static readonly Color WalkerHat = Rgb(0x3f6f8f);
    public static readonly Color WalkerHatBand = Rgb(0x5b8db0);
    public static readonly Color FireZombieSkin = Rgb(0x9ad65a);
    public static readonly Color FireZombieShirt = Rgb(0x7a3320);
    /// <summary>The bomb zombie's skin, and the first boss's.</summary>
    public static readonly Color BombZombieSkin = Rgb(0x6cc46a);
    public static readonly Color BombZombieShirt = Rgb(0x4a6680);
    public static readonly Color Trousers = Rgb(0x4a4e69);
    public static readonly Color Boss2Skin = Rgb(0x8bc34a);
    public static readonly Color Boss3Skin = Rgb(0x4caf7d);
    public static readonly Color Boss4Skin = Rgb(0x9ccc65);
    public static readonly Color Boss1Shirt = Rgb(0x8e44ad);
    public static readonly Color Boss2Shirt = Rgb(0xd35400);
    public static readonly Color Boss4Shirt = Rgb(0xc0392b);
    public static readonly Color Bone = Rgb(0xecf0f1);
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
    public static readonly Color SunnyShade = Rgb(0xe0a814);
    public static readonly Color Tyre = Rgb(0x4b3f72);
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

    // ---- pads and push zones: springy and bright, never the danger colours; a pad and what it throws share a mark.
    // The launch pad wears the pad pink above, a checkpoint token the sunny gold with the flag green.
    /// <summary>The base every pad sits in: a deep slate, far from the steel of what kills.</summary>
    public static readonly Color PadBase = Rgb(0x46507a);
    public static readonly Color PadBaseLight = Rgb(0x7a86b8);
    public static readonly Color Spring = Rgb(0xffc857);
    public static readonly Color SpringShade = Rgb(0xd99a1e);
    /// <summary>The throw pad and the mark on the body it throws.</summary>
    public static readonly Color ThrowTeal = Rgb(0x1fc8a8);
    public static readonly Color ThrowTealShade = Rgb(0x17907a);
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

    // ---- the boss fights: health pips, the guard lamps and their switches, the colour gates and their blocks
    /// <summary>A boss's health pip, and the dark slot a lost one leaves.</summary>
    public static readonly Color PipRed = Rgb(0xff3355);
    public static readonly Color PipShine = Rgb(0xffb8c6);
    public static readonly Color PipSlot = Rgb(0x4a3550);
    /// <summary>The guard lamps: bright while the guard is on, dim once it is off (their glyph tells them apart too).</summary>
    public static readonly Color LampRedOn = Rgb(0xff4a3d);
    public static readonly Color LampRedOff = Rgb(0x6b3a3a);
    public static readonly Color LampGreenOn = Rgb(0x3ee07a);
    public static readonly Color LampGreenOff = Rgb(0x3a5a44);
    public static readonly Color LampHousing = Rgb(0x5d5f6e);
    /// <summary>The boss's guard: a warning glow around it while a lamp is on.</summary>
    public static readonly Color GuardGlow = Rgb(0xff6a3d);
    public static readonly Color WindupFlash = Rgb(0xff5a4a);
    /// <summary>The colour gates and the blocks that open them; each colour also has its own pattern.</summary>
    public static readonly Color GateRed = Rgb(0xe0483e);
    public static readonly Color GateRedShade = Rgb(0x9e2a24);
    public static readonly Color GateBlue = Rgb(0x3d7bff);
    public static readonly Color GateBlueShade = Rgb(0x2450b0);
    public static readonly Color GateOrange = Rgb(0xff9a2e);
    public static readonly Color GateOrangeShade = Rgb(0xb8661a);
    /// <summary>The rolling meadow boss's hide and the arena's stone barrier.</summary>
    public static readonly Color Boss2Stitch = Rgb(0x4e7a2a);
    public static readonly Color BarrierStone = Rgb(0x8a7f8f);
    public static readonly Color BarrierShade = Rgb(0x5e5466);
    // ---- the Works: a warm quarry sky, cut terraces and machine silhouettes
    public static readonly Color WorksSkyTop = Rgb(0xf2a65a);
    public static readonly Color WorksSkyBottom = Rgb(0xffe3b3);
    public static readonly Color WorksSun = Rgb(0xfff0c8);
    public static readonly Color WorksQuarryFar = Rgb(0xc98e6a);
    public static readonly Color WorksQuarryNear = Rgb(0xa06a50);
    public static readonly Color WorksMachine = Rgb(0x5e4a4a);
    public static readonly Color WorksSmoke = Rgb(0xf4e6d8);
    // ---- the Works' props and variants: soft, dusty and warm, never the steel and red of what kills
    public static readonly Color WorksSteel = Rgb(0x7a6660);
    public static readonly Color WorksSteelShade = Rgb(0x5f4e4a);
    public static readonly Color WorksRust = Rgb(0xc07a52);
    public static readonly Color WorksStone = Rgb(0xcdb897);
    public static readonly Color WorksStoneShade = Rgb(0xad987a);
    public static readonly Color WorksLampLight = Rgb(0xfff1b8);
    public static readonly Color WorksNoonTop = Rgb(0xf6c77a);
    public static readonly Color WorksNoonBottom = Rgb(0xfff2d6);
    public static readonly Color WorksDuskTop = Rgb(0xa9546a);
    public static readonly Color WorksDuskBottom = Rgb(0xf7a35c);
    public static readonly Color WorksDuskSun = Rgb(0xffd27a);
    public static readonly Color WorksDuskHills = Rgb(0x7c4a56);
    public static readonly Color WorksSandSoil = Rgb(0xc9a274);
    public static readonly Color WorksSandDeep = Rgb(0xa7835a);
    public static readonly Color WorksSandEdge = Rgb(0xf3dca6);
    public static readonly Color WorksSandEdgeShade = Rgb(0x8a6a48);
    public static readonly Color WorksRustSoil = Rgb(0x80594a);
    public static readonly Color WorksRustDeep = Rgb(0x603f36);
    public static readonly Color WorksRustEdge = Rgb(0xe0a060);
    public static readonly Color WorksRustEdgeShade = Rgb(0x4a2f28);
    // ---- the walking zombies and the chasers: each follower kind has its colour and its mark, worn alike by
    // its chaser, its wake-up lamp and the ward that kills it (ring orange, triangle red, diamond blue)
    public static readonly Color PatrolSkin = Rgb(0x86c95e);
    public static readonly Color PatrolShirt = Rgb(0x2f7f7a);
    public static readonly Color ChaseOrange = Rgb(0xff8c1a);
    public static readonly Color ChaseRed = Rgb(0xe8364f);
    public static readonly Color ChaseBlue = Rgb(0x2f7bff);
    public static readonly Color FollowerSkin = Rgb(0xb5e6a0);
    public static readonly Color WardPost = Rgb(0x5b5470);
    public static readonly Color RollerChaserSkin = Rgb(0x6fae6a);
    public static readonly Color RollerChaserShirt = Rgb(0x3b3f58);
    public static readonly Color HopperSkin = Rgb(0x9ad96b);
    public static readonly Color HopperShirt = Rgb(0x7b4fb8);
    public static readonly Color SporeBody = Rgb(0xc77dff);
    public static readonly Color SporeSpot = Rgb(0x6a2c91);
    public static readonly Color Dust = Rgb(0xd9c7a6);
    public static readonly Color CentreMark = Rgb(0xe9d8ff);
    public static readonly Color CameraBody = Rgb(0x3a3550);
    public static readonly Color DrainGrate = Rgb(0x4b4a5e);
    // ---- the Works' furnace evening: an ember sky, the furnace halls far off, rusted iron underfoot
    public static readonly Color FurnaceSkyTop = Rgb(0x5a2e4a);
    public static readonly Color FurnaceSkyBottom = Rgb(0xf0894a);
    public static readonly Color FurnaceGlow = Rgb(0xffb25c);
    public static readonly Color FurnaceHall = Rgb(0x4a3040);
    public static readonly Color FurnaceHallNear = Rgb(0x6b3f3f);
    public static readonly Color FurnaceWindow = Rgb(0xffc970);
    public static readonly Color RustSoil = Rgb(0x6e5548);
    public static readonly Color RustDeep = Rgb(0x4a3a36);
    public static readonly Color RustEdge = Rgb(0xc9773d);
    public static readonly Color RustEdgeShade = Rgb(0x7d4426);
    public static readonly Color CartIron = Rgb(0x59505a);
    public static readonly Color CartIronLight = Rgb(0x857a80);
    public static readonly Color CartOre = Rgb(0x9b7a5c);
    public static readonly Color CraneYellow = Rgb(0xd9a441);
    public static readonly Color CraneShade = Rgb(0x8e6a2c);
    // ---- the Works' pits at noon: a bleached dusty sky, stepped pit walls and their conveyors, sandy rock underfoot
    public static readonly Color PitSkyTop = Rgb(0xe8c98f);
    public static readonly Color PitSkyBottom = Rgb(0xfaf0d4);
    public static readonly Color PitSun = Rgb(0xfffbea);
    public static readonly Color PitWallFar = Rgb(0xd9b585);
    public static readonly Color PitWallNear = Rgb(0xc29563);
    public static readonly Color PitConveyor = Rgb(0x7a6352);
    public static readonly Color DustSoil = Rgb(0xb08a62);
    public static readonly Color DustDeep = Rgb(0x87674a);
    public static readonly Color DustEdge = Rgb(0xe6cf9c);
    public static readonly Color DustEdgeShade = Rgb(0xa68a5c);
    public static readonly Color BeltRubber = Rgb(0x6e625a);
    public static readonly Color BeltFrame = Rgb(0x8c8278);
    public static readonly Color RubbleStone = Rgb(0xa89a88);
    public static readonly Color RubbleStoneLight = Rgb(0xc9bca8);
    // ---- the Works' night shift: a deep blue sky over the yard's gantries, sodium lamps, slate underfoot
    public static readonly Color ShiftSkyTop = Rgb(0x1f2547);
    public static readonly Color ShiftSkyBottom = Rgb(0x5b4a6e);
    public static readonly Color ShiftHaze = Rgb(0xe8a25a);
    public static readonly Color ShiftGantry = Rgb(0x2e2a40);
    public static readonly Color ShiftGantryNear = Rgb(0x3d3550);
    public static readonly Color SodiumLight = Rgb(0xffc266);
    public static readonly Color SlateSoil = Rgb(0x4f5566);
    public static readonly Color SlateDeep = Rgb(0x363a48);
    public static readonly Color SlateEdge = Rgb(0xd9b36a);
    public static readonly Color SlateEdgeShade = Rgb(0x8a6f44);
    public static readonly Color LampPole = Rgb(0x2b2838);
    public static readonly Color PalletWood = Rgb(0x9a7450);
    public static readonly Color PalletWoodDark = Rgb(0x6b4f38);
    /// <summary>The slag yard at dawn: its sky, heaps and cinder ground.</summary>
    public static readonly Color WorksDawnTop = Rgb(0x9a86b8);
    public static readonly Color WorksDawnBottom = Rgb(0xffd3a8);
    public static readonly Color WorksDawnRose = Rgb(0xf4a3a0);
    public static readonly Color WorksDawnSun = Rgb(0xfff0d0);
    public static readonly Color WorksHeapFar = Rgb(0x8d7690);
    public static readonly Color WorksHeapNear = Rgb(0x6c5a72);
    public static readonly Color WorksSlagSoil = Rgb(0x7a7080);
    public static readonly Color WorksSlagDeep = Rgb(0x564e5e);
    public static readonly Color WorksSlagEdge = Rgb(0xf0c9a0);
    public static readonly Color WorksSlagEdgeShade = Rgb(0x3e3646);
    /// <summary>The docks on a rainy morning: the sky, the harbour and the wet quay.</summary>
    public static readonly Color WorksRainTop = Rgb(0x7f8aa0);
    public static readonly Color WorksRainBottom = Rgb(0xf0c8a0);
    public static readonly Color WorksRainSun = Rgb(0xffe6c0);
    public static readonly Color WorksRainStreak = Rgb(0xe8eef5);
    public static readonly Color WorksDockWater = Rgb(0x6b7f8c);
    public static readonly Color WorksDockHull = Rgb(0x56606e);
    public static readonly Color WorksDockSoil = Rgb(0x8a8478);
    public static readonly Color WorksDockDeep = Rgb(0x625d56);
    public static readonly Color WorksDockEdge = Rgb(0xd9c29a);
    public static readonly Color WorksDockEdgeShade = Rgb(0x3f3a36);
    /// <summary>The windy quarry top: its sky, blown dust and limestone ground.</summary>
    public static readonly Color WorksWindTop = Rgb(0x7fb2d9);
    public static readonly Color WorksWindBottom = Rgb(0xf6e2b8);
    public static readonly Color WorksWindDust = Rgb(0xf8ecd4);
    public static readonly Color WorksChalkSoil = Rgb(0xc8bba6);
    public static readonly Color WorksChalkDeep = Rgb(0x9e907c);
    public static readonly Color WorksChalkEdge = Rgb(0xfbf3e2);
    public static readonly Color WorksChalkEdgeShade = Rgb(0x76685a);
    /// <summary>The upper works in an amber haze: the sky, its far hoist towers and the iron ground.</summary>
    public static readonly Color WorksAmberTop = Rgb(0xc98a4e);
    public static readonly Color WorksAmberBottom = Rgb(0xf8d9a0);
    public static readonly Color WorksAmberSun = Rgb(0xfff2d2);
    public static readonly Color WorksAmberTower = Rgb(0x8a5e44);
    public static readonly Color WorksIronSoil = Rgb(0x6a6e80);
    public static readonly Color WorksIronDeep = Rgb(0x4a4d5c);
    public static readonly Color WorksIronEdge = Rgb(0xdab46b);
    public static readonly Color WorksIronEdgeShade = Rgb(0x34353f);
}
