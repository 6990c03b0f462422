using System.Collections.Concurrent;
using System.Reflection;

namespace Pelmix.Engine;

/// <summary>The per-frame hooks a script's type overrides (the base ones do nothing).</summary>
[Flags]
internal enum FrameHookSet : byte
{
    None = 0,
    Step = 1,
    Frame = 2,
    AfterFrame = 4,
}

/// <summary>
/// Which of on_step, on_frame and on_after_frame each script type overrides, found once per type: the frame
/// loops then visit only the scripts that have something to do there (most have one hook of the three, or none).
/// </summary>
internal static class FrameHooks
{
    private static readonly ConcurrentDictionary<Type, FrameHookSet> Known = new();
    private static readonly Func<Type, FrameHookSet> Find = FindHooks;

    public static FrameHookSet Of(SceneScript s) => Known.GetOrAdd(s.GetType(), Find);

    private static FrameHookSet FindHooks(Type type)
    {
        var set = FrameHookSet.None;
        if (Overrides(type, nameof(SceneScript.on_step))) set |= FrameHookSet.Step;
        if (Overrides(type, nameof(SceneScript.on_frame))) set |= FrameHookSet.Frame;
        if (Overrides(type, nameof(SceneScript.on_after_frame))) set |= FrameHookSet.AfterFrame;
        return set;
    }

    // Some type between this one and the base overrides the hook (a method hiding it does not count).
    private static bool Overrides(Type type, string hook)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(SceneScript); t = t.BaseType)
        {
            var m = t.GetMethod(hook, declared, Type.EmptyTypes);
            if (m is { IsVirtual: true } && m.GetBaseDefinition().DeclaringType == typeof(SceneScript)) return true;
        }
        return false;
    }
}
