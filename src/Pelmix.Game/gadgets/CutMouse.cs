using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Cuts ropes with a swipe of the pointer: while the pointer is held, each frame's stretch of the swipe is cast as a
/// ray, and the first collider it meets is handed to the rope kit's cut (which parts a rope at a link and leaves
/// anything else alone). So a frame cuts at most one link. The trail on the same object shows this frame's stretch
/// and shrinks to a point when the pointer rests.
/// </summary>
public sealed class CutMouse : SceneScript
{
    private bool cutOn;
    private Vector3 oldMouse;
    private Vector3 currentMouse;
    private LineRenderer? line;

    /// <summary>A swipe is in progress.</summary>
    public bool Swiping => cutOn;

    public override void on_begin() => line = GetComponent<LineRenderer>();

    public override void on_frame()
    {
        var game = Game!;
        var input = Input;
        // paused, the pointer works the pause menu: a drag over it must not cut what hangs behind
        if (game.Time.Speed == 0)
        {
            cutOn = false;
            return;
        }
        if (input.PointerPressed)
        {
            cutOn = true;
            oldMouse = PointerInWorld(game, input);
        }
        if (input.PointerReleased) cutOn = false;
        else if (cutOn)
        {
            currentMouse = PointerInWorld(game, input);
            var from = new Vector2(oldMouse.X, oldMouse.Y);
            var stretch = new Vector2(currentMouse.X, currentMouse.Y) - from;
            if (game.Physics.Raycast(from, stretch, stretch.Length(), LayerMask.Everything, out var hit))
                game.Physics.CutRope(hit.Object);
        }
        line?.SetPositions(currentMouse, oldMouse);
        oldMouse = currentMouse;
    }

    // Through the main camera, on the playfield's plane; without a camera the pointer stays where it was.
    private Vector3 PointerInWorld(GameRuntime game, InputState input)
    {
        var cam = Camera.Main(game);
        if (cam is null) return currentMouse;
        var p = cam.ScreenToWorld(input.PointerPosition);
        return new Vector3(p, 0);
    }
}
