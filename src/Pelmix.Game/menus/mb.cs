using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Swings its object between where it began and <see cref="pointB"/> forever, each leg taking 3 / control
/// seconds. B lies at depth 0, so an object that began at another depth swings in depth too.
/// </summary>
public sealed class mb : SceneScript
{
    /// <summary>Nominal length of one leg at control 1.</summary>
    public const float LegSeconds = 3f;

    public Vector2 pointB;
    public float control = 1f;

    public override void on_begin() => StartRoutine(Swing());

    private IEnumerator<Wait> Swing()
    {
        var a = Owner.Position;
        var b = new Vector3(pointB.X, pointB.Y, 0);
        // The legs run inline rather than as nested routines, so the swing allocates nothing after it starts.
        while (true)
        {
            float i = 0;
            while (Step(Owner, a, b, LegSeconds, ref i)) yield return Wait.NextFrame;
            i = 0;
            while (Step(Owner, b, a, LegSeconds, ref i)) yield return Wait.NextFrame;
        }
    }

    /// <summary>Moves <paramref name="obj"/> from <paramref name="startPos"/> to <paramref name="endPos"/> over <paramref name="time"/> / control seconds.</summary>
    public IEnumerator<Wait> MoveObject(SceneObject obj, Vector3 startPos, Vector3 endPos, float time)
    {
        float i = 0;
        while (Step(obj, startPos, endPos, time, ref i)) yield return Wait.NextFrame;
    }

    // One frame of a leg; false once the leg has arrived. The test comes before the increase, so the last
    // frame lands exactly on the end point.
    private bool Step(SceneObject obj, Vector3 start, Vector3 end, float time, ref float i)
    {
        if (!(i < 1)) return false;
        float rate = control / time;
        if (!float.IsFinite(rate)) rate = 0; // a broken setting leaves the object where it is
        i += Time.FrameTime * rate;
        obj.Position = Vector3.Lerp(start, end, Math.Clamp(i, 0f, 1f));
        return true;
    }
}
