/*
 * Turns one scene into a LevelSurvey: Survey loads it in a headless host, collects its objects and
 * the templates their scripts hold, tries them with the touch probe, reads gaps and steps from the
 * terrain, then plays the walkthrough and the idle runs. The order matters, because spawners need
 * the probed things, patrols need the recorded runs, and dangers need the gaps, things, patrols
 * and the run from the start. DangerFamilies takes the short way, without playing anything, and
 * shares a per-scene cache with Survey. Looks only builds the scene, with no host. The ball's
 * reach is measured on first use and then kept.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>
/// Surveys levels for the reports: reads a level's scene, tries each thing in it in the lab, plays its walkthrough
/// from the start and from each flag with a recorder watching, and leaves the ball standing at each restart point for
/// a while to see what comes by. One surveyor measures the ball once and remembers what each level it has seen holds.
/// </summary>
public sealed class LevelSurveyor
{
    /// <summary>How long the ball is left standing at a restart point: longer than anything that rolls lives.</summary>
    public const double IdleSeconds = 30;
    /// <summary>
    /// A marker belongs to a zombie only when their heights differ by less than this many units, so
    /// markers on another storey are passed over. It matters only for zombies that no run recorded.
    /// </summary>
    private const float MarkerReachY = 3;
    /// <summary>
    /// The farthest, in units, that a moving danger's closest approach may be from the ball and
    /// still count as a meeting. Beyond it the danger keeps the box it has in the loaded scene.
    /// </summary>
    private const float EncounterDistance = 10;

    // scripts every level has for its frame (manager, ball, camera, flags, goal, stars, music): not mechanics
    private static readonly HashSet<Type> Furniture =
    [
        typeof(GameManger), typeof(UIManager1), typeof(CatControl), typeof(JumpSound), typeof(BallCameraTarget), typeof(CameraFollow),
        typeof(fadecontrollerscript), typeof(ObjectManger), typeof(myflag), typeof(myflag1), typeof(mylevelcontrol),
        typeof(forstarpartical), typeof(Game.WithMeter.forstarpartical), typeof(forstar), typeof(forscorebar), typeof(TimedRemoval),
        typeof(paused), typeof(newaudio), typeof(newaudio1), typeof(newaudio2), typeof(newaudio3), typeof(donot), typeof(donot1),
        typeof(donot2), typeof(donot3), typeof(MusicSwitch), typeof(MusicKeeper), typeof(MusicSpawner), typeof(mymusic), typeof(destorynew),
    ];

    private readonly LevelVerifier _verifier;
    private readonly TouchProbe _probe;
    /// <summary>
    /// Lazy, so a surveyor that is only asked for Looks or the scene list does not pay for the
    /// measurement.
    /// </summary>
    private readonly Lazy<BallReach> _reach;
    private readonly Dictionary<Type, string> _scriptNames = [];
    /// <summary>
    /// Filled by both DangerFamilies and Survey. An entry stays until Survey on the same scene
    /// replaces it.
    /// </summary>
    private readonly Dictionary<string, IReadOnlySet<string>> _families = new(StringComparer.Ordinal);

    public LevelSurveyor(ContentLibrary content)
    {
        Content = content;
        _verifier = new LevelVerifier(content);
        _probe = new TouchProbe(content);
        _reach = new Lazy<BallReach>(() => BallReach.Measure(content));
        // Turns the registry round, from name to type into type to name. When several names lead
        // to one type the first one listed wins, since TryAdd leaves an existing entry alone.
        foreach (var name in content.Registry.Names)
            if (content.Registry.TypeOf(name) is { } t) _scriptNames.TryAdd(t, name);
    }

    public ContentLibrary Content { get; }
    public BallReach Reach => _reach.Value;

    /// <summary>Every level of the scene list, by number.</summary>
    public IReadOnlyList<string> LevelScenes() => _verifier.LevelScenes();

    /// <summary>The families of danger a level holds (what kills or pushes, and its pits); remembered per level.</summary>
    public IReadOnlySet<string> DangerFamilies(string scene)
    {
        // The cached set is worth having: a miss loads the scene and probes its things, and the
        // check for new dangers asks this for all the levels before the one it looks at.
        if (_families.TryGetValue(scene, out var known)) return known;
        using var host = Loaded(scene);
        var objects = Scene(host.Game);
        var things = Things(objects, Prototypes(objects));
        // Gaps must be given the same rise as in Survey, or the two ways of filling the cache
        // could disagree about whether the level has a pit. Reading Reach here may set off the
        // ball's measurement.
        var families = Families(things, LevelTerrain.Of(objects).Gaps(Reach.Rise).Count > 0);
        _families[scene] = families;
        return families;
    }

    /// <summary>How a level looks at a glance: its terrain styles and its sky (the backdrop drawn farthest back).</summary>
    public (IReadOnlySet<string> Terrain, string Sky) Looks(string scene)
    {
        // Works on the scene as built, without a host or a frame, so it shows what the scene holds
        // before any script has run. With no backdrop the sky is an empty string, as in
        // LevelSurvey.Sky.
        var objects = new List<SceneObject>();
        foreach (var root in Content.BuildScene(scene)) root.CollectTree(objects);
        var terrain = objects.SelectMany(static o => o.Components.OfType<TerrainRenderer>()).Select(static t => t.style).ToHashSet(StringComparer.Ordinal);
        string sky = objects.SelectMany(static o => o.Components.OfType<Backdrop>()).OrderBy(static b => b.order).FirstOrDefault()?.style ?? "";
        return (terrain, sky);
    }

    /// <summary>
    /// Surveys one level from scratch; only the family cache outlives the call. Throws
    /// ArgumentException when the name has no level number or the content has no such scene.
    /// </summary>
    public LevelSurvey Survey(string scene)
    {
        int number = LevelVerifier.LevelNumber(scene);
        if (number == 0 || !Content.HasScene(scene)) throw new ArgumentException($"\"{scene}\" is not a level of the scene list", nameof(scene));

        using var host = Loaded(scene);
        var game = host.Game;
        var objects = Scene(game);
        var prototypes = Prototypes(objects);
        // Without a ball in the scene the start falls back to the origin, and distances along the
        // way are then counted from there.
        var start = game.Objects.FindWithTag(LevelSurvey.BallTag)?.Position2 ?? Vector2.Zero;
        // A goal with no bounds of its own becomes a box of zero size at its position, so its
        // centre is still usable. With no goal at all the direction is +1 and there are no steps.
        Bounds2? goal = objects.FirstOrDefault(static o => o.GetComponent<mylevelcontrol>() is not null) is { } g ? TouchProbe.OwnBounds(g) ?? Point(g.Position2) : null;
        var flags = Flags(objects);
        var restarts = new List<RestartPoint> { new(0, start) };
        // A flag whose marker is missing stays in the flag list but gives no restart point, so no
        // idle run starts from it.
        foreach (var f in flags) if (f.Restart is { } at) restarts.Add(new RestartPoint(f.Number, at));
        var terrain = LevelTerrain.Of(objects);
        // The same rule as LevelSurvey.Direction, needed here before the survey object exists. The
        // two must agree, or the steps would be read in one direction and checked in the other.
        int direction = goal is { } gb && gb.Center.X < start.X ? -1 : 1;
        var gaps = terrain.Gaps(Reach.Rise);
        var steps = goal is { } gs ? terrain.Steps(start.X, gs.Center.X, direction, gaps) : [];
        // Needs an enabled DPE and a BoxCollider on the same object, the same test that sets
        // PitLook in Things. Change both together, or a kill zone and its look would part ways.
        var killZones = objects.Where(static o => o.GetComponent<DPE>() is { enabled: true } && o.GetComponent<BoxCollider>() is not null)
            .Select(static o => o.GetComponent<BoxCollider>()!.Bounds).ToList();
        var things = Things(objects, prototypes);
        // Leaves the families for a later DangerFamilies call on this scene, which then need not
        // load and probe it again.
        _families[scene] = Families(things, gaps.Count > 0);
        var spawners = Spawners(objects, things);

        // Has to come before patrols, stars and dangers, which all read the recorded runs.
        var (runs, idle, watchesHits, problem) = Play(scene, restarts);
        var patrols = Patrols(objects, things, runs.Concat(idle));
        // Null when the walkthrough is missing or did not load. Every star then counts as off the
        // path, and moving dangers keep their boxes from the scene.
        var fromStart = runs.Count > 0 && runs[0].From == 0 ? runs[0] : null;
        var stars = objects.Where(static o => o.GetComponent<StarPickup>() is not null || o.GetComponent<forstar>() is not null)
            .Select(o => new StarSpot(LevelSurvey.KeyOf(o), o.Position2, fromStart?.StarsTaken.Contains(LevelSurvey.KeyOf(o)) ?? false)).ToList();

        return new LevelSurvey
        {
            Scene = scene,
            Number = number,
            Header = Header(scene),
            TerrainStyles = objects.SelectMany(static o => o.Components.OfType<TerrainRenderer>()).Select(static t => t.style).Distinct().ToList(),
            Backdrops = objects.SelectMany(static o => o.Components.OfType<Backdrop>()).OrderBy(static b => b.order).Select(static b => b.style).ToList(),
            Start = start,
            Goal = goal,
            Flags = flags,
            Restarts = restarts,
            Terrain = terrain,
            Gaps = gaps,
            Steps = steps,
            KillZones = killZones,
            Things = things,
            Patrols = patrols,
            Stars = stars,
            // every enemy a stomp kills pays a star
            StompStars = objects.Count(static o => o.GetComponent<StompableZombie>() is not null || o.GetComponent<KeyDrivenZombie>() is not null || o.GetComponent<zombie6>() is not null),
            Mechanics = Mechanics(objects.Concat(prototypes)),
            Spawners = spawners,
            Launchers = Launchers(objects),
            Dangers = Dangers(gaps, things, patrols, spawners, fromStart),
            Runs = runs,
            IdleRuns = idle,
            WalkthroughWatchesHits = watchesHits,
            Problem = problem,
        };
    }

    // ---- the scene as loaded ------------------------------------------------------------------------------

    private HeadlessHost Loaded(string scene)
    {
        // The selection must be in the store before the scene loads and the first frame runs,
        // since the manager acts on it there. The caller owns the returned host and disposes it.
        var store = new StateStore();
        store.Set(StoreKeys.Selection, 1);
        var host = new HeadlessHost(Content, store);
        host.Load(scene);
        host.Frame(static s => s.Horizontal = 0); // the manager keeps the chosen ball, the sections switch on
        return host;
    }

    /// <summary>
    /// Copies the live objects into a list, so the steps that follow work on one fixed set.
    /// </summary>
    private static List<SceneObject> Scene(GameRuntime game) => game.Objects.All.Where(static o => !o.IsDestroyed).ToList();

    /// <summary>The templates the level's scripts hold to spawn (falling fire, bombs...), with their children.</summary>
    private static List<SceneObject> Prototypes(IEnumerable<SceneObject> objects)
    {
        // Walks outwards from the scene's objects. Found templates join the queue themselves, so
        // if a zone holds template A and a script in A holds template B, both trees end up in the
        // list.
        var found = new List<SceneObject>();
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<SceneObject>(objects);
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            foreach (var c in o.Components)
                foreach (var held in HeldObjects(c))
                {
                    // Roots are remembered by reference, so a template held by two scripts is
                    // listed once and templates that hold each other cannot loop forever.
                    // References to objects already in the scene are skipped, because the caller
                    // has those.
                    if (held.InScene || held.IsDestroyed || !seen.Add(held.Root)) continue;
                    var tree = new List<SceneObject>();
                    held.Root.CollectTree(tree);
                    foreach (var t in tree) { found.Add(t); queue.Enqueue(t); }
                }
        }
        return found;
    }

    /// <summary>
    /// Finds templates by reflection, in fields declared exactly as SceneObject. Templates kept in
    /// arrays or lists are not seen, nor are those in a base class's private fields, which
    /// GetFields does not return for a derived type. Null fields yield nothing.
    /// </summary>
    private static IEnumerable<SceneObject> HeldObjects(Component c)
    {
        foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            if (f.FieldType == typeof(SceneObject) && f.GetValue(c) is SceneObject held) yield return held;
    }

    /// <summary>
    /// The flag's script decides its number, and the number decides the tag of the marker where the
    /// ball is put back: T1 for flag 1, T2 for flag 2. The restart is null when no object has that
    /// tag.
    /// </summary>
    private static List<FlagSpot> Flags(List<SceneObject> objects)
    {
        var flags = new List<FlagSpot>();
        foreach (var o in objects)
        {
            int number = o.GetComponent<myflag>() is not null ? 1 : o.GetComponent<myflag1>() is not null ? 2 : 0;
            if (number == 0) continue;
            string marker = number == 1 ? "T1" : "T2";
            var restart = objects.FirstOrDefault(m => m.Tag == marker)?.Position2;
            flags.Add(new FlagSpot(number, o.Position2, restart));
        }
        flags.Sort(static (a, b) => a.Number.CompareTo(b.Number));
        return flags;
    }

    /// <summary>
    /// Only the first line that is not blank counts. "// jump the pits" gives "jump the pits"; a
    /// bare "//" or a line of JSON gives null, even if comments follow further down.
    /// </summary>
    private string? Header(string scene)
    {
        var file = Path.Combine(Content.Root, "scenes", scene + ".json");
        if (!File.Exists(file)) return null;
        foreach (var line in File.ReadLines(file))
        {
            var t = line.Trim();
            if (t.Length == 0) continue;
            return t.StartsWith("//", StringComparison.Ordinal) && t.Length > 2 ? t[2..].Trim() : null;
        }
        return null;
    }

    // ---- what the things do --------------------------------------------------------------------------------

    private List<LevelThing> Things(List<SceneObject> objects, List<SceneObject> prototypes)
    {
        var things = new List<LevelThing>();
        // Scene objects come first, then templates, and the flag goes with them into the record.
        // Later steps use it to leave templates out of anything that needs a place in the level.
        foreach (var (o, prototype) in objects.Select(static o => (o, false)).Concat(prototypes.Select(static o => (o, true))))
        {
            if (o.Tag == LevelSurvey.BallTag || !TouchProbe.IsThing(o)) continue;
            var (kind, family) = DangerKinds.Of(o);
            var touch = _probe.Probe(o);
            // Falls back in steps: the bounds of what is enabled, then bounds that include
            // disabled parts, then a point. A thing therefore has a box in any case, though its
            // size may be zero.
            var box = TouchProbe.OwnBounds(o) ?? TouchProbe.OwnBounds(o, evenDisabled: true) ?? Point(o.Position2);
            bool drawn = DrawnSprite(o) is not null;
            // Glow and the enemy look need a sprite that is really drawn, while the pit look rests
            // on the DPE and its collider alone.
            things.Add(new LevelThing(prototype ? PrototypeKey(o) : LevelSurvey.KeyOf(o), kind, family, touch, box,
                Glow: drawn && DangerRule.Kills(o),
                PitLook: o.GetComponent<DPE>() is { enabled: true } && o.GetComponent<BoxCollider>() is not null,
                EnemyLook: DrawnSprite(o) is { } sprite && DangerRule.LooksLikeEnemy(sprite),
                prototype));
        }
        return things;
    }

    /// <summary>Keys of the level's objects that hold a template to spawn with something dangerous in it (fire zones...).</summary>
    /// <summary>Where a launch pad or zone throws the ball, or a lift carries it (a pad with no force of its own throws something else).</summary>
    private static List<Vector2> Launchers(List<SceneObject> objects) =>
        objects.Where(static o => o.GetComponent<addforceonplayer>() is { } pad && (pad.x != 0 || pad.y != 0)
                || o.GetComponent<LaunchZone>() is not null || o.GetComponent<updownforce>() is not null)
            .Select(static o => o.Position2).ToList();

    /// <summary>
    /// Gives the keys of scene objects that hold a template with something dangerous anywhere in
    /// its tree. The things passed in must already include the probed templates. Only directly held
    /// templates count: if an object holds harmless A and a script in A holds deadly B, the object
    /// is not listed.
    /// </summary>
    private static IReadOnlySet<string> Spawners(List<SceneObject> objects, List<LevelThing> things)
    {
        var dangerous = things.Where(static t => t.Prototype && t.Dangerous).Select(static t => t.Key).ToHashSet(StringComparer.Ordinal);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in objects)
            foreach (var c in o.Components)
                foreach (var held in HeldObjects(c))
                {
                    if (held.InScene || held.IsDestroyed) continue;
                    var tree = new List<SceneObject>();
                    held.Root.CollectTree(tree);
                    if (tree.Any(t => dangerous.Contains(PrototypeKey(t)))) keys.Add(LevelSurvey.KeyOf(o));
                }
        return keys;
    }

    /// <summary>
    /// The prefix keeps a template's key apart from that of a scene object with the same ids.
    /// Things and Spawners must both build keys here, since Spawners looks its templates up among
    /// those keys.
    /// </summary>
    private static string PrototypeKey(SceneObject o) => "template " + LevelSurvey.KeyOf(o);

    /// <summary>The sprite the renderer draws for the object, or null when it draws none.</summary>
    private static string? DrawnSprite(SceneObject o) =>
        o.Components.OfType<SpriteRenderer>().FirstOrDefault(static s => s is { enabled: true, visible: true } && s.HasSprite)?.sprite;

    /// <summary>
    /// Dangers found only in templates count as well, so falling fire belongs to the level even
    /// though none is in the scene at the start. Pits are passed in separately because they are
    /// read from the terrain and not from a thing.
    /// </summary>
    private static IReadOnlySet<string> Families(List<LevelThing> things, bool pits)
    {
        var families = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in things) if (t.Dangerous) families.Add(t.Family);
        if (pits) families.Add(DangerKinds.Pit);
        return families;
    }

    /// <summary>
    /// Names come out without repeats and in ordinal order. Furniture is matched by exact type, so
    /// a script derived from one of those types would be listed, and a script without a registered
    /// name is left out.
    /// </summary>
    private List<string> Mechanics(IEnumerable<SceneObject> objects)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var o in objects)
            foreach (var c in o.Components)
                if (c is SceneScript && !Furniture.Contains(c.GetType()) && _scriptNames.TryGetValue(c.GetType(), out var name)) names.Add(name);
        return [.. names];
    }

    // ---- playing it ----------------------------------------------------------------------------------------

    private (List<SurveyRun> Runs, List<SurveyRun> Idle, bool WatchesHits, string? Problem) Play(string scene, List<RestartPoint> restarts)
    {
        var runs = new List<SurveyRun>();
        var idle = new List<SurveyRun>();
        string? problem = null;
        bool watchesHits = false;
        int? counterC1 = null, counterC2 = null;
        string path = _verifier.WalkthroughPath(scene);
        // A missing walkthrough is noted as the level's problem and not thrown. The idle runs
        // below still take place, with both counters taken as 0.
        if (!File.Exists(path)) problem = "no walkthrough";
        else
        {
            try
            {
                var walk = Walkthrough.Load(path, $"{LevelVerifier.WalkthroughFolder}/{scene}{LevelVerifier.WalkthroughExtension}");
                // The space after the key is part of the match, so a rule on a longer key that
                // merely starts with the same letters does not count as watching the hits.
                watchesHits = walk.FailRules.Any(static r => r.Condition.ToString().Contains($"key {StoreKeys.Life1} ", StringComparison.Ordinal));
                // The run from the start goes first because its report supplies the counters and
                // the restart points for the runs that follow. Survey and LevelSurvey.FromStart
                // also expect it at index 0.
                var first = Record(scene, walk, new LevelVerifier.Checkpoint(0, 0, 0), idle: false);
                runs.Add(first.Record);
                (counterC1, counterC2) = (first.Report.CounterC1, first.Report.CounterC2);
                // Flag 1 starts with the first counter only, flag 2 with both. With counters 5 and
                // 9 the checkpoints are (1, 5, 0) and (2, 5, 9).
                foreach (int point in first.Report.RestartPoints)
                    runs.Add(Record(scene, walk, FlagCheckpoint(point, counterC1, counterC2), idle: false).Record);
            }
            catch (WalkthroughException e)
            {
                // Runs recorded before the fault stay in the list. Other kinds of exception pass
                // through to the caller.
                problem = e.Message;
            }
        }
        // A walkthrough with no input at all: it is met at 30 seconds, and the timeout at 31
        // leaves a second's room so that the condition ends the run first. The invariant culture
        // keeps the numbers in a form the parser can read on any machine.
        var stand = Walkthrough.Parse(string.Format(CultureInfo.InvariantCulture, "until time >= {0}\ntimeout {1}", IdleSeconds, IdleSeconds + 1), "standing still");
        // Covers all restart points found in the scene, including flags the walkthrough never
        // reached.
        foreach (var r in restarts)
            idle.Add(Record(scene, stand, r.Point == 0 ? new LevelVerifier.Checkpoint(0, 0, 0) : FlagCheckpoint(r.Point, counterC1, counterC2), idle: true).Record);
        return (runs, idle, watchesHits, problem);
    }

    // as a death at the flag leaves the store (the verifier's own rule)
    private static LevelVerifier.Checkpoint FlagCheckpoint(int point, int? c1, int? c2) => new(point, c1 ?? 0, point == 2 ? c2 ?? 0 : 0);

    /// <summary>
    /// Plays once with a fresh recorder that is handed to the verifier as its observer. The record
    /// is closed and given its result only after the run returns, so callers get it complete.
    /// </summary>
    private (SurveyRun Record, LevelVerifier.RunReport Report) Record(string scene, Walkthrough walk, LevelVerifier.Checkpoint from, bool idle)
    {
        var record = new SurveyRun(from.RestartPoint, idle);
        var report = _verifier.Run(scene, walk, from, record.Observe);
        record.End();
        record.Result = report.Run.Result;
        return (record, report);
    }

    // ---- patrols and dangers -------------------------------------------------------------------------------

    private static List<Patrol> Patrols(List<SceneObject> objects, List<LevelThing> things, IEnumerable<SurveyRun> runs)
    {
        // Joins a zombie's tracks from all runs, idle ones included, under its key. The patrol is
        // then the widest stretch seen in any of them.
        var recorded = new Dictionary<string, List<Vector2>>(StringComparer.Ordinal);
        foreach (var run in runs)
            foreach (var (key, track) in run.Zombies)
            {
                if (!recorded.TryGetValue(key, out var all)) recorded[key] = all = [];
                all.AddRange(track);
            }
        var markers = objects.Where(static o => o.Tag is "l" or "r").ToList();
        var patrols = new List<Patrol>();
        foreach (var o in objects)
        {
            // Only zombies with this script get a patrol. The other enemies counted in StompStars
            // have none, and enter the dangers by their box.
            if (o.GetComponent<StompableZombie>() is null) continue;
            string key = LevelSurvey.KeyOf(o);
            var thing = things.FirstOrDefault(t => t.Key == key);
            float half = thing is null ? 0.7f : thing.Box.Size.X / 2;
            string kind = thing?.Kind ?? DangerKinds.Of(o).Kind;
            if (recorded.TryGetValue(key, out var seen) && seen.Count > 0)
            {
                // Recorded positions win over markers. Centres seen at 4, 9 and 6 give a patrol
                // from 4 to 9; the half width is kept apart, for users of the patrol to add at
                // both ends.
                patrols.Add(new Patrol(key, kind, seen.Min(static p => p.X), seen.Max(static p => p.X), seen.Average(static p => p.Y), half));
                continue;
            }
            var at = o.Position2;
            // Never recorded, so the patrol is taken from the nearest "l" marker on the left and
            // the nearest "r" on the right. A zombie at 10 with "l" at 2 and 6 and "r" at 15
            // patrols 6 to 15. A side without a marker ends at the zombie's own x.
            var l = markers.Where(m => m.Tag == "l" && m.Position.X <= at.X && MathF.Abs(m.Position.Y - at.Y) < MarkerReachY).MaxBy(static m => m.Position.X);
            var r = markers.Where(m => m.Tag == "r" && m.Position.X >= at.X && MathF.Abs(m.Position.Y - at.Y) < MarkerReachY).MinBy(static m => m.Position.X);
            patrols.Add(new Patrol(key, kind, l?.Position.X ?? at.X, r?.Position.X ?? at.X, at.Y, half));
        }
        return patrols;
    }

    /// <summary>
    /// Lists what the ball has to deal with along x, ordered by where it begins: pits, patrolled
    /// stretches, other dangerous things, and harmless objects that spawn something dangerous.
    /// </summary>
    private static List<Danger> Dangers(List<Gap> gaps, List<LevelThing> things, List<Patrol> patrols, IReadOnlySet<string> spawning, SurveyRun? fromStart)
    {
        var dangers = new List<Danger>();
        foreach (var gap in gaps) dangers.Add(new Danger(DangerKinds.Pit, $"the pit at {X(gap.Left)}", gap.Left, gap.Right));
        // Relies on patrol keys being unique; ToDictionary throws on a repeat.
        var patrolled = patrols.ToDictionary(static p => p.Key, StringComparer.Ordinal);
        foreach (var t in things)
        {
            if (t.Prototype) continue;
            // A patrolling zombie spans its whole patrol plus half its width at either end. The
            // continue keeps it from being added a second time by its box.
            if (patrolled.TryGetValue(t.Key, out var p))
            {
                if (t.Dangerous) dangers.Add(new Danger(t.Family, $"the {t.Kind} {t.Key}", p.From - p.HalfWidth, p.To + p.HalfWidth));
                continue;
            }
            if (!t.Dangerous && !spawning.Contains(t.Key)) continue;
            var box = t.Box;
            // A moving danger counts where the ball met it, not where it waits in the scene. A box
            // 2 wide met at x 20 spans 19 to 21. The match works only if the recorder names movers
            // by the same key as Things does.
            if (fromStart?.Movers.FirstOrDefault(m => m.Name == t.Key) is { } mover && Encounter(mover, fromStart) is { } met)
                box = new Bounds2(met - box.Size / 2, met + box.Size / 2);
            dangers.Add(new Danger(t.Family, $"the {t.Kind} {t.Key}", box.Min.X, box.Max.X));
        }
        // pieces of one danger side by side (spikes laid in a row, a kill zone in its pit) are one danger
        dangers.Sort(static (a, b) => a.From.CompareTo(b.From));
        var merged = new List<Danger>();
        foreach (var d in dangers)
        {
            // Needs the list sorted by From, because only the gap to the right of an earlier
            // danger is tested. Spikes at 3..4 and 4.3..5 become one danger 3..5, while one
            // starting at 6 stays separate, being more than 0.5 away. Dangers of another family
            // may lie between. The merged entry keeps the first one's name.
            int i = merged.FindLastIndex(m => m.Family == d.Family && d.From <= m.To + 0.5f);
            // The larger end is taken because a later danger can lie wholly inside an earlier one.
            if (i >= 0) merged[i] = merged[i] with { To = MathF.Max(merged[i].To, d.To) };
            else merged.Add(d);
        }
        return merged;
    }

    /// <summary>Where a moving danger was when it came closest to the ball in the run, if it came near at all.</summary>
    private static Vector2? Encounter(MoverTrack mover, SurveyRun run)
    {
        float best = float.MaxValue;
        Vector2? at = null;
        foreach (var (frame, pos) in mover.Path)
        {
            // Frames without a ball position are skipped. If none has one, the best distance stays
            // at its starting maximum and the answer is null.
            if (run.BallAt(frame) is not { } ball) continue;
            float d = Vector2.Distance(ball, pos);
            if (d < best) { best = d; at = pos; }
        }
        return best <= EncounterDistance ? at : null;
    }

    /// <summary>
    /// A box of zero size, whose centre is the point itself.
    /// </summary>
    private static Bounds2 Point(Vector2 p) => new(p, p);

    /// <summary>
    /// One decimal at most and a point as separator whatever the culture: 12.34 gives "12.3" and 7
    /// gives "7". LevelPrinciples formats its messages through this too. Use it for text only,
    /// since it rounds.
    /// </summary>
    internal static string X(float x) => x.ToString("0.#", CultureInfo.InvariantCulture);
}
