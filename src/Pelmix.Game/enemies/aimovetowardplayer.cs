using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// The rolling chaser: from its first physics step to the end of the level it pushes itself sideways towards the
/// ball's x, turning as it rolls; level with the ball it does nothing. It handles no contact itself: what a touch
/// does is the ball's business (it is tagged as an enemy).
/// </summary>
public sealed class aimovetowardplayer : SceneScript, IEnemyMood
{
    public const float TurnPerStep = 0.9f;

    [RuntimeState] public SceneObject? player;
    [RuntimeState] public SceneObject? playertrans;
    public float speed;

    public override void on_begin()
    {
        player = LevelCalls.Ball(this);
        playertrans = player;
    }

    public override void on_step()
    {
        // the ball found on the first frame may be one the level then put away for the chosen one
        if (playertrans is { IsDestroyed: true }) playertrans = player = LevelCalls.Ball(this);
        if (playertrans is null) return;
        var body = GetComponent<Body>();
        float x = Owner.Position.X, px = playertrans.Position.X;
        if (x < px)
        {
            body?.AddForce(new Vector2(speed, 0));
            LevelCalls.TurnClockwise(Owner, TurnPerStep);
        }
        else if (x > px)
        {
            body?.AddForce(new Vector2(-speed, 0));
            LevelCalls.TurnClockwise(Owner, -TurnPerStep);
        }
    }

    bool IEnemyMood.KnowsBall => playertrans is not null;
    int IEnemyMood.Heading => playertrans is null ? 0 : Math.Sign(playertrans.Position.X - Owner.Position.X);
    bool IEnemyMood.Driving => playertrans is not null;
}
