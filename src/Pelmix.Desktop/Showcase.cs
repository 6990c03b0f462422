/*
 * Registers a set of demo scenes under fixed names, each paired with a factory that yields its
 * objects from code. One shared level, in a day or a night style, serves most of them; variants
 * append one extra object whose script requests ads, loads another scene or starts a fade. The
 * other scenes are a menu, a sound loop, an input probe and a sheet of the sprite art. Small
 * helpers build sprites, cameras and UI nodes, and the nested scripts take over once a scene runs.
 * Layout is by hand-set coordinates, so things that belong together must be moved together.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Desktop;

/// <summary>
/// Scenes built in code that show the art: every ball in every state, the zombies, hazards, terrain and
/// the HUD. Used for screenshots and as the start scene when no content is found.
/// </summary>
public static class Showcase
{
    /// <summary>
    /// Besides naming a scene, this is the load target of AdThenLoad and LoadAgain, so it must stay
    /// registered in Content.
    /// </summary>
    public const string Scene = "showcase";
    public const string NightScene = "showcase_night";
    public const string CatalogueScene = "catalogue";
    public const string MenuScene = "showcase_menu";
    public const string FadeScene = "showcase_fade";
    public const string SoundScene = "showcase_sound";
    public const string InputScene = "showcase_input";
    public const string AdScene = "showcase_ad";
    public const string LoadingScene = "showcase_loading";
    public const string AdOverLoadingScene = "showcase_ad_loading";

    /// <summary>
    /// Passes factories rather than built objects, so each run of a factory makes its own objects
    /// and scripts. A new scene needs both a name constant and an entry here.
    /// </summary>
    public static CodeContent Content()
    {
        var content = new CodeContent();
        content.Scene(Scene, () => Level("meadow", "sky", "hills"));
        content.Scene(NightScene, () => Level("night", "night", "hills_night"));
        content.Scene(CatalogueScene, Catalogue);
        content.Scene(MenuScene, Menu);
        content.Scene(SoundScene, Sound);
        content.Scene(InputScene, InputProbe);
        // The script is created inside the lambda, so its _loaded flag starts false whenever the
        // scene is built anew. The driver comes after all of the level's objects in the sequence.
        content.Scene(AdScene, () => Level("meadow", "sky", "hills").Append(Driver(new AdRequests())));
        content.Scene(LoadingScene, () => Level("meadow", "sky", "hills").Append(Driver(new LoadAgain())));
        content.Scene(AdOverLoadingScene, () => Level("meadow", "sky", "hills").Append(Driver(new AdThenLoad())));
        content.Scene(FadeScene, () => Level("meadow", "sky", "hills").Append(FadeController()));
        return content;
    }

    /// <summary>
    /// The scale applies equally to both axes and z stays 0. Flipping goes through the renderer's
    /// flipX, so it leaves the object's scale positive.
    /// </summary>
    private static SceneObject Sprite(string name, float x, float y, string sprite, int order = 0, float rotation = 0, float scale = 1, bool flip = false)
    {
        var o = new SceneObject(name) { Position = new Vector3(x, y, 0), Rotation = rotation, LocalScale = new Vector2(scale, scale) };
        o.AddComponent(new SpriteRenderer { sprite = sprite, order = order, flipX = flip });
        return o;
    }

    /// <summary>
    /// Gives the animator a single state that is entered when the ball parameter equals 1, then
    /// sets the parameter to 1. The same number must appear in both calls, or the state is not
    /// reached.
    /// </summary>
    private static SceneObject WithState(SceneObject o, string state)
    {
        var anim = o.AddComponent(new Animator { controller = "ball" });
        anim.states.Add(AnimState.OnParameter(state, BallLook.Parameter, 1));
        anim.SetInteger(BallLook.Parameter, 1);
        return o;
    }

    /// <summary>
    /// Tags the object as the main camera, which is how Camera.Main can find it, and sets it at z
    /// -10, away from the sprites at z 0.
    /// </summary>
    private static SceneObject CameraAt(float x, float y, float size)
    {
        var cam = new SceneObject("camera", Camera.MainCameraTag) { Position = new Vector3(x, y, -10) };
        cam.AddComponent(new Camera { orthographicSize = size });
        return cam;
    }

    /// <summary>
    /// Builds the shared level lazily, one object at a time as the caller enumerates. The three
    /// arguments are style names only; the layout is the same for each combination.
    /// </summary>
    private static IEnumerable<SceneObject> Level(string ground, string sky, string hills)
    {
        yield return CameraAt(6, 3.2f, 5.5f);
        var back = new SceneObject("sky");
        back.AddComponent(new Backdrop { style = sky, parallax = 0.1f, order = 0 });
        back.AddComponent(new Backdrop { style = hills, parallax = 0.3f, order = 1 });
        yield return back;

        // The ground is flat at 0, climbs to 0.8 between x 3 and 5, stays there until 8 and is
        // back at 0 from 9.5. The y values of the objects below are set by hand to suit it: a
        // zombie at x 6.5 has y 1.6 and one at x 10.5 has y 0.8, both 0.8 above the ground.
        // Changing the points means changing those values too.
        var terrain = new SceneObject("ground");
        terrain.AddComponent(new TerrainRenderer
        {
            style = ground, bottom = -6,
            points = [new(-4, 0), new(3, 0), new(5, 0.8f), new(8, 0.8f), new(9.5f, 0), new(17, 0)],
        });
        yield return terrain;

        yield return Sprite("tree", -1.2f, 2, "tree", -5);
        yield return Sprite("bush", 12.5f, 0.45f, "bush", -5);
        yield return Sprite("rock", 3.7f, 0.55f, "rock", -4);

        // the four balls, rolled to different angles so their spin shows
        yield return Sprite("ball1", 0, 0.5f, "ball1", 5, -30);
        yield return Sprite("ball2", 1.4f, 0.5f, "ball2", 5, 40);
        yield return Sprite("ball3", 2.8f, 0.6f, "ball3", 5, 0);
        yield return Sprite("ball4", 4.3f, 1.3f, "ball4", 5, 15);

        yield return Sprite("zombie", 6.5f, 1.6f, "zombie", 4);
        yield return Sprite("zombie_walker", 8f, 1.6f, "zombie_walker", 4, 0, 1, true);
        yield return Sprite("zombie_fire", 10.5f, 0.8f, "zombie_fire", 4);
        yield return Sprite("zombie_bomb", 12f, 0.8f, "zombie_bomb", 4, 0, 1, true);
        yield return Sprite("spikes", 14f, 0.25f, "spikes", 3);
        yield return Sprite("flag", 15.5f, 1f, "flag", 3);
        yield return Sprite("star1", 5.2f, 3.2f, "star", 3);
        yield return Sprite("star2", 6f, 3.6f, "star", 3);
        yield return Sprite("star3", 6.8f, 3.2f, "star", 3);
        yield return Sprite("pad", 9.2f, 0.1f, "pad", 3);
        yield return Sprite("crate", -2.5f, 0.5f, "crate", 3);
        yield return Sprite("block", -3.5f, 0.5f, "block", 3);
        yield return Sprite("bomb", -2.5f, 1.45f, "bomb_lit", 3);
        yield return Sprite("saw", 2f, 4.5f, "saw", 2, 20);
        yield return Sprite("platform", 2f, 3.2f, "platform", 2);
        // Uses a name chosen to match no sprite, so the picture also shows how the renderer treats
        // an unknown name.
        yield return Sprite("missing", 14.5f, 3.5f, "no_such_sprite", 2);

        // Shares x 2.8 with ball3 and sits 0.8 above it; the fire below is placed over zombie_fire
        // at x 10.5 in the same way. Neither is parented, so moving the sprite does not move its
        // particles.
        var sparks = new SceneObject("sparks") { Position = new Vector3(2.8f, 1.4f, 0) };
        sparks.AddComponent(new ParticleEmitter { effect = "stars", rate = 6, lifetime = 1.2f, color = new Rgba(255, 230, 120) });
        yield return sparks;
        var fire = new SceneObject("fire") { Position = new Vector3(10.5f, 1.9f, 0) };
        fire.AddComponent(new ParticleEmitter { effect = "fire", rate = 30, lifetime = 0.6f });
        yield return fire;

        var swipe = new SceneObject("swipe");
        swipe.AddComponent(new LineRenderer { start = new Vector3(11, 5, 0), end = new Vector3(14, 6.5f, 0), width = 0.12f, color = new Rgba(255, 255, 255, 200) });
        yield return swipe;

        // Carries the ball tag but no component, so it draws nothing, and it lies far outside the
        // level. The four visible balls are plain sprites made without that tag, so a lookup by
        // tag finds this object instead.
        var player = new SceneObject("player", LevelCalls.BallTag) { Position = new Vector3(-30, -30, 0) };
        yield return player;
        yield return Hud();
    }

    /// <summary>
    /// Takes canvas coordinates, not offsets from the parent: the menu's grid is placed at 910, 300
    /// inside a view that is itself at 910, 300.
    /// </summary>
    private static SceneObject Ui(SceneObject parent, string name, float x, float y)
    {
        var o = new SceneObject(name) { Position = new Vector3(x, y, 0) };
        o.SetParent(parent);
        return o;
    }

    /// <summary>The level HUD: hearts, star meter, lives, level label and the pause button.</summary>
    private static SceneObject Hud()
    {
        var canvas = new SceneObject("hud");
        canvas.AddComponent(new Canvas { sortOrder = 1 });
        // Places the hearts at x 50, 112 and 174; the first two are full and the last is empty.
        for (int i = 0; i < 3; i++)
            Ui(canvas, $"heart{i}", 50 + i * 62, 670).AddComponent(new UIImage { sprite = i < 2 ? "heart" : "heart_empty", size = new Vector2(56, 56) });
        Ui(canvas, "starback", 640, 672).AddComponent(new UIImage { sprite = "starbar_back", size = new Vector2(320, 40) });
        // The 0.6 fill and the "6 / 10" text below are separate constants, so change them
        // together. The fill is 8 smaller than its back in both directions, which leaves a rim
        // visible.
        Ui(canvas, "starfill", 640, 672).AddComponent(new UIImage { sprite = "starbar_fill", size = new Vector2(312, 32), fill = FillMethod.Horizontal, fillAmount = 0.6f });
        Ui(canvas, "staricon", 470, 672).AddComponent(new UIImage { sprite = "star", size = new Vector2(60, 60) });
        Ui(canvas, "stars", 640, 672).AddComponent(new UIText { text = "6 / 10", fontSize = 26, size = new Vector2(300, 40) });
        Ui(canvas, "livesicon", 50, 600).AddComponent(new UIImage { sprite = "icon_lives", size = new Vector2(54, 54) });
        Ui(canvas, "lives", 130, 600).AddComponent(new UIText { text = "× 5", fontSize = 34, size = new Vector2(100, 50), align = TextAlign.Left, color = Rgba.White });
        Ui(canvas, "label", 1040, 672).AddComponent(new UIText { text = "Level 7", fontSize = 38, size = new Vector2(240, 50), align = TextAlign.Right });
        Ui(canvas, "pause", 1220, 668).AddComponent(new UIButton { icon = "icon_pause", size = new Vector2(76, 76) });
        return canvas;
    }

    /// <summary>A menu: a panel, buttons in each look, and a scrolling grid of level buttons.</summary>
    private static IEnumerable<SceneObject> Menu()
    {
        yield return CameraAt(0, 0, 5);
        var back = new SceneObject("sky");
        back.AddComponent(new Backdrop { style = "sky" });
        back.AddComponent(new Backdrop { style = "hills", parallax = 0.2f, order = 1 });
        yield return back;

        var canvas = new SceneObject("menu");
        canvas.AddComponent(new Canvas());
        Ui(canvas, "logo", 640, 630).AddComponent(new UIImage { sprite = "logo", size = new Vector2(400, 150) });
        Ui(canvas, "panel", 330, 300).AddComponent(new UIImage { sprite = "panel", size = new Vector2(520, 460) });
        Ui(canvas, "title", 330, 490).AddComponent(new UIText { text = "Settings", fontSize = 40, color = new Rgba(43, 33, 64), size = new Vector2(400, 60) });
        Ui(canvas, "play", 330, 400).AddComponent(new UIButton { label = "Play", size = new Vector2(300, 84), color = Art.Palette.ToRgba(Art.Palette.ButtonGreen) });
        // This button and the next are kept in locals because MenuLooks needs references to them
        // at the end of the method.
        var selected = Ui(canvas, "selected", 330, 300);
        selected.AddComponent(new UIButton { label = "Selected", size = new Vector2(300, 84), color = new Rgba(61, 139, 255) });
        var pressed = Ui(canvas, "pressed", 250, 190);
        pressed.AddComponent(new UIButton { icon = "icon_music_on", size = new Vector2(90, 90) });
        Ui(canvas, "sound", 410, 190).AddComponent(new UIButton { icon = "icon_sound_off", size = new Vector2(90, 90), interactable = false });
        Ui(canvas, "off", 330, 110).AddComponent(new UIButton { label = "Disabled", size = new Vector2(260, 70), interactable = false, color = Art.Palette.ToRgba(Art.Palette.ButtonGreen) });

        var view = Ui(canvas, "levels", 910, 300);
        // The content is 760 high in a view of 460, which leaves 300 to scroll.
        var list = view.AddComponent(new ScrollView { viewSize = new Vector2(520, 460), contentSize = new Vector2(520, 760) });
        view.AddComponent(new UIImage { sprite = "panel", size = new Vector2(540, 480), color = new Rgba(255, 246, 224, 230) });
        var grid = Ui(view, "grid", 910, 300);
        // Assigned after the ScrollView is made because the grid needs the view as its parent
        // first.
        list.content = grid;
        for (int i = 0; i < 20; i++)
        {
            // Four columns fill from the left and rows go downwards as y falls. For i = 5, col is
            // 1 and row is 1, so level6 lands at x 850, y 490.
            int col = i % 4, row = i / 4;
            var cell = Ui(grid, $"level{i + 1}", 910 - 180 + col * 120, 300 + 320 - row * 130);
            // The first six cells show their number and can be pressed; the other fourteen show
            // the lock and cannot.
            bool open = i < 6;
            cell.AddComponent(new UIButton { label = open ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "", icon = open ? "" : "lock", size = new Vector2(100, 100), interactable = open, color = open ? new Rgba(255, 123, 57) : new Rgba(140, 130, 160) });
        }
        canvas.AddComponent(new MenuLooks { selected = selected, pressed = pressed });
        yield return canvas;
    }

    /// <summary>Menu music and a jump every half second: for hearing (and recording) the output.</summary>
    private static IEnumerable<SceneObject> Sound()
    {
        yield return CameraAt(0, 0, 5);
        var music = new SceneObject("music");
        music.AddComponent(new SoundSource { clip = new SoundClip("music_menu"), loop = true, playOnBegin = true, volume = 0.8f });
        yield return music;
        // This source has no playOnBegin, unlike the music; JumpSounds plays it through the owner,
        // so both components must sit on the same object.
        var jumper = Sprite("ball", 0, 0, "ball1");
        jumper.AddComponent(new SoundSource { clip = new SoundClip("jump") });
        jumper.AddComponent(new JumpSounds());
        yield return jumper;
    }

    private sealed class JumpSounds : SceneScript
    {
        public override void on_begin() => StartRoutine(Loop());

        private IEnumerator<Wait> Loop()
        {
            // Runs without end, so the yield in the loop is essential: without it the routine
            // would never hand control back to the game.
            while (true)
            {
                Owner.GetComponent<SoundSource>()?.Play();
                // Turns the ball along with each sound, so the beat can be seen as well as heard.
                Owner.Rotate(-45);
                yield return Wait.Seconds(0.5f);
            }
        }
    }

    /// <summary>
    /// Three lamps that light up (green) once the game has seen a jump, a step right and a pointer press, so a
    /// picture shows which input arrived.
    /// </summary>
    private static IEnumerable<SceneObject> InputProbe()
    {
        yield return CameraAt(0, 0, 5);
        var canvas = new SceneObject("probe");
        canvas.AddComponent(new Canvas());
        // The array order fixes the meaning: from left to right, at x 340, 640 and 940, the lamps
        // stand for jump, right and pointer.
        var lamps = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            lamps[i] = Ui(canvas, $"lamp{i}", 340 + i * 300, 420);
            lamps[i].AddComponent(new UIImage { size = new Vector2(200, 200), color = new Rgba(200, 40, 40) });
        }
        canvas.AddComponent(new InputLamps { jump = lamps[0], right = lamps[1], pointer = lamps[2] });
        yield return canvas;
    }

    private sealed class InputLamps : SceneScript
    {
        public SceneObject? jump, right, pointer;

        /// <summary>
        /// Polls the input each frame and only ever turns lamps green. A press lasting one frame
        /// therefore still shows in a picture taken later.
        /// </summary>
        public override void on_frame()
        {
            var input = Game!.Input;
            if (input.GetButtonDown("Jump")) Light(jump);
            // Only a push to the right beyond half way counts; exactly 0.5, or any negative value,
            // leaves the lamp red.
            if (input.GetAxis("Horizontal") > 0.5f) Light(right);
            if (input.PointerPressed) Light(pointer);
        }

        private static void Light(SceneObject? lamp)
        {
            // A lamp that was not assigned, or has no image, is passed over silently.
            var img = lamp?.GetComponent<UIImage>();
            if (img is not null) img.color = new Rgba(40, 200, 60);
        }
    }

    /// <summary>
    /// Scripts run as components, so one that belongs to no visible object gets an otherwise empty
    /// object to carry it.
    /// </summary>
    private static SceneObject Driver(SceneScript script)
    {
        var o = new SceneObject("driver");
        o.AddComponent(script);
        return o;
    }

    /// <summary>Loads an interstitial at once and shows it as soon as it is in, plus a banner.</summary>
    private sealed class AdRequests : SceneScript
    {
        /// <summary>
        /// Set by the ad service's event and consumed in on_frame, so the ad is shown from the
        /// frame step and not from inside the callback.
        /// </summary>
        private bool _loaded;

        public override void on_begin()
        {
            var ads = Game!.Services.Ads;
            // Subscribes before asking for the load, so an ad that is ready at once is not missed.
            ads.InterstitialLoaded += () => _loaded = true;
            ads.LoadInterstitial();
            ads.CreateBanner(BannerAnchor.LowerCenter, BannerSize.Standard);
        }

        public override void on_frame()
        {
            if (!_loaded) return;
            // Cleared before showing, so one load leads to one show instead of a new request every
            // frame.
            _loaded = false;
            Game!.Services.Ads.ShowInterstitial();
        }
    }

    /// <summary>
    /// What a level button does: asks for an interstitial as soon as one is in, and in the same frame loads the
    /// showcase behind the loading screen. The card must be seen over the loading screen.
    /// </summary>
    private sealed class AdThenLoad : SceneScript
    {
        /// <summary>
        /// Hands the loaded event over to on_frame, where showing the ad and loading the scene can
        /// happen together in one frame.
        /// </summary>
        private bool _loaded;

        public override void on_begin()
        {
            var ads = Game!.Services.Ads;
            ads.InterstitialLoaded += () => _loaded = true;
            ads.LoadInterstitial();
        }

        public override void on_frame()
        {
            if (!_loaded) return;
            _loaded = false;
            // The ad is requested before the scene load, in the same frame; that order is the case
            // this scene exists to show. The target is the plain showcase, which has no driver, so
            // the sequence does not start again there.
            Game!.Services.Ads.ShowInterstitial();
            SceneLoader.Load(Game, Scene);
        }
    }

    /// <summary>Goes through the loader into the showcase, so the loading screen shows.</summary>
    private sealed class LoadAgain : SceneScript
    {
        /// <summary>
        /// Loads the plain showcase and not its own scene, which would run this script again and
        /// load without end.
        /// </summary>
        public override void on_begin() => SceneLoader.Load(Game!, Scene);
    }

    /// <summary>The screen-fade object, fading out from the first frame.</summary>
    private static SceneObject FadeController()
    {
        var fade = new SceneObject("fade", LevelCalls.FadeTag);
        var anim = fade.AddComponent(new Animator { controller = "fade" });
        // The trigger constant serves as both the state's name and the trigger that enters it.
        // FadeOnStart on the same object pulls that trigger when the scene begins.
        anim.states.Add(AnimState.OnTrigger(LevelCalls.FadeOutTrigger, LevelCalls.FadeOutTrigger));
        fade.AddComponent(new FadeOnStart());
        return fade;
    }

    private sealed class FadeOnStart : SceneScript
    {
        public override void on_begin() => Owner.GetComponent<Animator>()?.SetTrigger(LevelCalls.FadeOutTrigger);
    }

    /// <summary>Holds one button selected and one pressed, so a still picture shows every look.</summary>
    private sealed class MenuLooks : SceneScript
    {
        public SceneObject? selected;
        public SceneObject? pressed;

        /// <summary>
        /// Applies both looks again on every frame, so a selection that changed in between is put
        /// back before the next picture.
        /// </summary>
        public override void on_frame()
        {
            Game!.UI.Select(selected);
            pressed?.GetComponent<UIButton>()?.Press();
        }
    }

    /// <summary>
    /// Lays the sprites out like words in a paragraph: x and y mark the top left corner of the next
    /// cell, rows are at most 20 wide and y falls from row to row. The camera is fixed, so it does
    /// not adapt when more art adds rows.
    /// </summary>
    private static IEnumerable<SceneObject> Catalogue()
    {
        yield return CameraAt(9.8f, -6.3f, 7f);
        var names = Art.SpriteArt.All;
        float x = 0, y = 0, rowHeight = 0;
        foreach (var def in names)
        {
            // Shrinks large art until its longer side is 1.6 and never enlarges small art. A 3.2
            // by 1 sprite gets scale 0.5 and takes up 1.6 by 0.5.
            float scale = MathF.Min(1f, 1.6f / MathF.Max(def.Size.X, def.Size.Y));
            float w = def.Size.X * scale, h = def.Size.Y * scale;
            // Wraps before placing: at x 19 a cell 1.6 wide would end at 20.6, so it opens a new
            // row. The step down uses the tallest cell of the row just finished, which is why
            // rowHeight is reset only afterwards.
            if (x + w > 20) { x = 0; y -= rowHeight + 0.3f; rowHeight = 0; }
            // Converts the cell's corner into the pivot's position, with the pivot measured from
            // the bottom left. A 1.6 by 0.8 cell at 0, 0 with a centred pivot gives 0.8, -0.4.
            var o = Sprite(def.Name, x + w * def.Pivot.X, y - h * (1 - def.Pivot.Y), def.Name, 0, 0, scale);
            yield return o;
            x += w + 0.3f;
            rowHeight = MathF.Max(rowHeight, h);
        }
        // the ball in each animation state, in a row at the bottom
        string[] states = ["", "stomp", "rewarded", "hurt", "free", "zone4", "zone5", "dead"];
        for (int i = 0; i < states.Length; i++)
        {
            // Here y is still the top of the last sprite row, whose cells reach at most 1.6 down,
            // so 2.4 puts the balls below it. The eight balls run from x 1.5 to 18.3, within the
            // row width.
            var b = Sprite($"ball_{states[i]}", 1.5f + i * 2.4f, y - 2.4f, "ball1", 0, 0, 1.4f);
            // A state name of length zero gets no animator, so that ball shows its plain sprite
            // for comparison.
            if (states[i].Length > 0) WithState(b, states[i]);
            yield return b;
        }
    }
}
