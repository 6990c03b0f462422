using System.Numerics;

namespace Pelmix.Engine;

/// <summary>
/// Base of every game script. The runtime calls the hooks in the fixed frame order; a hook that a script does
/// not override costs one virtual call.
/// </summary>
public abstract class SceneScript : Component
{
    internal bool Begun;
    internal bool CreatedHookCalled;

    // ---- hooks --------------------------------------------------------------------------------------------

    /// <summary>The object was created, loaded or first activated; called before its first frame.</summary>
    public virtual void on_create() { }
    /// <summary>Once, before the script's first frame.</summary>
    public virtual void on_begin() { }
    public virtual void on_frame() { }
    /// <summary>Every frame after every script's on_frame and the routines.</summary>
    public virtual void on_after_frame() { }
    /// <summary>Every fixed physics step, before the simulation advances.</summary>
    public virtual void on_step() { }
    public virtual void on_hit_begin(SceneObject other) { }
    public virtual void on_hit_stay(SceneObject other) { }
    public virtual void on_hit_end(SceneObject other) { }
    public virtual void on_zone_enter(SceneObject other) { }
    public virtual void on_zone_stay(SceneObject other) { }
    public virtual void on_zone_exit(SceneObject other) { }
    /// <summary>The object is being destroyed (also when its scene unloads).</summary>
    public virtual void on_removed() { }

    // ---- helpers ------------------------------------------------------------------------------------------

    private GameRuntime Runtime => Game ?? throw new InvalidOperationException($"{GetType().Name} is not in a running scene.");

    public StateStore Store => Runtime.Store;
    public GameTime Time => Runtime.Time;
    public InputState Input => Runtime.Input;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>The first active object with exactly this tag, in load order.</summary>
    public SceneObject? FindWithTag(string tag) => Runtime.Objects.FindWithTag(tag);

    /// <summary>Every live object with exactly this tag (active or not), in load order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into) => Runtime.Objects.FindAllWithTag(tag, into);

    /// <summary>Starts a timed routine; its first step runs before this call returns.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle routine) => routine.Stop();
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public SceneObject Spawn(SceneObject original, Vector3 position, float rotation) => Runtime.Spawn(original, position, rotation);
    public SceneObject? SpawnTemplate(string template, Vector3 position, float rotation) => Runtime.SpawnTemplate(template, position, rotation);
    /// <summary>Spawns a template by name where the template itself stands, with its own rotation.</summary>
    public SceneObject? SpawnTemplate(string template) => Runtime.SpawnTemplate(template);

    /// <summary>Destroys the object at the end of this frame.</summary>
    public void Destroy(SceneObject target) => Runtime.Destroy(target);
    /// <summary>Destroys the object once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(SceneObject target, float delay) => Runtime.Destroy(target, delay);
    public void DestroyNow(SceneObject target) => Runtime.DestroyNow(target);
    public void KeepAcrossLoads(SceneObject target) => Runtime.KeepAcrossLoads(target);

    public void LoadScene(string name) => Runtime.Scenes.RequestLoad(name);
    public void LoadScene(int position) => Runtime.Scenes.RequestLoad(position);
    public void ReloadActiveScene() => Runtime.Scenes.RequestLoad(Runtime.Scenes.ActiveIndex);
}
