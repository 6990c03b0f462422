using System.Buffers;
using System.Numerics;

namespace Pelmix.Engine;

/// <summary>
/// The running game: objects, scripts, routines, time, the store and the active scene. One call of
/// <see cref="RunFrame"/> is one frame, in this order: pending on_begin; input and UI; fixed steps (on_step,
/// physics, contact hooks); on_frame; routines; on_after_frame; destroys; a requested scene load.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private readonly List<SceneScript> _scripts = new(512);
    private readonly List<SceneScript> _toBegin = new(128);
    // The scripts, in the same order, whose type overrides each per-frame hook: the others would do nothing there.
    private readonly List<SceneScript> _steppers = new(256), _framers = new(256), _afterFramers = new(64);
    private readonly List<SceneObject> _destroyQueue = new(32);
    private readonly List<(SceneObject Target, double At)> _timedDestroys = new(32);
    private readonly List<SceneObject> _scratch = new(64);
    private readonly SpawnPool _pool = new();
    private bool _scriptsNeedCompaction;

    public GameRuntime(IContentSource content, StateStore? store = null, GameServices? services = null)
    {
        Sprites = (content as ISpriteSource)?.Sprites ?? new SpriteCatalog();
        Layers = content.Layers;
        Time = new GameTime();
        Routines = new RoutineScheduler(Time);
        Objects = new ObjectRegistry();
        Scenes = new SceneManager(content);
        Store = store ?? new StateStore();
        Services = services ?? new GameServices();
        Input = new InputState();
        Physics = new Physics.PhysicsWorld(this);
        Audio = new AudioMaster(Services);
        UI = new UISystem(this);
    }

    public GameTime Time { get; }
    public RoutineScheduler Routines { get; }
    public ObjectRegistry Objects { get; }
    public SceneManager Scenes { get; }
    public StateStore Store { get; }
    public GameServices Services { get; }
    public InputState Input { get; }
    public Physics.PhysicsWorld Physics { get; }
    /// <summary>Counts what can change which scripts get contact and zone hooks (see the hook lists).</summary>
    internal Physics.HookLiveness HookLiveness { get; } = new();
    public AudioMaster Audio { get; }
    /// <summary>Selection, pointer, navigation, panel tweens and the loading screen.</summary>
    public UISystem UI { get; }
    /// <summary>Sprite sizes and pivots from the content (empty for content built in code).</summary>
    public SpriteCatalog Sprites { get; }
    /// <summary>The content's layers by name; the physics world starts with its matrix.</summary>
    public LayerTable Layers { get; }

    /// <summary>Where this frame's input comes from (devices, a walkthrough); null means no input.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Raised after a scene has loaded and its objects have been created.</summary>
    public event Action<string>? SceneLoaded;

    // ---- scenes -------------------------------------------------------------------------------------------

    /// <summary>Loads a scene now (use at start-up or in tests; scripts request loads through the scene manager).</summary>
    public void LoadSceneNow(string name)
    {
        if (!Scenes.Exists(name)) throw new ContentException($"unknown scene \"{name}\"");
        var roots = Scenes.Build(name); // build first: a broken file leaves the current scene running
        UnloadScene();
        Scenes.ActiveName = name;
        Scenes.LoadCount++;
        AddTrees(roots);
        _pool.Prepare(Objects.All);
        Store.OnSceneLoad();
        SceneLoaded?.Invoke(name);
    }

    private void UnloadScene()
    {
        var all = Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed || o.Root.KeptAcrossLoads) continue;
            if (o.Parent is null) DestroyTree(o);
        }
        _destroyQueue.Clear();
        _pool.Clear();
        _timedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        Objects.Compact();
        CompactScripts();
        Routines.Compact();
    }

    /// <summary>Places dormant trees into the running scene: fields are set, then on_create runs for active objects.</summary>
    private void AddTrees(IReadOnlyList<SceneObject> roots)
    {
        _scratch.Clear();
        foreach (var root in roots) root.CollectTree(_scratch);
        PlaceScratch();
    }

    private void AddTree(SceneObject root)
    {
        _scratch.Clear();
        root.CollectTree(_scratch);
        PlaceScratch();
    }

    // Hooks run from here may place or destroy other trees, which reuse the scratch list: work from a copy, rented
    // so that spawning in play makes no garbage.
    private void PlaceScratch()
    {
        int count = _scratch.Count;
        var placed = ArrayPool<SceneObject>.Shared.Rent(count);
        _scratch.CopyTo(placed);
        try
        {
            for (int i = 0; i < count; i++) Register(placed[i]);
            for (int i = 0; i < count; i++)
            {
                var comps = placed[i].Components;
                int n = comps.Count;
                for (int k = 0; k < n; k++) comps[k].OnEnterScene();
            }
            for (int i = 0; i < count; i++)
                if (placed[i].ActiveInHierarchy) CreateObject(placed[i]);
        }
        finally
        {
            ArrayPool<SceneObject>.Shared.Return(placed, clearArray: true);
        }
    }

    private void Register(SceneObject o)
    {
        o.Game = this;
        o.InScene = true;
        Objects.Add(o);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is SceneScript s) AddScript(s);
    }

    private void AddScript(SceneScript s)
    {
        _scripts.Add(s);
        _toBegin.Add(s);
        var hooks = FrameHooks.Of(s);
        if ((hooks & FrameHookSet.Step) != 0) _steppers.Add(s);
        if ((hooks & FrameHookSet.Frame) != 0) _framers.Add(s);
        if ((hooks & FrameHookSet.AfterFrame) != 0) _afterFramers.Add(s);
    }

    private void CreateObject(SceneObject o)
    {
        if (o.Created) return;
        o.Created = true;
        var comps = o.Components;
        for (int i = 0; i < comps.Count && !o.IsDestroyed; i++)
            if (comps[i] is SceneScript { CreatedHookCalled: false } s)
            {
                s.CreatedHookCalled = true;
                s.on_create();
            }
    }

    // ---- objects ------------------------------------------------------------------------------------------

    /// <summary>Spawns a copy of a live object or a template at a world position and rotation.</summary>
    public SceneObject Spawn(SceneObject original, Vector3 position, float rotation)
    {
        var copy = _pool.Take(original) ?? original.CloneTree();
        copy.Position = position;
        copy.Rotation = rotation;
        AddTree(copy);
        return copy;
    }

    /// <summary>Spawns a template by its name in the content; null when there is no such template.</summary>
    public SceneObject? SpawnTemplate(string name, Vector3 position, float rotation)
    {
        var prototype = Scenes.FindTemplate(name);
        return prototype is null ? null : Spawn(prototype, position, rotation);
    }

    /// <summary>Spawns a template by its name where the template itself stands, with its own rotation; null when there is none.</summary>
    public SceneObject? SpawnTemplate(string name)
    {
        var prototype = Scenes.FindTemplate(name);
        return prototype is null ? null : Spawn(prototype, prototype.Position, prototype.Rotation);
    }

    /// <summary>Adds an object built in code (with its children) to the running scene.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.InScene) throw new InvalidOperationException($"{root} is already in the scene.");
        AddTree(root);
        return root;
    }

    /// <summary>The object is removed at the end of the frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed || target.DestroyRequested) return;
        target.DestroyRequested = true;
        _destroyQueue.Add(target);
    }

    public void Destroy(SceneObject target, float delay)
    {
        if (target.IsDestroyed) return;
        if (delay <= 0) { Destroy(target); return; }
        _timedDestroys.Add((target, Time.Now + delay));
    }

    /// <summary>Removes the object and its children at once.</summary>
    public void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return;
        target.DetachFromParentForDestroy();
        DestroyTree(target);
    }

    private void DestroyTree(SceneObject root)
    {
        _scratch.Clear();
        root.CollectTree(_scratch);
        // on_removed may destroy other trees, which reuse the scratch list: work from a rented copy.
        int count = _scratch.Count;
        var tree = ArrayPool<SceneObject>.Shared.Rent(count);
        _scratch.CopyTo(tree);
        try
        {
            for (int i = 0; i < count; i++) tree[i].IsDestroyed = true;
            for (int i = 0; i < count; i++) RemoveFromScene(tree[i]);
        }
        finally
        {
            ArrayPool<SceneObject>.Shared.Return(tree, clearArray: true);
        }
        _scriptsNeedCompaction = true;
    }

    private void RemoveFromScene(SceneObject o)
    {
        Routines.StopAllOf(o);
        Objects.MarkRemoved(o);
        var comps = o.Components;
        int n = comps.Count;
        for (int i = 0; i < n; i++)
            if (comps[i] is SceneScript s && s.CreatedHookCalled) s.on_removed();
        for (int i = 0; i < n; i++) comps[i].OnExitScene();
        o.InScene = false;
    }

    /// <summary>The object (moved to the root if it has a parent) survives scene loads.</summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        if (target.Parent is not null) target.SetParent(null);
        target.KeptAcrossLoads = true;
    }

    internal void OnActivationChanged(SceneObject obj, bool nowActive)
    {
        _scratch.Clear();
        obj.CollectTree(_scratch);
        var tree = _scratch.ToArray();
        foreach (var o in tree)
        {
            if (o.IsDestroyed) continue;
            if (o != obj)
            {
                if (nowActive && !o.ActiveInHierarchy) continue; // a child that stays switched off itself
                if (!nowActive && !o.ActiveSelf) continue; // it was off already, nothing changes for it
            }
            foreach (var c in o.Components)
                if (c.enabled) c.OnLiveChanged(nowActive);
            if (nowActive) CreateObject(o);
        }
    }

    internal void OnComponentAdded(SceneObject obj, Component c)
    {
        c.OnEnterScene();
        if (c is SceneScript s)
        {
            AddScript(s);
            if (obj.Created && !s.CreatedHookCalled) { s.CreatedHookCalled = true; s.on_create(); }
        }
    }

    // ---- the frame ----------------------------------------------------------------------------------------

    /// <summary>Runs one frame of 1/60 s of game time (scaled by the game speed).</summary>
    public void RunFrame()
    {
        BeginPendingScripts();

        Input.BeginFrame();
        InputSource?.Sample(Input, this);
        UI.Process();

        int steps = Time.BeginFrame();
        for (int s = 0; s < steps; s++)
        {
            Time.CountStep();
            int count = _steppers.Count;
            for (int i = 0; i < count; i++)
            {
                var script = _steppers[i];
                if (script.Begun && script.IsLive) script.on_step();
            }
            Physics.Step(GameTime.StepSeconds);
        }

        int n = _framers.Count;
        for (int i = 0; i < n; i++)
        {
            var script = _framers[i];
            if (script.Begun && script.IsLive) script.on_frame();
        }
        Routines.ResumeDue();
        n = _afterFramers.Count;
        for (int i = 0; i < n; i++)
        {
            var script = _afterFramers[i];
            if (script.Begun && script.IsLive) script.on_after_frame();
        }

        EndFrame();
    }

    private void BeginPendingScripts()
    {
        if (_toBegin.Count == 0) return;
        int count = _toBegin.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _toBegin[i];
            if (s.Begun || !s.IsAttached || s.Owner.IsDestroyed) continue;
            if (!s.IsLive) continue;
            s.Begun = true;
            s.on_begin();
        }
        _toBegin.RemoveAll(static s => s.Begun || !s.IsAttached || s.Owner.IsDestroyed);
    }

    private void EndFrame()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _timedDestroys[i];
            if (target.IsDestroyed) { _timedDestroys.RemoveAt(i); continue; }
            if (Time.Now + 1e-7 >= at) { _timedDestroys.RemoveAt(i); Destroy(target); }
        }
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Objects.Compact();
        if (_scriptsNeedCompaction) CompactScripts();

        Store.Tick();

        var pending = Scenes.TakePending();
        if (pending is not null) LoadSceneNow(pending);
    }

    private void CompactScripts()
    {
        _scripts.RemoveAll(static s => s.Owner.IsDestroyed);
        _toBegin.RemoveAll(static s => s.Owner.IsDestroyed);
        _steppers.RemoveAll(static s => s.Owner.IsDestroyed);
        _framers.RemoveAll(static s => s.Owner.IsDestroyed);
        _afterFramers.RemoveAll(static s => s.Owner.IsDestroyed);
        _scriptsNeedCompaction = false;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Hands the store's changes to its commit (closing the store is its owner's job) and releases the simulation.</summary>
    public void Dispose()
    {
        Store.CommitSoon();
        Physics.Dispose();
    }
}
