using System.Collections.Concurrent;
using System.Reflection;

namespace Pelmix.Engine.Physics;

/// <summary>
/// The scripts of one object, in component order, kept for the contact and zone hooks: a resting pair calls
/// them on both sides every step, and picking the scripts out of the component list each time cost more than
/// the calls. Objects only ever gain components, so a changed count is the only thing that makes the list
/// stale; which of them are live is worked out again only after something in the game changed liveness.
/// </summary>
internal struct HookScripts
{
    // Kept inside the collider, so a step reads no extra object; all empty until the first hook.
    private SceneObject? _object;
    private int _seen;
    // Most objects have one script: it sits here, the rest in an array.
    private SceneScript? _first;
    private SceneScript[]? _more;
    // The hooks each script's type overrides, and of those the ones to call: none while the script is not live.
    private HookSet _firstHooks, _firstCalls;
    private HookSet[]? _moreHooks, _moreCalls;
    private int _count;
    // Every hook some script here would get now: a hook none of them has is skipped outright.
    private HookSet _calls;
    // The liveness version the calls above were worked out at.
    private long _checked;

    /// <summary>Calls the hook <typeparamref name="THook"/> on every live script of <paramref name="target"/>.</summary>
    public void Send<THook>(SceneObject target, SceneObject other, HookLiveness liveness) where THook : struct, IHook
    {
        if (target != _object || _checked != liveness.Version) Check(target, liveness);
        if ((_calls & THook.Bit) == 0) return;
        if ((_firstCalls & THook.Bit) != 0)
        {
            THook.Call(_first!, other);
            // The handler may have switched, destroyed or added something: look again before the next script.
            if (_checked != liveness.Version) Check(target, liveness);
        }
        // Scripts a handler added meanwhile come after the ones seen, as they do in the list.
        for (int i = 1; i < _count; i++)
        {
            if ((_moreCalls![i - 1] & THook.Bit) == 0) continue;
            THook.Call(_more![i - 1], other);
            if (_checked != liveness.Version) Check(target, liveness);
        }
    }

    private void Check(SceneObject target, HookLiveness liveness)
    {
        _checked = liveness.Version;
        // The object's list is a plain list behind a read-only view.
        var comps = (List<Component>)target.Components;
        if (target != _object || comps.Count != _seen) Refresh(target, comps);
        _firstCalls = _count > 0 && IsLive(_first!, target) ? _firstHooks : HookSet.None;
        _calls = _firstCalls;
        for (int i = 1; i < _count; i++)
        {
            var calls = IsLive(_more![i - 1], target) ? _moreHooks![i - 1] : HookSet.None;
            _moreCalls![i - 1] = calls;
            _calls |= calls;
        }
    }

    /// <summary>The script's own liveness, walking the parents in a loop.</summary>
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
        _seen = comps.Count;
        _count = 0;
        _first = null;
        _firstHooks = HookSet.None;
        if (_more is not null) Array.Clear(_more);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not SceneScript s) continue;
            var hooks = HookTypes.Of(s);
            if (_count == 0)
            {
                _first = s;
                _firstHooks = hooks;
            }
            else
            {
                if (_more is null)
                {
                    _more = new SceneScript[2];
                    _moreHooks = new HookSet[2];
                    _moreCalls = new HookSet[2];
                }
                if (_count - 1 == _more.Length)
                {
                    Array.Resize(ref _more, _more.Length * 2);
                    Array.Resize(ref _moreHooks, _more.Length);
                    Array.Resize(ref _moreCalls, _more.Length);
                }
                _more[_count - 1] = s;
                _moreHooks![_count - 1] = hooks;
            }
            _count++;
        }
    }
}

/// <summary>
/// Counts every change in one running game that can make a script start or stop getting hooks: a component
/// switched or added, an object switched, moved under another parent, entered or left the scene, or destroyed.
/// While it stands still, that game's hook lists may trust what they worked out before. Objects outside a game
/// count nowhere: nothing has worked anything out about them, and entering a game counts as a change.
/// </summary>
internal sealed class HookLiveness
{
    public long Version { get; private set; }

    public void Changed() => Version++;
}

[Flags]
internal enum HookSet : byte
{
    None = 0,
    HitBegin = 1, HitStay = 2, HitEnd = 4,
    ZoneEnter = 8, ZoneStay = 16, ZoneExit = 32,
}

/// <summary>
/// Which contact and zone hooks each script type overrides, worked out once per type. A hook left as the
/// base's empty method does nothing when called, so skipping it changes nothing but the cost: resting pairs
/// call the stay hooks on both sides every step, and most scripts listen for none of them.
/// </summary>
internal static class HookTypes
{
    // Tests run worlds on several threads at once; the game itself only ever reads this from one.
    private static readonly ConcurrentDictionary<Type, HookSet> Known = new();
    private static readonly Func<Type, HookSet> Find = FindHooks;

    public static HookSet Of(SceneScript s) => Known.GetOrAdd(s.GetType(), Find);

    private static HookSet FindHooks(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, nameof(SceneScript.on_hit_begin))) set |= HookSet.HitBegin;
        if (Overrides(type, nameof(SceneScript.on_hit_stay))) set |= HookSet.HitStay;
        if (Overrides(type, nameof(SceneScript.on_hit_end))) set |= HookSet.HitEnd;
        if (Overrides(type, nameof(SceneScript.on_zone_enter))) set |= HookSet.ZoneEnter;
        if (Overrides(type, nameof(SceneScript.on_zone_stay))) set |= HookSet.ZoneStay;
        if (Overrides(type, nameof(SceneScript.on_zone_exit))) set |= HookSet.ZoneExit;
        return set;
    }

    /// <summary>Some type between <paramref name="type"/> and the base overrides the hook (a method hiding it does not count).</summary>
    private static bool Overrides(Type type, string hook)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Type[] args = [typeof(SceneObject)];
        for (var t = type; t is not null && t != typeof(SceneScript); t = t.BaseType)
        {
            var m = t.GetMethod(hook, declared, args);
            if (m is { IsVirtual: true } && m.GetBaseDefinition().DeclaringType == typeof(SceneScript)) return true;
        }
        return false;
    }
}

/// <summary>One contact or zone hook; a type per hook lets each delivery loop call it directly.</summary>
internal interface IHook
{
    static abstract HookSet Bit { get; }
    static abstract void Call(SceneScript script, SceneObject other);
}

internal struct HitBegin : IHook { public static HookSet Bit => HookSet.HitBegin; public static void Call(SceneScript s, SceneObject other) => s.on_hit_begin(other); }
internal struct HitStay : IHook { public static HookSet Bit => HookSet.HitStay; public static void Call(SceneScript s, SceneObject other) => s.on_hit_stay(other); }
internal struct HitEnd : IHook { public static HookSet Bit => HookSet.HitEnd; public static void Call(SceneScript s, SceneObject other) => s.on_hit_end(other); }
internal struct ZoneEnter : IHook { public static HookSet Bit => HookSet.ZoneEnter; public static void Call(SceneScript s, SceneObject other) => s.on_zone_enter(other); }
internal struct ZoneStay : IHook { public static HookSet Bit => HookSet.ZoneStay; public static void Call(SceneScript s, SceneObject other) => s.on_zone_stay(other); }
internal struct ZoneExit : IHook { public static HookSet Bit => HookSet.ZoneExit; public static void Call(SceneScript s, SceneObject other) => s.on_zone_exit(other); }
