using System.Reflection;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>
/// Lists the registered scripts that no scene uses yet (placed in it, or in a template it spawns), so level
/// builders see which mechanics still wait for a level.
/// </summary>
public static class UnusedCommand
{
    public const string Usage = "usage: pelmix-tools unused [--content DIR]";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string? root = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Length) root = args[++i];
            else { errors.WriteLine(Usage); return 2; }
        }
        root ??= ContentLibrary.FindContentRoot();
        if (root is null) { errors.WriteLine("no content folder found"); return 1; }
        try
        {
            var content = ContentLibrary.Open(root, GameScripts.CreateRegistry());
            var unused = UnusedScripts(content);
            foreach (var name in unused) output.WriteLine(name);
            output.WriteLine($"{unused.Count} scripts not used in any scene");
            return 0;
        }
        catch (ContentException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Registered script names that no scene uses, in ordinal order. Scripts of the menus count as used by
    /// their menu scenes, so what is left are the level mechanics still waiting for a level (and leftovers).
    /// </summary>
    public static List<string> UnusedScripts(ContentLibrary content)
    {
        var used = new HashSet<Type>();
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var scene in content.SceneNames)
            foreach (var root in content.BuildScene(scene)) Visit(root, used, seen);
        var unused = new List<string>();
        foreach (var name in content.Registry.Names)
            if (content.Registry.TypeOf(name) is { } t && typeof(SceneScript).IsAssignableFrom(t) && !used.Contains(t)) unused.Add(name);
        unused.Sort(StringComparer.Ordinal);
        return unused;
    }

    // Walks an object tree and every template prototype its scripts hold (what they spawn).
    private static void Visit(SceneObject obj, HashSet<Type> used, HashSet<SceneObject> seen)
    {
        if (!seen.Add(obj)) return;
        foreach (var c in obj.Components)
        {
            used.Add(c.GetType());
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
                if (f.FieldType == typeof(SceneObject) && f.GetValue(c) is SceneObject held) Visit(held.Root, used, seen);
            foreach (var p in c.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
                if (p.PropertyType == typeof(SceneObject) && p.GetIndexParameters().Length == 0 && p.GetValue(c) is SceneObject held) Visit(held.Root, used, seen);
        }
        foreach (var child in obj.Children) Visit(child, used, seen);
    }
}
