using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Sits on the root of a level's ball rig (the four balls, their cameras, the level manager, the fade and the
/// music) and hands the level's restart points, and the variant controller's checkpoint zones, to all four balls
/// as the level loads: a level gives them once, to the rig. Checkpoint zones not given are the level's first objects
/// tagged "c1" and "c2" (a checkpoint template's token is out of a scene file's reach).
/// </summary>
public sealed class BallRig : SceneScript
{
    public Vector2 mypos1, mypos2;
    public SceneObject? mycheckpoint1, mycheckpoint2;
    public SceneObject? my1, my2;

    private readonly List<SceneObject> _tree = new(64);

    public override void on_create()
    {
        mycheckpoint1 ??= FindWithTag(PlatformerTags.Checkpoint1);
        mycheckpoint2 ??= FindWithTag(PlatformerTags.Checkpoint2);
        _tree.Clear();
        Owner.CollectTree(_tree);
        foreach (var o in _tree)
        {
            if (o.GetComponent<PlatformerCharacter2D>() is { } ball)
            {
                ball.mypos1 = mypos1;
                ball.mypos2 = mypos2;
            }
            if (o.GetComponent<PlatformerCharacter2D1>() is { } variant)
            {
                variant.mypos1 = mypos1;
                variant.mypos2 = mypos2;
                variant.mycheckpoint1 = mycheckpoint1;
                variant.mycheckpoint2 = mycheckpoint2;
                variant.my1 = my1;
                variant.my2 = my2;
            }
        }
        _tree.Clear();
    }
}
