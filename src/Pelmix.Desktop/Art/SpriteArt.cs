using System.Numerics;
using Raylib_cs;
using static Pelmix.Desktop.Art.ArtPen;

namespace Pelmix.Desktop.Art;

/// <summary>One sprite of the catalogue: its size in world units, pivot (0..1, y up) and how to draw it.</summary>
public sealed record SpriteDef(string Name, Vector2 Size, Vector2 Pivot, Action<ArtPen> Draw)
{
    /// <summary>Faces drawn upright over this sprite, one per mood (the zombies' bodies); null for plain sprites.</summary>
    public FaceSet? Faces { get; init; }
}

/// <summary>
/// Every sprite the content may name, drawn in code. Bright cartoon: dark outlines, a lighter highlight
/// up-left, faces on everything alive.
/// </summary>
public static class SpriteArt
{
    private static readonly Color Ink = Palette.Ink;
    private static readonly Color White = Palette.White;
    private const float O = 0.05f; // outline thickness in units

    public static IReadOnlyList<SpriteDef> All { get; } = Build();

    private static List<SpriteDef> Build()
    {
        var list = new List<SpriteDef>();
        void Add(string name, float w, float h, Action<ArtPen> draw, float px = 0.5f, float py = 0.5f, FaceSet? faces = null) =>
            list.Add(new SpriteDef(name, new Vector2(w, h), new Vector2(px, py), draw) { Faces = faces });

        // ---- the four balls: different colour, face and stripe so they read apart and show their spin
        Add("ball1", 1, 1, p => Ball(p, Rgb(0xf0483e), Rgb(0xffd23f), Face.Happy));
        Add("ball2", 1, 1, p => Ball(p, Rgb(0x3d8bff), Rgb(0xffffff), Face.Cool));
        Add("ball3", 1, 1, p => Ball(p, Rgb(0xa259ff), Rgb(0x5ef2c9), Face.Cyclops));
        Add("ball4", 1, 1, p => Ball(p, Rgb(0xffb627), Rgb(0xff7b39), Face.Cat));
        Add("ball", 1, 1, p => Ball(p, Rgb(0xf0483e), Rgb(0xffd23f), Face.Happy));
        Add("ground", 4, 1, p =>
        {
            p.Rect(0, 0.1f, 4, 0.9f, Rgb(0xb0794a));
            p.Rect(0, 0.45f, 4, 0.55f, Rgb(0x7a4f2c));
            p.RoundRect(0, 0, 4, 0.28f, 0.12f, Rgb(0x6fcf4f));
            for (int i = 0; i < 8; i++) p.Circle(0.25f + i * 0.5f, 0.27f, 0.1f, Rgb(0x6fcf4f));
        }, 0.5f, 1f);

        // ---- zombies
        // round bodies that roll; the renderer keeps their faces upright
        const float zs = ZombieArt.RollerSize;
        Add("zombie", zs, zs, p => ZombieArt.Roller(p, Palette.ZombieSkin, Rgb(0x5a4a8a), ZombieArt.Kind.Plain), faces: ZombieArt.RollerFaces);
        Add("zombie_walker", 1, 1.6f, p => ZombieArt.Walker(p, Rgb(0x8fd14f), Rgb(0x9b5b34)), faces: ZombieArt.WalkerFaces);
        Add("zombie_fire", zs, zs, p => ZombieArt.Roller(p, Rgb(0x9ad65a), Rgb(0x7a3320), ZombieArt.Kind.Fire), faces: ZombieArt.RollerFaces);
        Add("zombie_bomb", zs, zs, p => ZombieArt.Roller(p, Rgb(0x6cc46a), Rgb(0x4a6680), ZombieArt.Kind.Bomb), faces: ZombieArt.RollerFaces);
        Add("zombie_face", 1, 1, ZombieArt.FaceAwake);
        Add("zombie_face_asleep", 1, 1, ZombieArt.FaceAsleep);
        Add("zombie_face_dazed", 1, 1, ZombieArt.FaceDazed);
        Add("zombie_face_dead", 1, 1, ZombieArt.FaceDead);
        Add("zombie_head", 0.9f, 0.9f, p => ZombieHead(p, 0.45f, 0.45f, 0.4f, Rgb(0x7ccf5a)));
        Add("hand", 0.8f, 0.8f, Hand);
        Add("limb", 0.4f, 1.4f, p =>
        {
            p.RoundRect(0.05f - O, 0.05f - O, 0.3f + 2 * O, 1.3f + 2 * O, 0.15f + O, Ink);
            p.RoundRect(0.05f, 0.05f, 0.3f, 1.3f, 0.15f, Rgb(0x7ccf5a));
            p.Rect(0.05f, 0.5f, 0.3f, 0.35f, Rgb(0x5a4a8a));
            p.Circle(0.2f, 0.25f, 0.05f, Rgb(0x4e9a3a));
        });
        for (int i = 1; i <= 4; i++)
        {
            int k = i;
            Add($"boss{k}", 4, 4, p => Boss(p, k));
        }

        // ---- hazards
        Add("spikeball", 1, 1, HazardArt.SpikeBall);
        Add("saw", 1.5f, 1.5f, HazardArt.Saw);
        Add("boulder", 1.6f, 1.6f, HazardArt.Boulder);
        Add("spikes", 2, 0.5f, HazardArt.Spikes);
        Add("glow", 1, 1, HazardArt.Glow);
        Add("fire", 0.8f, 1, p => Flame(p, 0.4f, 0.95f, 0.38f, 0.85f));
        // the trigger of falling fire is safe to roll through: a warning sign, never the danger look
        Add("firezone", 2, 1, FireWarning);
        Add("bomb", 0.8f, 0.9f, p => Bomb(p, lit: false));
        Add("bomb_lit", 0.8f, 0.9f, p => Bomb(p, lit: true));
        Add("blast", 3, 3, p =>
        {
            p.Star(1.5f, 1.5f, 1.5f, 0.95f, 0, Rgb(0xff5a1f, 220));
            p.Star(1.5f, 1.5f, 1.15f, 0.75f, 18, Rgb(0xffa41b, 235));
            p.Circle(1.5f, 1.5f, 0.65f, Rgb(0xffe066));
            p.Circle(1.5f, 1.5f, 0.35f, Rgb(0xfffbe0));
        });

        // ---- blocks and gadgets
        Add("block", 1, 1, p => Block(p, cracked: false));
        Add("block_cracked", 1, 1, p => Block(p, cracked: true));
        Add("crate", 1, 1, p =>
        {
            p.RoundRect(0, 0, 1, 1, 0.08f, Ink);
            p.RoundRect(O, O, 1 - 2 * O, 1 - 2 * O, 0.06f, Rgb(0xc98b4a));
            p.RoundRectLines(0.12f, 0.12f, 0.76f, 0.76f, 0.04f, 0.06f, Rgb(0x8a5a2b));
            p.Line(0.18f, 0.18f, 0.82f, 0.82f, 0.09f, Rgb(0x8a5a2b));
        });
        // flags and the goal stand on the ground: their objects sit at ground level, so they hang from the foot
        Add("flag", 1, 2, p => Flag(p, Rgb(0xe74c3c), reached: false), py: 0.02f);
        Add("flag_reached", 1, 2, p => Flag(p, Rgb(0x2ecc71), reached: true), py: 0.02f);
        Add("goal", 1.5f, 2.5f, p =>
        {
            p.RoundRect(0.05f, 0.05f, 1.4f, 2.45f, 0.7f, Ink);
            p.RoundRect(0.12f, 0.12f, 1.26f, 2.32f, 0.63f, Rgb(0xffd23f));
            p.RoundRect(0.25f, 0.25f, 1.0f, 2.1f, 0.5f, Rgb(0x7b2ff7));
            p.RoundRect(0.38f, 0.45f, 0.74f, 1.9f, 0.37f, Rgb(0xb084ff));
            p.Star(0.75f, 1.05f, 0.32f, 0.14f, 0, Rgb(0xfff3b0));
        }, py: 0.02f);
        Add("star", 0.7f, 0.7f, p =>
        {
            p.Star(0.35f, 0.37f, 0.35f, 0.16f, 0, Ink);
            p.Star(0.35f, 0.37f, 0.3f, 0.13f, 0, Rgb(0xffd23f));
            p.Star(0.32f, 0.34f, 0.14f, 0.06f, 0, Rgb(0xfff3b0));
        });
        Add("heart", 0.6f, 0.6f, p => { p.Heart(0.3f, 0.3f, 0.6f, Ink); p.Heart(0.3f, 0.3f, 0.5f, Rgb(0xff3b5c)); p.Circle(0.2f, 0.2f, 0.05f, Rgb(0xffb3c0)); });
        Add("heart_empty", 0.6f, 0.6f, p => { p.Heart(0.3f, 0.3f, 0.6f, Ink); p.Heart(0.3f, 0.3f, 0.5f, Rgb(0x6d6480)); });
        Add("pad", 1.2f, 0.4f, p => Pad(p, pressed: false));
        Add("pad_pressed", 1.2f, 0.25f, p => Pad(p, pressed: true));
        Add("platform", 3, 0.5f, p =>
        {
            p.RoundRect(0, 0, 3, 0.5f, 0.12f, Ink);
            p.RoundRect(O, O, 3 - 2 * O, 0.5f - 2 * O, 0.1f, Rgb(0x9b6b43));
            p.RoundRect(O, O, 3 - 2 * O, 0.16f, 0.08f, Rgb(0x6fcf4f));
            for (int i = 1; i < 6; i++) p.Circle(i * 0.5f, 0.33f, 0.04f, Rgb(0x6e4a2b));
        });
        Add("door", 0.6f, 3, p =>
        {
            p.RoundRect(0, 0, 0.6f, 3, 0.08f, Ink);
            p.RoundRect(O, O, 0.6f - 2 * O, 3 - 2 * O, 0.06f, Rgb(0x7f8c9d));
            for (int i = 0; i < 6; i++) p.Rect(0.1f, 0.15f + i * 0.48f, 0.4f, 0.08f, Rgb(0x5d6675));
        });
        Add("plate", 1.2f, 0.25f, p =>
        {
            p.RoundRect(0, 0.05f, 1.2f, 0.2f, 0.06f, Ink);
            p.RoundRect(0.04f, 0.08f, 1.12f, 0.13f, 0.05f, Rgb(0xf1c40f));
            p.Rect(0.1f, 0.1f, 1f, 0.03f, Rgb(0xfff3b0));
        });
        Add("wheel", 2, 2, p =>
        {
            p.Circle(1, 1, 1, Ink);
            p.Ring(1, 1, 0.72f, 0.94f, Rgb(0x9b6b43));
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3;
                p.Line(1, 1, 1 + MathF.Cos(a) * 0.75f, 1 + MathF.Sin(a) * 0.75f, 0.1f, Rgb(0x9b6b43));
            }
            p.Circle(1, 1, 0.2f, Rgb(0xc98b4a));
            p.Circle(1, 1, 0.08f, Ink);
        });
        Add("lamp", 0.6f, 1.5f, p =>
        {
            p.Circle(0.3f, 0.3f, 0.3f, Rgb(0xfff3b0, 90));
            p.Rect(0.26f, 0.5f, 0.08f, 1f, Ink);
            p.RoundRect(0.12f, 1.35f, 0.36f, 0.15f, 0.05f, Ink);
            p.Circle(0.3f, 0.3f, 0.18f, Ink);
            p.Circle(0.3f, 0.3f, 0.14f, Rgb(0xffe066));
        });
        Add("rope_link", 0.2f, 0.5f, p =>
        {
            p.RoundRect(0.02f, 0, 0.16f, 0.5f, 0.08f, Rgb(0x6e4a2b));
            p.RoundRect(0.05f, 0.03f, 0.1f, 0.44f, 0.05f, Rgb(0xc9a36a));
            p.Line(0.06f, 0.12f, 0.14f, 0.2f, 0.025f, Rgb(0x8a6a3b));
            p.Line(0.06f, 0.3f, 0.14f, 0.38f, 0.025f, Rgb(0x8a6a3b));
        });
        Add("sign_arrow", 1, 1, p =>
        {
            p.Rect(0.44f, 0.45f, 0.12f, 0.55f, Palette.Bark);
            p.Quad(new(0.07f, 0.12f), new(0.7f, 0.12f), new(0.7f, 0.48f), new(0.07f, 0.48f), Rgb(0xe8b86d));
            p.Tri(0.7f, 0.04f, 0.96f, 0.3f, 0.7f, 0.56f, Rgb(0xe8b86d));
            p.Rect(0.07f, 0.4f, 0.63f, 0.08f, Rgb(0xd19f58));
        });

        // ---- scenery
        Add("cloud", 3, 1.5f, p =>
        {
            p.Circle(0.8f, 0.95f, 0.5f, White); p.Circle(1.5f, 0.7f, 0.65f, White); p.Circle(2.2f, 0.95f, 0.5f, White);
            p.RoundRect(0.3f, 0.9f, 2.4f, 0.55f, 0.27f, White);
            p.Ellipse(1.5f, 1.35f, 1.1f, 0.12f, Rgb(0xdfe9f5));
        });
        // scenery is soft and outline-free, drawn behind the ground's edge: the ball passes through it
        Add("tree", 2.5f, 4, p =>
        {
            p.RoundRect(1.07f, 2.2f, 0.36f, 1.8f, 0.1f, Palette.Bark);
            p.Rect(1.07f, 2.2f, 0.12f, 1.8f, Shade(Palette.Bark, 0.15f));
            p.Circle(1.25f, 1.3f, 1.05f, Palette.LeafDark); p.Circle(0.75f, 1.9f, 0.7f, Palette.LeafDark); p.Circle(1.8f, 1.85f, 0.68f, Palette.LeafDark);
            p.Circle(1.0f, 1.0f, 0.55f, Palette.LeafLight); p.Circle(1.7f, 1.4f, 0.35f, Palette.LeafLight); p.Circle(0.7f, 1.75f, 0.25f, Palette.LeafLight);
        });
        Add("bush", 2, 1, p =>
        {
            p.Circle(0.55f, 0.6f, 0.42f, Palette.LeafDark); p.Circle(1.05f, 0.45f, 0.45f, Palette.LeafDark); p.Circle(1.5f, 0.62f, 0.38f, Palette.LeafDark);
            p.Rect(0.2f, 0.62f, 1.6f, 0.38f, Palette.LeafDark);
            p.Circle(0.9f, 0.35f, 0.18f, Palette.LeafLight); p.Circle(0.5f, 0.5f, 0.12f, Palette.LeafLight); p.Circle(1.4f, 0.5f, 0.1f, Palette.LeafLight);
        });
        Add("rock", 1.2f, 0.8f, p =>
        {
            // a low, warm mound of sandstone with moss on top: nothing like the steel and red of what kills
            p.Ellipse(0.6f, 0.62f, 0.58f, 0.3f, Palette.SandstoneShade);
            p.Ellipse(0.56f, 0.56f, 0.5f, 0.24f, Palette.Sandstone);
            p.Ellipse(0.5f, 0.38f, 0.28f, 0.08f, Palette.Moss);
            p.Ellipse(0.78f, 0.42f, 0.12f, 0.05f, Palette.Moss);
            p.Ellipse(0.38f, 0.6f, 0.1f, 0.04f, Shade(Palette.Sandstone, 0.3f));
        });
        Add("marker", 0.5f, 0.5f, p => { p.Ring(0.25f, 0.25f, 0.18f, 0.24f, Rgb(0xff00ff, 120)); });

        // ---- UI
        Add("logo", 8, 3, Logo);
        Add("lock", 1, 1, p =>
        {
            p.Ring(0.5f, 0.42f, 0.17f, 0.27f, Ink);
            p.Ring(0.5f, 0.42f, 0.2f, 0.24f, Rgb(0xb8c0cc));
            p.RoundRect(0.18f, 0.42f, 0.64f, 0.5f, 0.1f, Ink);
            p.RoundRect(0.22f, 0.46f, 0.56f, 0.42f, 0.08f, Rgb(0xffc234));
            p.Circle(0.5f, 0.62f, 0.07f, Ink); p.Rect(0.47f, 0.64f, 0.06f, 0.14f, Ink);
        });
        Add("panel", 4, 3, p => { p.RoundRect(0, 0, 4, 3, 0.3f, Ink); p.RoundRect(0.06f, 0.06f, 3.88f, 2.88f, 0.26f, Rgb(0xfff6e0)); });
        Add("button", 3, 1, p => { p.RoundRect(0, 0.06f, 3, 0.94f, 0.45f, Rgb(0x1d7a3a)); p.RoundRect(0, 0, 3, 0.88f, 0.44f, Rgb(0x37c15f)); p.RoundRect(0.2f, 0.08f, 2.6f, 0.22f, 0.11f, Rgb(0x6fe08f)); });
        Add("icon_pause", 1, 1, p => Icon(p, q => { q.RoundRect(0.3f, 0.25f, 0.14f, 0.5f, 0.05f, White); q.RoundRect(0.56f, 0.25f, 0.14f, 0.5f, 0.05f, White); }));
        Add("icon_play", 1, 1, p => Icon(p, q => q.Tri(0.36f, 0.25f, 0.36f, 0.75f, 0.76f, 0.5f, White)));
        Add("icon_restart", 1, 1, p => Icon(p, q => { q.Arc(0.5f, 0.5f, 0.17f, 0.26f, -40, 250, White); q.Tri(0.62f, 0.22f, 0.82f, 0.38f, 0.58f, 0.45f, White); }));
        Add("icon_home", 1, 1, p => Icon(p, q => { q.Tri(0.22f, 0.5f, 0.78f, 0.5f, 0.5f, 0.22f, White); q.Rect(0.3f, 0.48f, 0.4f, 0.3f, White); q.Rect(0.44f, 0.6f, 0.12f, 0.18f, Rgb(0x3d8bff)); }));
        Add("icon_back", 1, 1, p => Icon(p, q => { q.Tri(0.25f, 0.5f, 0.52f, 0.25f, 0.52f, 0.75f, White); q.Rect(0.48f, 0.42f, 0.28f, 0.16f, White); }));
        Add("icon_next", 1, 1, p => Icon(p, q => { q.Tri(0.75f, 0.5f, 0.48f, 0.25f, 0.48f, 0.75f, White); q.Rect(0.24f, 0.42f, 0.28f, 0.16f, White); }));
        Add("icon_sound_on", 1, 1, p => Icon(p, q => { Speaker(q); q.Arc(0.52f, 0.5f, 0.1f, 0.15f, -50, 50, White); q.Arc(0.52f, 0.5f, 0.2f, 0.25f, -50, 50, White); }));
        Add("icon_sound_off", 1, 1, p => Icon(p, q => { Speaker(q); q.Line(0.6f, 0.38f, 0.78f, 0.62f, 0.06f, White); q.Line(0.78f, 0.38f, 0.6f, 0.62f, 0.06f, White); }));
        Add("icon_music_on", 1, 1, p => Icon(p, q => Note(q)));
        Add("icon_music_off", 1, 1, p => Icon(p, q => { Note(q); q.Line(0.24f, 0.24f, 0.78f, 0.78f, 0.07f, Rgb(0xff3b5c)); }));
        Add("icon_lives", 1, 1, p => Icon(p, q => { q.Heart(0.5f, 0.52f, 0.52f, Rgb(0xff3b5c)); }));
        Add("icon_cart", 1, 1, p => Icon(p, q =>
        {
            q.Line(0.2f, 0.28f, 0.3f, 0.28f, 0.05f, White); q.Line(0.3f, 0.28f, 0.38f, 0.62f, 0.05f, White);
            q.Quad(new(0.34f, 0.36f), new(0.8f, 0.36f), new(0.72f, 0.58f), new(0.38f, 0.58f), White);
            q.Circle(0.42f, 0.72f, 0.06f, White); q.Circle(0.7f, 0.72f, 0.06f, White);
        }));
        Add("stick_base", 2, 2, p => { p.Circle(1, 1, 1, Rgb(0x000000, 70)); p.Ring(1, 1, 0.9f, 1f, Rgb(0xffffff, 160)); p.Tri(0.12f, 1, 0.3f, 0.85f, 0.3f, 1.15f, Rgb(0xffffff, 170)); p.Tri(1.88f, 1, 1.7f, 0.85f, 1.7f, 1.15f, Rgb(0xffffff, 170)); });
        Add("stick_knob", 1, 1, p => { p.Circle(0.5f, 0.5f, 0.5f, Rgb(0x2b2140, 150)); p.Circle(0.5f, 0.5f, 0.44f, Rgb(0xffffff, 220)); p.Circle(0.42f, 0.4f, 0.15f, Rgb(0xffffff)); });
        Add("jump_button", 1.5f, 1.5f, p =>
        {
            p.Circle(0.75f, 0.75f, 0.75f, Rgb(0x000000, 70)); p.Ring(0.75f, 0.75f, 0.66f, 0.75f, Rgb(0xffffff, 170));
            p.Tri(0.75f, 0.38f, 1.08f, 0.78f, 0.42f, 0.78f, Rgb(0xffffff, 220)); p.Rect(0.63f, 0.76f, 0.24f, 0.28f, Rgb(0xffffff, 220));
        });
        Add("starbar_back", 4, 0.5f, p => { p.RoundRect(0, 0, 4, 0.5f, 0.25f, Ink); p.RoundRect(0.05f, 0.05f, 3.9f, 0.4f, 0.2f, Rgb(0x4a3f66)); });
        Add("starbar_fill", 4, 0.5f, p => { p.RoundRect(0.05f, 0.05f, 3.9f, 0.4f, 0.2f, Rgb(0xffc234)); p.RoundRect(0.15f, 0.1f, 3.7f, 0.1f, 0.05f, Rgb(0xfff3b0)); });

        // ---- gadgets, the night rows, the pads and push zones, drawn in files of their own
        list.AddRange(GadgetArt.Sprites());
        list.AddRange(NightSkyArt.Sprites());
        list.AddRange(PadArt.Sprites());
        return list;
    }

    // ---- pieces ---------------------------------------------------------------------------------------------

    private enum Face { Happy, Cool, Cyclops, Cat }

    private static void Ball(ArtPen p, Color body, Color stripe, Face face)
    {
        p.Circle(0.5f, 0.5f, 0.5f, Ink);
        p.Circle(0.5f, 0.5f, 0.45f, body);
        // a band across the lower half: it turns with the ball, so rolling is plain to see
        p.Arc(0.5f, 0.5f, 0.36f, 0.44f, 20, 160, stripe);
        p.Sector(0.5f, 0.5f, 0.45f, 110, 160, Shade(body, -0.18f));
        p.Circle(0.34f, 0.3f, 0.1f, Shade(body, 0.45f));
        switch (face)
        {
            case Face.Happy:
                Eye(p, 0.37f, 0.45f, 0.09f); Eye(p, 0.63f, 0.45f, 0.09f);
                p.Arc(0.5f, 0.55f, 0.12f, 0.16f, 20, 160, Ink);
                p.Circle(0.27f, 0.6f, 0.05f, Rgb(0xff8fa3, 200)); p.Circle(0.73f, 0.6f, 0.05f, Rgb(0xff8fa3, 200));
                break;
            case Face.Cool:
                p.RoundRect(0.22f, 0.36f, 0.25f, 0.14f, 0.06f, Ink); p.RoundRect(0.53f, 0.36f, 0.25f, 0.14f, 0.06f, Ink);
                p.Rect(0.45f, 0.38f, 0.1f, 0.04f, Ink);
                p.Line(0.27f, 0.39f, 0.33f, 0.39f, 0.025f, Rgb(0xffffff, 180));
                p.Line(0.4f, 0.64f, 0.62f, 0.6f, 0.04f, Ink);
                break;
            case Face.Cyclops:
                p.Circle(0.5f, 0.44f, 0.17f, Ink); p.Circle(0.5f, 0.44f, 0.14f, White); p.Circle(0.53f, 0.45f, 0.07f, Ink); p.Circle(0.55f, 0.42f, 0.025f, White);
                p.Line(0.33f, 0.24f, 0.45f, 0.28f, 0.04f, Ink); p.Line(0.67f, 0.24f, 0.55f, 0.28f, 0.04f, Ink);
                p.Arc(0.5f, 0.62f, 0.07f, 0.1f, 200, 340, Ink);
                break;
            case Face.Cat:
                p.Tri(0.16f, 0.3f, 0.22f, 0.06f, 0.38f, 0.18f, Ink); p.Tri(0.84f, 0.3f, 0.78f, 0.06f, 0.62f, 0.18f, Ink);
                p.Tri(0.21f, 0.27f, 0.24f, 0.13f, 0.33f, 0.2f, Rgb(0xff8fa3)); p.Tri(0.79f, 0.27f, 0.76f, 0.13f, 0.67f, 0.2f, Rgb(0xff8fa3));
                p.Ellipse(0.37f, 0.45f, 0.06f, 0.09f, Ink); p.Ellipse(0.63f, 0.45f, 0.06f, 0.09f, Ink);
                p.Circle(0.38f, 0.42f, 0.025f, White); p.Circle(0.64f, 0.42f, 0.025f, White);
                p.Tri(0.46f, 0.55f, 0.54f, 0.55f, 0.5f, 0.6f, Rgb(0xff5c8a));
                p.Line(0.5f, 0.6f, 0.44f, 0.65f, 0.025f, Ink); p.Line(0.5f, 0.6f, 0.56f, 0.65f, 0.025f, Ink);
                p.Line(0.14f, 0.55f, 0.32f, 0.58f, 0.02f, Ink); p.Line(0.86f, 0.55f, 0.68f, 0.58f, 0.02f, Ink);
                p.Line(0.15f, 0.64f, 0.32f, 0.62f, 0.02f, Ink); p.Line(0.85f, 0.64f, 0.68f, 0.62f, 0.02f, Ink);
                break;
        }
    }

    private static void Eye(ArtPen p, float x, float y, float r)
    {
        p.Circle(x, y, r + 0.02f, Ink);
        p.Circle(x, y, r, White);
        p.Circle(x + r * 0.25f, y + r * 0.1f, r * 0.55f, Ink);
        p.Circle(x + r * 0.05f, y - r * 0.2f, r * 0.22f, White);
    }

    private static void ZombieHead(ArtPen p, float x, float y, float r, Color skin)
    {
        p.Circle(x, y, r + 0.04f, Ink);
        p.Circle(x, y, r, skin);
        p.Circle(x - r * 0.45f, y - r * 0.5f, r * 0.18f, Shade(skin, 0.35f));
        p.Circle(x + r * 0.5f, y + r * 0.45f, r * 0.13f, Shade(skin, -0.25f)); // a rotten patch
        // uneven eyes: one big and staring, one small and droopy
        p.Circle(x - r * 0.32f, y - r * 0.08f, r * 0.3f, Ink); p.Circle(x - r * 0.32f, y - r * 0.08f, r * 0.25f, Rgb(0xfff9c4)); p.Circle(x - r * 0.26f, y - r * 0.05f, r * 0.1f, Ink);
        p.Circle(x + r * 0.38f, y - r * 0.02f, r * 0.2f, Ink); p.Circle(x + r * 0.38f, y - r * 0.02f, r * 0.15f, Rgb(0xfff9c4)); p.Circle(x + r * 0.4f, y + r * 0.02f, r * 0.07f, Ink);
        p.Line(x + r * 0.15f, y - r * 0.3f, x + r * 0.6f, y - r * 0.2f, r * 0.08f, Ink);
        // a toothy grin
        p.RoundRect(x - r * 0.45f, y + r * 0.35f, r * 0.9f, r * 0.3f, r * 0.12f, Ink);
        for (int i = 0; i < 4; i++) p.Rect(x - r * 0.38f + i * r * 0.21f, y + r * 0.38f, r * 0.13f, r * 0.12f, Rgb(0xfff9c4));
    }

    private static void Hand(ArtPen p)
    {
        var skin = Rgb(0x7ccf5a);
        p.Circle(0.4f, 0.5f, 0.27f, Ink); p.Circle(0.4f, 0.5f, 0.23f, skin);
        for (int i = 0; i < 4; i++)
        {
            float y = 0.3f + i * 0.13f;
            p.RoundRect(0.45f, y - 0.06f, 0.32f, 0.12f, 0.06f, Ink);
            p.RoundRect(0.47f, y - 0.04f, 0.28f, 0.08f, 0.04f, skin);
        }
        p.RoundRect(0.2f, 0.18f, 0.12f, 0.25f, 0.06f, Ink); p.RoundRect(0.22f, 0.2f, 0.08f, 0.21f, 0.04f, skin);
    }

    private static void Boss(ArtPen p, int kind)
    {
        var (skin, shirt, extra) = kind switch
        {
            1 => (Rgb(0x6cc46a), Rgb(0x8e44ad), 0),
            2 => (Rgb(0x8bc34a), Rgb(0xd35400), 1),
            3 => (Rgb(0x4caf7d), Rgb(0x2c3e50), 2),
            _ => (Rgb(0x9ccc65), Rgb(0xc0392b), 3),
        };
        // big body, short legs; limbs and hands are separate objects in the scenes
        p.RoundRect(0.9f, 3.3f, 0.7f, 0.7f, 0.2f, Ink); p.RoundRect(2.4f, 3.3f, 0.7f, 0.7f, 0.2f, Ink);
        p.RoundRect(0.98f, 3.3f, 0.54f, 0.62f, 0.16f, Rgb(0x4a4e69)); p.RoundRect(2.48f, 3.3f, 0.54f, 0.62f, 0.16f, Rgb(0x4a4e69));
        p.RoundRect(0.5f, 1.8f, 3f, 1.7f, 0.5f, Ink);
        p.RoundRect(0.6f, 1.9f, 2.8f, 1.5f, 0.45f, shirt);
        p.Rect(0.6f, 2.9f, 2.8f, 0.18f, Shade(shirt, -0.3f));
        p.RoundRect(1.7f, 2.85f, 0.6f, 0.28f, 0.06f, Rgb(0xf1c40f));
        ZombieHead(p, 2f, 1.1f, 0.95f, skin);
        switch (extra)
        {
            case 0: p.Tri(1.3f, 0.35f, 1.55f, 0f, 1.75f, 0.25f, Rgb(0xf1c40f)); p.Tri(1.75f, 0.25f, 2f, -0.05f, 2.25f, 0.25f, Rgb(0xf1c40f)); p.Tri(2.25f, 0.25f, 2.45f, 0f, 2.7f, 0.35f, Rgb(0xf1c40f)); p.Rect(1.3f, 0.25f, 1.4f, 0.16f, Rgb(0xf1c40f)); break;
            case 1: p.Tri(1.2f, 0.55f, 1.05f, 0f, 1.55f, 0.3f, Rgb(0xecf0f1)); p.Tri(2.8f, 0.55f, 2.95f, 0f, 2.45f, 0.3f, Rgb(0xecf0f1)); break;
            case 2: p.RoundRect(1.1f, 0.15f, 1.8f, 0.35f, 0.15f, Rgb(0x2c3e50)); p.Rect(1.45f, 0f, 1.1f, 0.2f, Rgb(0x2c3e50)); break;
            default: Flame(p, 2f, 0.3f, 0.5f, 0.55f); break;
        }
    }

    internal static void Flame(ArtPen p, float x, float baseY, float r, float height)
    {
        p.Circle(x, baseY - r * 0.9f, r, Rgb(0xff5a1f));
        p.Tri(x - r, baseY - r * 0.9f, x + r, baseY - r * 0.9f, x, baseY - height, Rgb(0xff5a1f));
        p.Circle(x, baseY - r * 0.75f, r * 0.65f, Rgb(0xffa41b));
        p.Tri(x - r * 0.65f, baseY - r * 0.75f, x + r * 0.65f, baseY - r * 0.75f, x + r * 0.1f, baseY - height * 0.75f, Rgb(0xffa41b));
        p.Circle(x, baseY - r * 0.6f, r * 0.33f, Rgb(0xffe066));
    }

    private static void FireWarning(ArtPen p)
    {
        // the zone's object sits at ground level: the sign stands in the cell's upper half
        p.RoundRect(0.33f, 0.3f, 0.07f, 0.22f, 0.03f, Palette.Bark);
        p.Circle(0.365f, 0.245f, 0.225f, Rgb(0xc9a46a));
        p.Circle(0.365f, 0.245f, 0.19f, Rgb(0xfff1cf));
        Flame(p, 0.365f, 0.36f, 0.085f, 0.22f);
        // marks of where the fire comes down, ahead of the sign
        for (int i = 0; i < 3; i++)
        {
            float x = 0.75f + i * 0.35f, y = 0.12f + i * 0.05f;
            p.Tri(x, y, x + 0.16f, y, x + 0.08f, y + 0.13f, Rgb(0xc9a46a));
        }
    }

    private static void Bomb(ArtPen p, bool lit)
    {
        p.Circle(0.4f, 0.52f, 0.38f, Ink);
        p.Circle(0.4f, 0.52f, 0.33f, lit ? Rgb(0x5a3b4f) : Rgb(0x34495e));
        p.Circle(0.3f, 0.42f, 0.09f, Rgb(0x7f93a8));
        p.RoundRect(0.3f, 0.1f, 0.2f, 0.14f, 0.04f, Ink);
        p.Line(0.45f, 0.12f, 0.6f, 0.05f, 0.04f, Rgb(0xc9a36a));
        if (lit)
        {
            p.Star(0.65f, 0.06f, 0.12f, 0.05f, 10, Rgb(0xffa41b));
            p.Circle(0.65f, 0.06f, 0.04f, Rgb(0xfffbe0));
        }
    }

    private static void Block(ArtPen p, bool cracked)
    {
        p.RoundRect(0, 0, 1, 1, 0.1f, Ink);
        p.RoundRect(O, O, 1 - 2 * O, 1 - 2 * O, 0.08f, Rgb(0xb08968));
        p.RoundRect(O, O, 1 - 2 * O, 0.2f, 0.08f, Rgb(0xcfa785));
        p.Rect(0.1f, 0.48f, 0.8f, 0.04f, Rgb(0x7f5539));
        p.Rect(0.48f, 0.1f, 0.04f, 0.38f, Rgb(0x7f5539));
        if (cracked)
        {
            p.Line(0.2f, 0.15f, 0.42f, 0.45f, 0.05f, Ink); p.Line(0.42f, 0.45f, 0.35f, 0.7f, 0.05f, Ink);
            p.Line(0.42f, 0.45f, 0.7f, 0.6f, 0.05f, Ink); p.Line(0.7f, 0.6f, 0.85f, 0.9f, 0.05f, Ink);
        }
    }

    private static void Flag(ArtPen p, Color cloth, bool reached)
    {
        p.RoundRect(0.15f, 0.1f, 0.1f, 1.9f, 0.05f, Ink);
        p.Circle(0.2f, 0.12f, 0.09f, Rgb(0xffd23f));
        p.Tri(0.25f, 0.25f, 0.95f, 0.5f, 0.25f, 0.85f, Ink);
        p.Tri(0.27f, 0.3f, 0.87f, 0.51f, 0.27f, 0.78f, cloth);
        if (reached) p.Star(0.48f, 0.52f, 0.15f, 0.07f, 0, Rgb(0xfff3b0));
        p.RoundRect(0, 1.85f, 0.4f, 0.15f, 0.05f, Ink);
    }

    private static void Pad(ArtPen p, bool pressed)
    {
        float h = p.Height;
        p.RoundRect(0, h - 0.14f, 1.2f, 0.14f, 0.05f, Ink);
        p.RoundRect(0.04f, h - 0.12f, 1.12f, 0.1f, 0.04f, Rgb(0x5d6675));
        if (!pressed)
        {
            for (int i = 0; i < 3; i++) p.Line(0.3f + i * 0.3f, h - 0.14f, 0.3f + i * 0.3f + 0.08f, h - 0.24f, 0.04f, Rgb(0xb8c0cc));
            p.RoundRect(0.05f, 0, 1.1f, 0.14f, 0.06f, Ink);
            p.RoundRect(0.08f, 0.02f, 1.04f, 0.1f, 0.05f, Rgb(0xff5ca8));
        }
        else
        {
            p.RoundRect(0.05f, 0, 1.1f, 0.12f, 0.06f, Ink);
            p.RoundRect(0.08f, 0.02f, 1.04f, 0.08f, 0.04f, Rgb(0xc2407f));
        }
    }

    private static void Icon(ArtPen p, Action<ArtPen> glyph)
    {
        p.Circle(0.5f, 0.53f, 0.48f, Rgb(0x1f5fbf));
        p.Circle(0.5f, 0.5f, 0.48f, Ink);
        p.Circle(0.5f, 0.5f, 0.44f, Rgb(0x3d8bff));
        p.Ellipse(0.5f, 0.3f, 0.3f, 0.12f, Rgb(0x6fa8ff));
        glyph(p);
    }

    private static void Speaker(ArtPen q)
    {
        q.Rect(0.24f, 0.42f, 0.12f, 0.16f, White);
        q.Tri(0.32f, 0.5f, 0.5f, 0.28f, 0.5f, 0.72f, White);
    }

    private static void Note(ArtPen q)
    {
        q.Ellipse(0.38f, 0.68f, 0.09f, 0.07f, White); q.Ellipse(0.64f, 0.62f, 0.09f, 0.07f, White);
        q.Rect(0.44f, 0.3f, 0.05f, 0.38f, White); q.Rect(0.7f, 0.24f, 0.05f, 0.38f, White);
        q.Quad(new(0.44f, 0.3f), new(0.75f, 0.24f), new(0.75f, 0.34f), new(0.44f, 0.4f), White);
    }

    private static void Logo(ArtPen p)
    {
        // the word is drawn by the renderer with the font; here the badge behind it and its balls
        p.RoundRect(0.2f, 0.3f, 7.6f, 2.4f, 1.2f, Ink);
        p.RoundRect(0.3f, 0.4f, 7.4f, 2.2f, 1.1f, Rgb(0xffd23f));
        p.RoundRect(0.45f, 0.55f, 7.1f, 1.9f, 0.95f, Rgb(0xff7b39));
        // the balls sit in the badge's round ends and the word between them, clear of both
        Ball(Sub(p, 0.5f, 1.0f, 1.0f), Rgb(0xf0483e), Rgb(0xffd23f), Face.Happy);
        Ball(Sub(p, 6.5f, 1.0f, 1.0f), Rgb(0x3d8bff), Rgb(0xffffff), Face.Cool);
        p.Text("PELMIX", 4.04f, 1.56f, 1.22f, 0.06f, Ink);
        p.Text("PELMIX", 4f, 1.5f, 1.22f, 0.06f, White);
    }

    private static ArtPen Sub(ArtPen p, float x, float y, float size) => new(1, 1, p.Ppu * size, p.P(x, y));
}
