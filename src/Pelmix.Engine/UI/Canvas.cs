namespace Pelmix.Engine;

/// <summary>
/// Marks an object's subtree as screen-space UI on the 1280×720 reference canvas (units are reference pixels,
/// origin bottom-left, y up). A higher <see cref="sortOrder"/> is drawn on top and gets the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public int sortOrder;

    /// <summary>While the pointer is over one of this canvas's elements, world input (rope swipes) ignores it.</summary>
    public bool blocksWorldInput = true;

    /// <summary>Registration order, so canvases of equal sort order keep a stable order (later is on top).</summary>
    internal long Sequence;

    protected internal override void OnEnterScene() => Game?.UI.AddCanvas(this);
    protected internal override void OnExitScene() => Game?.UI.RemoveCanvas(this);

    /// <summary>The canvas an object belongs to: the nearest one on the object or its ancestors.</summary>
    public static Canvas? Of(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c is not null) return c;
        }
        return null;
    }
}
