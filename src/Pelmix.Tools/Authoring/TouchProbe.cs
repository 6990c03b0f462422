using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>What touching a thing does to the ball, as measured.</summary>
public enum Touch
{
    Harmless,
    /// <summary>A touch on the ground throws the ball back and costs a hit.</summary>
    Pushes,
    /// <summary>A touch ends the attempt.</summary>
    Kills,
}

/// <summary>
/// Finds out what a thing does to the ball by trying it: a copy of the thing (with its children) stands alone on the
/// lab's meadow, set down on the ground, beside the content's ball and a level manager; the ball rolls into it from
/// the left and the manager says what happened. So a new script that kills is found without anyone listing it, and
/// a hazard that cannot touch the ball (its collider off, a layer that never meets the ball) is found harmless.
/// The ball is the kind the thing is made for: the stick ball; the stick ball that also carries the variant
/// controller, for the enemies that read its footing from the store (with a push zone's "throw it left" set) or leave
/// the throw to it; the self-contained ball for the hopping zombie. A push is the ball frozen by the level manager or a
/// hit taken off "life1"; a kill may come a moment after the thing has let go of the ball (a follower's catch).
/// </summary>
public sealed class TouchProbe(ContentLibrary content)
{
    /// <summary>Seconds the lab runs before the ball sets off: the manager finds the ball after 0.2 s.</summary>
    private const double SettleSeconds = 0.25;
    private const double RollSeconds = 2;
    private const float StartGap = 0.7f;
    private static readonly Vector2 SetDown = new(10, 0.02f);
    /// <summary>How long a kill may follow the moment the thing let go of the ball.</summary>
    private const double GraceSeconds = 0.6;
    private const string SelfContainedBall = "pball1";

    private enum BallKind { Stick, Variant, SelfContained }

    /// <summary>
    /// True when the object is a thing to try: it has a script, and a collider of its own (on or off) or a sprite
    /// (so a hazard drawn with its collider switched off is tried too, and found harmless).
    /// </summary>
    public static bool IsThing(SceneObject o) =>
        o.GetComponent<SceneScript>() is not null && o.Components.Any(static c => c is Collider or SpriteRenderer);

    public Touch Probe(SceneObject thing)
    {
        var box = OwnBounds(thing);
        if (box is null) return Touch.Harmless;
        var kind = BallFor(thing);
        using var host = new LabScene(content, c => [BallOf(c, kind), c.BuildTemplate("levelmanager")]).Open();
        var game = host.Game;
        var store = game.Store;
        store.Set(StoreKeys.TotalLives, LevelVerifier.StartingLives); // the self-contained ball goes to the menu without
        if (kind == BallKind.Variant) store.Set(StoreKeys.LeftForce, 1); // a push zone passed on the way in
        var shift = SetDown - box.Value.Min;
        var copy = game.Spawn(thing, thing.Position + new Vector3(shift, 0), thing.Rotation);
        copy.SetActive(true);
        var manager = game.Objects.FindWithTag(GameManger.Tag)!.GetComponent<GameManger>()!;
        var ball = game.Objects.FindWithTag(LevelSurvey.BallTag)!;
        var control = ball.GetComponent<CatControl>();
        var variant = ball.GetComponent<PlatformerCharacter2D1>();
        var selfContained = ball.GetComponent<PlatformerCharacter2D>();
        bool Dead() => manager.IsDying || variant is { IsDying: true } || selfContained is { IsDying: true };
        // the manager or the ball writes the three hits of the attempt as it begins; an enemy may take one itself
        bool Pushed() => control is { stopit: 0 } || store.Get(StoreKeys.Life1) < 3;

        // an enemy knows the ball only after its start-up wait
        for (int i = 0; i < Frames(SettleSeconds + StartupOf(copy)); i++)
        {
            host.Frame(static s => s.Horizontal = 0);
            if (Dead()) return Touch.Kills; // it reached the ball by itself
        }
        if (copy.IsDestroyed || OwnBounds(copy) is not { } live) return Touch.Harmless;
        ball.Position = new Vector3(live.Min.X - BallReach.Radius - StartGap, BallReach.Radius, 0);
        var body = ball.GetComponent<Body>()!;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0;
        for (int i = 0; i < Frames(RollSeconds); i++)
        {
            host.Frame(static s => s.Horizontal = 1);
            if (Dead()) return Touch.Kills;
            if (Pushed()) return Touch.Pushes;
            if (copy.IsDestroyed || OwnBounds(copy) is not { } now || ball.Position.X > now.Max.X + 2) break;
        }
        for (int i = 0; i < Frames(GraceSeconds); i++)
        {
            host.Frame(static s => s.Horizontal = 0);
            if (Dead()) return Touch.Kills;
        }
        return Touch.Harmless;
    }

    private static BallKind BallFor(SceneObject thing)
    {
        var tree = new List<SceneObject>();
        thing.CollectTree(tree);
        if (tree.Any(static o => o.GetComponent<zombie6>() is not null)) return BallKind.SelfContained;
        if (tree.Any(static o => o.GetComponent<zombiscriptforboss4>() is not null)) return BallKind.SelfContained;
        if (tree.Any(static o => o.GetComponent<KeyDrivenZombie>() is not null || o.GetComponent<aimovetowardplayer>() is not null)) return BallKind.Variant;
        return BallKind.Stick;
    }

    private static SceneObject BallOf(ContentLibrary content, BallKind kind)
    {
        if (kind == BallKind.SelfContained)
        {
            var ball = content.BuildTemplate(SelfContainedBall);
            ball.LocalPosition = new Vector3(0, BallReach.Radius, 0);
            return ball;
        }
        var stick = LabScene.Ball(content);
        if (kind == BallKind.Variant) stick.AddComponent(new PlatformerCharacter2D1());
        return stick;
    }

    /// <summary>The longest start-up wait among the thing's enemy scripts (0 for anything else).</summary>
    private static double StartupOf(SceneObject o) =>
        o.GetComponent<StompableZombie>() is not null ? StompableZombie.StartupSeconds
        : o.GetComponent<KeyDrivenZombie>() is { } walker ? walker.StartupSeconds
        : o.GetComponent<zombie6>() is not null ? zombie6.StartupSeconds
        : 0;

    private static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    /// <summary>The box around the object's own colliders (its children are its own things); only the enabled ones by default.</summary>
    public static Bounds2? OwnBounds(SceneObject o, bool evenDisabled = false)
    {
        Bounds2? box = null;
        foreach (var c in o.Components)
        {
            if (c is not Collider collider || !(collider.enabled || evenDisabled)) continue;
            var b = collider.Bounds;
            box = box is { } sum ? new Bounds2(Vector2.Min(sum.Min, b.Min), Vector2.Max(sum.Max, b.Max)) : b;
        }
        return box;
    }
}
