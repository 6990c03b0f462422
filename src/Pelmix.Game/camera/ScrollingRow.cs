using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A row of background pieces that slides sideways against the ball's <see cref="CatControl.newX"/> and never runs
/// out. The scroll pass, for each piece in list order: a piece wholly out of the camera's view on the trailing side
/// (left while the speed is positive, right while it is negative) jumps to the far end of the row, edge to edge with
/// the end piece (the one with the greatest, or smallest, x; ties keep the earlier one), so pieces of any widths stay
/// gap-free; then, at any speed but 0, every piece moves along its own x axis by −(frame time × speed × <see cref="Speed"/>).
/// A piece that jumps next to an end piece already moved in this pass does not move again: moving it would leave it
/// one step into (or away from) its neighbour, and over a level those steps would add up to a gap in the row.
/// The subclasses say when the pass runs and where the speed is read.
/// </summary>
public abstract class ScrollingRow : SceneScript
{
    [RuntimeState] public SceneObject? p;
    [RuntimeState] public CatControl? playerscript;
    /// <summary>Scroll factor: how far the row moves for the ball's speed.</summary>
    public float Speed = 1f;
    public List<SpriteRenderer> sprites = [];
    /// <summary>Height and width of the camera's view, in world units, as they were at the set-up.</summary>
    [RuntimeState] public float heightCamera;
    [RuntimeState] public float widthCamera;
    [RuntimeState] public Camera? cam;
    /// <summary>Declared and used by nothing.</summary>
    public Vector3 PositionCam;

    /// <summary>Finds the ball, its controller and the main camera, and measures the view.</summary>
    private protected void SetUp()
    {
        p = FindWithTag(LevelCalls.BallTag);
        playerscript = p?.GetComponent<CatControl>();
        cam = Camera.Main(Game!);
        if (cam is null) return;
        heightCamera = 2f * cam.orthographicSize;
        widthCamera = heightCamera * cam.aspect;
    }

    /// <summary>The speed the pass reads at each of its tests.</summary>
    private protected abstract float CurrentSpeed();

    private protected void ScrollPass()
    {
        if (cam is null || !cam.IsAttached || cam.Owner.IsDestroyed) return;
        float camX = cam.Owner.Position.X;
        float half = widthCamera / 2f;
        float frameTime = Time.FrameTime;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s is null || !s.IsAttached || s.Owner.IsDestroyed) continue;
            var piece = s.Owner;
            float w = s.Bounds.Size.X;
            float x = piece.Position.X;
            bool placedAfterMove = false;
            if (CurrentSpeed() > 0 && x + w / 2 < camX - half)
            {
                if (EndPiece(greatest: true, out int at) is { } r)
                {
                    var p = r.Owner.Position;
                    piece.Position = new Vector3(p.X + r.Bounds.Size.X / 2 + w / 2, p.Y, 0);
                    placedAfterMove = at < i;
                }
            }
            else if (CurrentSpeed() < 0 && x - w / 2 > camX + half)
            {
                if (EndPiece(greatest: false, out int at) is { } l)
                {
                    var p = l.Owner.Position;
                    piece.Position = new Vector3(p.X - l.Bounds.Size.X / 2 - w / 2, p.Y, 0);
                    placedAfterMove = at < i;
                }
            }
            float v = CurrentSpeed();
            if (v != 0 && !placedAfterMove) MoveAlongOwnX(piece, -(frameTime * v * Speed));
        }
    }

    // The piece at the end of the row: scanning from the first, a later piece wins only when strictly further out.
    private SpriteRenderer? EndPiece(bool greatest, out int index)
    {
        SpriteRenderer? best = null;
        float bestX = 0;
        index = -1;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s is null || !s.IsAttached || s.Owner.IsDestroyed) continue;
            float x = s.Owner.Position.X;
            if (best is null || (greatest ? x > bestX : x < bestX))
            {
                best = s;
                bestX = x;
                index = i;
            }
        }
        return best;
    }

    private static void MoveAlongOwnX(SceneObject piece, float distance)
    {
        float r = piece.Rotation * (MathF.PI / 180f);
        var p = piece.Position;
        piece.Position = new Vector3(p.X + MathF.Cos(r) * distance, p.Y + MathF.Sin(r) * distance, p.Z);
    }
}
