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
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string _root;
    private readonly string _display;
    private readonly List<string> _scenes = [];
    private readonly HashSet<string> _sceneSet = new(StringComparer.Ordinal);
    private readonly List<string> _templates = [];
    private readonly HashSet<string> _templateSet = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FilePlan> _scenePlans = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FilePlan> _templatePlans = new(StringComparer.Ordinal);
    private readonly HashSet<string> _templatesInProgress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _prototypes = new(StringComparer.Ordinal);
    private readonly List<(FilePlan Plan, Action Drop)> _unchecked = [];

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
                throw new ContentException($"{where}: a scene name uses only letters, digits, '-' and '_', got {SceneFileParser.Show(e)}");
            var name = e.GetString()!;
            if (!_sceneSet.Add(name)) throw new ContentException($"{where}: \"{name}\" is listed twice");
            if (!File.Exists(Path.Combine(_root, "scenes", name + ".json"))) throw new ContentException($"{where}: {Display($"scenes/{name}.json")} not found");
            _scenes.Add(name);
        }

        // The template list is the set of files in templates/; anything else there is a mistake worth a word.
        var templateDir = Path.Combine(_root, "templates");
        if (Directory.Exists(templateDir))
        {
            var files = Directory.GetFiles(templateDir, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var name = Path.GetFileNameWithoutExtension(f);
                if (!IsPlainName(name)) throw new ContentException($"{Display($"templates/{Path.GetFileName(f)}")}: a template name uses only letters, digits, '-' and '_'");
                _templates.Add(name);
                _templateSet.Add(name);
            }
        }

        if (Exists("layers.json")) ReadLayers();
        if (Exists("sounds.json"))
            foreach (var (name, _) in Names("sounds.json")) _sounds[name] = new SoundClip(name);
        if (Exists("sprites.json")) ReadSprites();
    }

    private IEnumerable<(string Name, string Where)> Names(string file) => Names(ReadJson(file), Display(file));

    private static IEnumerable<(string Name, string Where)> Names(JsonElement list, string where)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new ContentException($"{where}: expected a list of names");
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var entry = $"{where}: entry #{i++}";
            if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: > 0 } name)
                throw new ContentException($"{entry}: expected a name, got {SceneFileParser.Show(e)}");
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
                else throw new ContentException($"{where}: unknown property '{p.Name}' (expected \"layers\" and \"neverMeet\")");
            }
            if (names.ValueKind == JsonValueKind.Undefined) throw new ContentException($"{where}: \"layers\" is missing");
            where += " field 'layers'";
        }
        var list = Names(names, where).Select(static n => n.Name).ToList();
        var pairs = new List<(string, string)>();
        if (apart.ValueKind != JsonValueKind.Undefined)
        {
            var field = $"{Display(file)} field 'neverMeet'";
            if (apart.ValueKind != JsonValueKind.Array) throw new ContentException($"{field}: expected a list of layer pairs, got {SceneFileParser.Show(apart)}");
            int i = 0;
            foreach (var pair in apart.EnumerateArray())
            {
                var entry = $"{field}: entry #{i++}";
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                    || pair[0].ValueKind != JsonValueKind.String || pair[1].ValueKind != JsonValueKind.String)
                    throw new ContentException($"{entry}: expected a pair of layer names, got {SceneFileParser.Show(pair)}");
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
            var where = $"{Display(file)}: sprite '{p.Name}'";
            if (p.Value.ValueKind != JsonValueKind.Object || !p.Value.TryGetProperty("size", out var size))
                throw new ContentException($"{where}: expected {{\"size\": [w, h], \"pivot\": [x, y]}}");
            var s = Pair(size, $"{where} field 'size'");
            if (s.X <= 0 || s.Y <= 0) throw new ContentException($"{where} field 'size': width and height must be above 0");
            var pivot = new Vector2(0.5f, 0.5f);
            foreach (var f in p.Value.EnumerateObject())
            {
                if (f.NameEquals("size")) continue;
                if (!f.NameEquals("pivot")) throw new ContentException($"{where} field '{f.Name}': unknown property");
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
        throw new ContentException($"{where}: expected [x, y], got {SceneFileParser.Show(v)}");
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
        if (!HasTemplate(name)) throw new ContentException($"unknown template \"{name}\"");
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
        if (!HasScene(name)) throw new ContentException($"unknown scene \"{name}\"");
        SceneFileParser parser;
        try
        {
            parser = Parse($"scenes/{name}.json", isTemplate: false, out plan);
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
        try
        {
            // Templates that fields name are spawned later: check them now so a broken one fails this load.
            foreach (var (template, where) in parser.NamedTemplates)
                if (!_templatesInProgress.Contains(template))
                    try { GetTemplatePlan(template, where); }
                    catch (ContentException e) { throw new ContentException($"{where}: template \"{template}\" is broken: {e.Message}"); }
            // A trial build may spawn any template, so it waits until no template file is still being read.
            if (_templatesInProgress.Count > 0) return;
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
                var label = labels.GetValueOrDefault(o) ?? o.Id ?? o.Name;
                throw new ContentException($"{plan.File}: object '{label}' component '{c.GetType().Name}': {problem}");
            }
    }

    // ---- files --------------------------------------------------------------------------------------------

    private bool Exists(string relative) => File.Exists(Path.Combine(_root, relative));

    private JsonElement ReadJson(string relative)
    {
        var file = Display(relative);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path.Combine(_root, relative));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{file}: cannot be read ({e.Message})");
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, JsonOptions);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: malformed JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}");
        }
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
