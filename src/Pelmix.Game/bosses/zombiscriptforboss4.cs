using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A minion of the castle's last fight (<see cref="bosscontrollevel4"/>): it rolls like the walking zombies, but asks
/// the self-contained ball whether it stands on ground. Landed on, it bounces the ball, earns a star and counts one in
/// "mylagcounter" at once; half a second later it is removed. Touched on the ground it throws the ball away from
/// itself and takes a hit off "life1".
/// </summary>
public sealed class zombiscriptforboss4 : KeyDrivenZombie
{
    public static readonly Vector2 Bounce = new(0, 3550);
    public const double RemoveSeconds = 0.5;

    [RuntimeState] public SoundSource? mysoure;
    public SoundClip? myclip;
    [RuntimeState] public int mylagcounter;
    [RuntimeState] public SceneObject? playertrans, zombietrans;
    [RuntimeState] public PlatformerCharacter2D? mycontroller;
    [RuntimeState] public PolygonCollider? myCollider;

    public override double StartupSeconds => 0.1;
    public override Vector2 StompForce => Bounce;
    public override string DyingParameter => BossTags.DyingParameter;

    public override void on_begin()
    {
        mysoure = GetComponent<SoundSource>();
        myCollider = GetComponent<PolygonCollider>();
        zombietrans = Owner;
        base.on_begin();
    }

    public override void on_step()
    {
        mylagcounter = Store.Get(StoreKeys.MyLagCounter);
        base.on_step();
    }

    public override void on_hit_begin(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || player is null) return; // the ball is not known yet
        mycontroller ??= player.GetComponent<PlatformerCharacter2D>();
        playertrans = player;
        if (mycontroller is null) return; // only the self-contained ball can tell a stomp from a push here
        if (!mycontroller.isgrounded)
        {
            StopOnStomp();
            playerbody?.AddForce(StompForce);
            Store.Add(StoreKeys.Star, 1);
            amin?.SetInteger(DyingParameter, 1);
            mylagcounter = Store.Add(StoreKeys.MyLagCounter, 1);
            mysoure?.PlayOneShot(myclip);
            StartDeath();
            return;
        }
        float zx = (zombietrans ?? Owner).Position.X, px = playertrans.Position.X;
        if (px < zx)
        {
            playerbody?.AddForce(new Vector2(-PushForceX, PushForceY));
            Store.Add(StoreKeys.Life1, -1);
        }
        else if (px > zx)
        {
            Store.Add(StoreKeys.Life1, -1);
            playerbody?.AddForce(new Vector2(PushForceX, PushForceY));
        }
    }

    private protected override void StopOnStomp()
    {
        mu = false;
        mn = false;
    }

    private protected override void StartDeath() => StartRoutine(DelaySomething1());

    private IEnumerator<Wait> DelaySomething1()
    {
        if (myCollider is not null) myCollider.enabled = !myCollider.enabled;
        yield return Wait.Seconds(RemoveSeconds);
        if (orgzom is { IsDestroyed: false }) Destroy(orgzom);
    }
}
