namespace Pelmix.Engine.Physics;

/// <summary>
/// The scripts of one object, in component order, kept for the contact and zone hooks: a resting pair calls
/// them on both sides every step, and picking the scripts out of the component list each time cost more than
/// the calls. Objects only ever gain components, so a changed count is the only thing that makes it stale.
/// </summary>
internal struct HookScripts
{
    // Kept inside the collider, so a step reads no extra object; all empty until the first hook.
    private SceneObject? _object;
    private List<Component>? _list;
    private int _seen;
    // Most objects have one script: it sits here, the rest in an array.
    private SceneScript? _first;
    private SceneScript[]? _more;
    private int _count;

    /// <summary>Calls the hook <typeparamref name="THook"/> on every live script of <paramref name="target"/>.</summary>
    public void Send<THook>(SceneObject target, SceneObject other) where THook : struct, IHook
    {
        if (target.IsDestroyed) return;
        // The object's list is a plain list behind a read-only view: no interface calls on this path.
        var comps = target == _object ? _list! : (List<Component>)target.Components;
        if (target != _object || comps.Count != _seen) Refresh(target, comps);
        if (_count > 0)
        {
            var first = _first!;
            if (IsLive(first, target)) THook.Call(first, other);
            for (int i = 1; i < _count; i++)
            {
                var s = _more![i - 1];
                if (IsLive(s, target)) THook.Call(s, other);
            }
        }
        // A handler added components meanwhile: they come after the ones seen, as they would in the list.
        for (int i = _seen; i < comps.Count; i++)
            if (comps[i] is SceneScript s && s.IsLive) THook.Call(s, other);
    }

    /// <summary>The script's own liveness, walking the parents in a loop: this runs for every hook of every pair.</summary>
    private static bool IsLive(SceneScript s, SceneObject owner)
    {
        if (!s.enabled || !owner.InScene || owner.IsDestroyed) return false;
        for (var o = owner; o is not null; o = o.Parent)
            if (!o.ActiveSelf) return false;
        return true;
    }

    private void Refresh(SceneObject target, List<Component> comps)
    {
        _object = target;
        _list = comps;
        _seen = comps.Count;
        _count = 0;
        _first = null;
        if (_more is not null) Array.Clear(_more);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not SceneScript s) continue;
            if (_count == 0) _first = s;
            else
            {
                _more ??= new SceneScript[2];
                if (_count - 1 == _more.Length) Array.Resize(ref _more, _more.Length * 2);
                _more[_count - 1] = s;
            }
            _count++;
        }
    }
}

/// <summary>One contact or zone hook; a type per hook lets each delivery loop call it directly.</summary>
internal interface IHook
{
    static abstract void Call(SceneScript script, SceneObject other);
}

internal struct HitBegin : IHook { public static void Call(SceneScript s, SceneObject other) => s.on_hit_begin(other); }
internal struct HitStay : IHook { public static void Call(SceneScript s, SceneObject other) => s.on_hit_stay(other); }
internal struct HitEnd : IHook { public static void Call(SceneScript s, SceneObject other) => s.on_hit_end(other); }
internal struct ZoneEnter : IHook { public static void Call(SceneScript s, SceneObject other) => s.on_zone_enter(other); }
internal struct ZoneStay : IHook { public static void Call(SceneScript s, SceneObject other) => s.on_zone_stay(other); }
internal struct ZoneExit : IHook { public static void Call(SceneScript s, SceneObject other) => s.on_zone_exit(other); }
