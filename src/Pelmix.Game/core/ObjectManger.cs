using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Switches on the objects of the section an attempt starts in (or that the ball has just reached), so a
/// restart at a flag finds the rest of the level ready.
/// </summary>
public sealed class ObjectManger : SceneScript
{
    public int target1, target2, target3;
    public List<SceneObject?> F1 = [];
    public List<SceneObject?> F2 = [];
    public List<SceneObject?> F3 = [];

    private int f1, f2, f3;

    public override void on_begin()
    {
        if (Store.Get(StoreKeys.CheckpointValue) == 0) f1 = ActivateFirst(F1, target1);
    }

    public void C1Active() => f2 = ActivateFirst(F2, target2);

    public void C2Active() => f3 = ActivateFirst(F3, target3);

    // a count larger than its list stops at the end of the list
    private static int ActivateFirst(List<SceneObject?> list, int count)
    {
        int i = 0;
        for (; i < count && i < list.Count; i++) list[i]?.SetActive(true);
        return i;
    }
}
