using System.Numerics;
using System.Text.Json;

namespace Pelmix.Engine;

/// <summary>
/// The game's content folder: the scene list, scene and template files, sprite metadata, sound names and
/// layers. Each file is parsed and checked once, on first use, into a cached plan; every load then builds
/// fresh objects from the plan. Names are looked up only in the folder's own lists, never used as paths.
/// </summary>
public sealed class ContentLibrary : IContentSource, ISpriteSource
{
    private readonly string _root;
    private readonly string _display;
    private readonly List<string> _scenes = [];
    private readonly HashSet<string> _sceneSet = new(StringComparer.Ordinal);
    private readonly List<string> _labScenes = [];
    private readonly List<string> _templates = [];
    private readonly HashSet<string> _templateSet = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FilePlan> _scenePlans = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FilePlan> _templatePlans = new(StringComparer.Ordinal);
    private readonly HashSet<string> _templatesInProgress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _prototypes = new(StringComparer.Ordinal);
    private readonly List<(FilePlan Plan, Action Drop)> _unchecked = [];
    private int _finishing;

    private ContentLibrary(string root, ComponentRegistry registry)
    {
        _root = root;
        _display = Path.GetFileName(Path.TrimEndingDirectorySeparator(root));
        Registry = registry;
    }

    public ComponentRegistry Registry { get; }
    public SpriteCatalog Sprites { get; } = new();
    /// <summary>The layers of layers.json by name, and the pairs it keeps apart; this content's alone.</summary>
    public LayerTable Layers { get; private set; } = LayerTable.Standard;

    /// <summary>The full path of the content folder.</summary>
    public string Root => _root;
    public IReadOnlyList<string> SceneNames => _scenes;
    /// <summary>The lab scenes (mechanics test benches players never reach), at the end of <see cref="SceneNames"/>.</summary>
    public IReadOnlyList<string> LabSceneNames => _labScenes;
    public IReadOnlyList<string> TemplateNames => _templates;
    public IEnumerable<string> SoundNames => _sounds.Keys;

    // ---- opening ------------------------------------------------------------------------------------------

    /// <summary>
    /// Opens a content folder: reads the scene list, the template list, sprites, sounds and layers. Scene and
    /// template files are read when first needed (or all at once by <see cref="CheckAll"/>).
    /// </summary>
    public static ContentLibrary Open(string contentRoot, ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var root = Path.GetFullPath(contentRoot);
        var library = new ContentLibrary(root, registry);
        library.ReadLists();
        return library;
    }

    /// <summary>
    /// The content folder: the first "content" folder holding scenes.json found walking up from
    /// <paramref name="start"/> (default: the current directory, then the program's own folder).
    /// </summary>
    public static string? FindContentRoot(string? start = null)
    {
        foreach (var from in start is null ? [Directory.GetCurrentDirectory(), AppContext.BaseDirectory] : new[] { start })
            for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "scenes.json"))) return candidate;
                if (dir.Name == "content" && File.Exists(Path.Combine(dir.FullName, "scenes.json"))) return dir.FullName;
            }
        return null;
    }

    private void ReadLists()
    {
        const string scenesFile = "scenes.json";
        if (!File.Exists(Path.Combine(_root, scenesFile))) throw new ContentException($"{Display(scenesFile)}: not found");
        var scenes = ReadJson(scenesFile);
        if (scenes.ValueKind != JsonValueKind.Object || !scenes.TryGetProperty("scenes", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{Display(scenesFile)}: expected {{\"scenes\": [names...]}}");
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var where = $"{Display(scenesFile)}: scene #{i++}";
            if (e.ValueKind != JsonValueKind.String || !IsPlainName(e.GetString()!))
                throw new ContentException($"{where}: a scene name uses only letters, digits, '-' and '_', got {ContentText.Raw(e)}");
            var name = e.GetString()!;
            if (!_sceneSet.Add(name)) throw new ContentException($"{where}: \"{name}\" is listed twice");
            var sceneFile = Path.Combine(_root, "scenes", name + ".json");
            if (!File.Exists(sceneFile))
                throw new ContentException($"{where}: {Display($"scenes/{name}.json")} {(Directory.Exists(sceneFile) ? "is a folder, not a file" : "not found")}");
            _scenes.Add(name);
        }

        // Lab scenes come after the game's own, so no scene of the game changes its position.
        if (scenes.TryGetProperty("lab", out var lab)) ReadLabScenes(lab, scenesFile);

        // The template list is the set of files in templates/; anything else there is a mistake worth a word.
        var templateDir = Path.Combine(_root, "templates");
        if (Directory.Exists(templateDir))
        {
            var files = Directory.GetFiles(templateDir, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var name = Path.GetFileNameWithoutExtension(f);
                if (!IsPlainName(name)) throw new ContentException($"{Display($"templates/{ContentText.Name(Path.GetFileName(f))}")}: a template name uses only letters, digits, '-' and '_'");
                _templates.Add(name);
                _templateSet.Add(name);
            }
        }

        if (Exists("layers.json")) ReadLayers();
        if (Exists("sounds.json"))
            foreach (var (name, _) in Names("sounds.json")) _sounds[name] = new SoundClip(name);
        if (Exists("sprites.json")) ReadSprites();
    }

    /// <summary>
    /// scenes.json's "lab" list: scenes like any other (loaded, reloaded and verified by name), whose files sit in
    /// scenes/lab/. No menu of the game names them, so players never reach them.
    /// </summary>
    private void ReadLabScenes(JsonElement list, string scenesFile)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new ContentException($"{Display(scenesFile)}: \"lab\" must be a list of scene names");
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var where = $"{Display(scenesFile)}: lab scene #{i++}";
            if (e.ValueKind != JsonValueKind.String || !IsPlainName(e.GetString()!))
                throw new ContentException($"{where}: a scene name uses only letters, digits, '-' and '_', got {ContentText.Raw(e)}");
            var name = e.GetString()!;
            if (!_sceneSet.Add(name)) throw new ContentException($"{where}: {ContentText.Quote(name)} is listed twice");
            if (!File.Exists(Path.Combine(_root, "scenes", "lab", name + ".json"))) throw new ContentException($"{where}: {Display($"scenes/lab/{name}.json")} not found");
            _scenes.Add(name);
            _labScenes.Add(name);
        }
    }

    private string SceneFile(string name) => _labScenes.Contains(name) ? $"scenes/lab/{name}.json" : $"scenes/{name}.json";

    private IEnumerable<(string Name, string Where)> Names(string file) => Names(ReadJson(file), Display(file));

    private static IEnumerable<(string Name, string Where)> Names(JsonElement list, string where)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new ContentException($"{where}: expected a list of names");
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var entry = $"{where}: entry #{i++}";
            if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: > 0 } name)
                throw new ContentException($"{entry}: expected a name, got {ContentText.Raw(e)}");
            yield return (name, entry);
        }
    }

    /// <summary>
    /// layers.json: a list of layer names, or <c>{ "layers": [names], "neverMeet": [[a, b], ...] }</c> to keep
    /// pairs of layers apart as well.
    /// </summary>
    private void ReadLayers()
    {
        const string file = "layers.json";
        var root = ReadJson(file);
        var where = Display(file);
        JsonElement names = root, apart = default;
        if (root.ValueKind == JsonValueKind.Object)
        {
            names = default;
            foreach (var p in root.EnumerateObject())
            {
                if (p.NameEquals("layers")) names = p.Value;
                else if (p.NameEquals("neverMeet")) apart = p.Value;
                else throw new ContentException($"{where}: unknown property {ContentText.Quote(p.Name)} (expected \"layers\" and \"neverMeet\")");
            }
            if (names.ValueKind == JsonValueKind.Undefined) throw new ContentException($"{where}: \"layers\" is missing");
            where += " field 'layers'";
        }
        var list = Names(names, where).Select(static n => n.Name).ToList();
        var pairs = new List<(string, string)>();
        if (apart.ValueKind != JsonValueKind.Undefined)
        {
            var field = $"{Display(file)} field 'neverMeet'";
            if (apart.ValueKind != JsonValueKind.Array) throw new ContentException($"{field}: expected a list of layer pairs, got {ContentText.Raw(apart)}");
            int i = 0;
            foreach (var pair in apart.EnumerateArray())
            {
                var entry = $"{field}: entry #{i++}";
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                    || pair[0].ValueKind != JsonValueKind.String || pair[1].ValueKind != JsonValueKind.String)
                    throw new ContentException($"{entry}: expected a pair of layer names, got {ContentText.Raw(pair)}");
                pairs.Add((pair[0].GetString()!, pair[1].GetString()!));
            }
        }
        try
        {
            Layers = new LayerTable(list, pairs);
        }
        catch (ArgumentException e)
        {
            throw new ContentException($"{Display(file)}: {e.Message}");
        }
    }

    private void ReadSprites()
    {
        const string file = "sprites.json";
        var root = ReadJson(file);
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{Display(file)}: expected an object of sprite names");
        foreach (var p in root.EnumerateObject())
        {
            var where = $"{Display(file)}: sprite '{ContentText.Name(p.Name)}'";
            if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("size", out var size))
                throw new ContentException($"{where}: expected {{\"size\": [w, h], \"pivot\": [x, y]}}");
            var s = Pair(size, $"{where} field 'size'");
            if (s.X <= 0 || s.Y <= 0) throw new ContentException($"{where} field 'size': width and height must be above 0");
            var pivot = new Vector2(0.5f, 0.5f);
            foreach (var f in p.Value.EnumerateObject())
            {
                if (f.NameEquals("size")) continue;
                if (!f.NameEquals("pivot")) throw new ContentException($"{where} field '{ContentText.Name(f.Name)}': unknown property");
                pivot = Pair(f.Value, $"{where} field 'pivot'");
                if (pivot.X is < 0 or > 1 || pivot.Y is < 0 or > 1) throw new ContentException($"{where} field 'pivot': both values lie in 0..1");
            }
            Sprites.Add(p.Name, new SpriteInfo(s, pivot));
        }
    }

    private static Vector2 Pair(JsonElement v, string where)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number)
        {
            var p = new Vector2((float)v[0].GetDouble(), (float)v[1].GetDouble());
            if (float.IsFinite(p.X) && float.IsFinite(p.Y)) return p;
        }
        throw new ContentException($"{where}: expected [x, y], got {ContentText.Raw(v)}");
    }

    // ---- lookups ------------------------------------------------------------------------------------------

    public bool HasScene(string name) => _sceneSet.Contains(name);
    public bool HasTemplate(string name) => _templateSet.Contains(name);
    public bool HasSound(string name) => _sounds.ContainsKey(name);

    /// <summary>The clip of a listed sound, shared by every field that names it.</summary>
    public SoundClip? Clip(string name) => _sounds.GetValueOrDefault(name);

    // ---- building -----------------------------------------------------------------------------------------

    /// <summary>Fresh, dormant root objects of the scene in load order; a fault throws a one-line <see cref="ContentException"/>.</summary>
    public IReadOnlyList<SceneObject> BuildScene(string name)
    {
        var plan = ScenePlan(name);
        var built = plan.Instantiate(this);
        var roots = new List<SceneObject>(plan.Roots.Length);
        foreach (var r in plan.Roots) roots.Add(built[r]);
        return roots;
    }

    /// <summary>
    /// The dormant prototype of a template (built once and shared: spawning clones it, never changes it), or
    /// null when the content has no template of that name.
    /// </summary>
    public SceneObject? FindTemplate(string name)
    {
        if (_prototypes.TryGetValue(name, out var prototype)) return prototype;
        if (!HasTemplate(name)) return null;
        var plan = GetTemplatePlan(name, null);
        // The root is cached before the fields are filled, so a template may hold a reference to itself.
        var built = plan.CreateObjects(this);
        prototype = built.Objects[plan.Roots[0]];
        prototype.IsTemplatePrototype = true;
        _prototypes[name] = prototype;
        try { plan.Fill(built, this); }
        catch { _prototypes.Remove(name); throw; }
        return prototype;
    }

    /// <summary>A fresh, dormant copy of a template that the caller owns.</summary>
    public SceneObject BuildTemplate(string name)
    {
        if (!HasTemplate(name)) throw new ContentException($"unknown template {ContentText.Quote(name)}");
        var plan = GetTemplatePlan(name, null);
        return plan.Instantiate(this)[plan.Roots[0]];
    }

    /// <summary>Reads and checks every scene and template; returns one line per faulty file (empty when all are fine).</summary>
    public IReadOnlyList<string> CheckAll()
    {
        var errors = new List<string>();
        foreach (var s in _scenes)
            try { ScenePlan(s); } catch (ContentException e) { errors.Add(e.Message); }
        foreach (var t in _templates)
            try { GetTemplatePlan(t, null); } catch (ContentException e) { if (!errors.Contains(e.Message)) errors.Add(e.Message); }
        return errors;
    }

    private FilePlan ScenePlan(string name)
    {
        if (_scenePlans.TryGetValue(name, out var plan)) return plan;
        if (!HasScene(name)) throw new ContentException($"unknown scene {ContentText.Quote(name)}");
        SceneFileParser parser;
        try
        {
            parser = Parse(SceneFile(name), isTemplate: false, out plan);
        }
        catch
        {
            DropUnchecked();
            throw;
        }
        _scenePlans[name] = plan;
        Finish(plan, parser, () => _scenePlans.Remove(name));
        return plan;
    }

    internal FilePlan GetTemplatePlan(string name, string? requestedBy)
    {
        if (_templatePlans.TryGetValue(name, out var plan)) return plan;
        if (!_templatesInProgress.Add(name))
            throw new ContentException($"{requestedBy ?? Display($"templates/{name}.json")}: template \"{name}\" contains itself");
        SceneFileParser parser;
        try
        {
            parser = Parse($"templates/{name}.json", isTemplate: true, out plan);
            _templatesInProgress.Remove(name);
        }
        catch
        {
            _templatesInProgress.Remove(name);
            if (_templatesInProgress.Count == 0) DropUnchecked();
            throw;
        }
        // Cached before the trial build, so a template whose fields spawn itself finds its own plan.
        _templatePlans[name] = plan;
        Finish(plan, parser, () => { _templatePlans.Remove(name); _prototypes.Remove(name); });
        return plan;
    }

    private SceneFileParser Parse(string relative, bool isTemplate, out FilePlan plan)
    {
        var parser = new SceneFileParser(this, Display(relative));
        plan = parser.Parse(ReadJson(relative), isTemplate);
        return parser;
    }

    /// <summary>Checks what a parsed file leads to; on a fault the plan is dropped again so nothing half-checked stays cached.</summary>
    private void Finish(FilePlan plan, SceneFileParser parser, Action drop)
    {
        _unchecked.Add((plan, drop));
        _finishing++;
        try
        {
            // Templates that fields name are spawned later: check them now so a broken one fails this load.
            foreach (var (template, where) in parser.NamedTemplates)
                if (!_templatesInProgress.Contains(template))
                    try { GetTemplatePlan(template, where); }
                    catch (ContentException e) { throw new ContentException($"{where}: template \"{template}\" is broken: {e.Message}"); }
            // A trial build may spawn any template, so it waits until no template file is still being read;
            // and the outermost file runs them all, so a fault in one file is never reported as a template
            // that another file names being broken (each trial build names its own file).
            if (_templatesInProgress.Count > 0 || _finishing > 1) return;
            while (_unchecked.Count > 0)
            {
                TrialBuild(_unchecked[0].Plan);
                _unchecked.RemoveAt(0);
            }
        }
        catch
        {
            DropUnchecked();
            throw;
        }
        finally
        {
            _finishing--;
        }
    }

    /// <summary>Forgets every plan whose trial build has not run yet: the load that wanted them failed.</summary>
    private void DropUnchecked()
    {
        foreach (var (_, drop) in _unchecked) drop();
        _unchecked.Clear();
    }

    /// <summary>Builds the plan once and lets components that can check their settings do so.</summary>
    private void TrialBuild(FilePlan plan)
    {
        var built = plan.Instantiate(this);
        var labels = new Dictionary<SceneObject, string>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < built.Length; i++) labels[built[i]] = plan.Objects[i].Label;
        var all = new List<SceneObject>();
        foreach (var r in plan.Roots) built[r].CollectTree(all);
        foreach (var o in all)
            foreach (var c in o.Components)
            {
                // Colliders and other checked components answer here (see IValidatedComponent).
                if (c is not IValidatedComponent checkedComponent || checkedComponent.Validate() is not { } problem) continue;
                var label = labels.GetValueOrDefault(o) ?? ContentText.Name(o.Id ?? o.Name);
                throw new ContentException($"{plan.File}: object '{label}' component '{c.GetType().Name}': {ContentText.OneLine(problem)}");
            }
    }

    // ---- files --------------------------------------------------------------------------------------------

    private bool Exists(string relative) => File.Exists(Path.Combine(_root, relative));

    private JsonElement ReadJson(string relative)
    {
        var file = Display(relative);
        if (!ContentFile.TryReadUnchecked(Path.Combine(_root, relative), out var text, out var problem)) throw new ContentException($"{file}: {problem}");
        return ContentJson.Parse(text, file);
    }

    private string Display(string relative) => $"{_display}/{relative}";

    private static bool IsPlainName(string name)
    {
        if (name.Length is 0 or > 64) return false;
        foreach (var ch in name)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_')) return false;
        return true;
    }
}
