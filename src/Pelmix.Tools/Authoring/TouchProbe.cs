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
/// </summary>
public sealed class TouchProbe(ContentLibrary content)
{
    /// <summary>Seconds the lab runs before the ball sets off: the manager finds the ball after 0.2 s.</summary>
    private const double SettleSeconds = 0.25;
    private const double RollSeconds = 2;
    private const float StartGap = 0.7f;
    private static readonly Vector2 SetDown = new(10, 0.02f);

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
        using var host = new LabScene(content, c => [LabScene.Ball(c), c.BuildTemplate("levelmanager")]).Open();
        var game = host.Game;
        var shift = SetDown - box.Value.Min;
        var copy = game.Spawn(thing, thing.Position + new Vector3(shift, 0), thing.Rotation);
        copy.SetActive(true);
        var manager = game.Objects.FindWithTag(GameManger.Tag)!.GetComponent<GameManger>()!;
        var ball = game.Objects.FindWithTag(LevelSurvey.BallTag)!;
        var control = ball.GetComponent<CatControl>()!;

        // a zombie knows the ball only after its start-up wait
        double settle = copy.GetComponent<StompableZombie>() is null ? SettleSeconds : StompableZombie.StartupSeconds + SettleSeconds;
        for (int i = 0; i < Frames(settle); i++)
        {
            host.Frame(static s => s.Horizontal = 0);
            if (manager.IsDying) return Touch.Kills; // it reached the ball by itself
        }
        if (copy.IsDestroyed || OwnBounds(copy) is not { } live) return Touch.Harmless;
        ball.Position = new Vector3(live.Min.X - BallReach.Radius - StartGap, BallReach.Radius, 0);
        var body = ball.GetComponent<Body>()!;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0;
        for (int i = 0; i < Frames(RollSeconds); i++)
        {
            host.Frame(static s => s.Horizontal = 1);
            if (manager.IsDying) return Touch.Kills;
            if (control.stopit == 0) return Touch.Pushes; // the level manager froze the ball for a push
            if (copy.IsDestroyed || OwnBounds(copy) is not { } now || ball.Position.X > now.Max.X + 2) break;
        }
        return Touch.Harmless;
    }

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
