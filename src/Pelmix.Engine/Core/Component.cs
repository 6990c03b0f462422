namespace Pelmix.Engine;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>. Configuration lives in public fields (filled from
/// scene files and copied when an object is spawned); runtime state lives in private members.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public bool IsAttached => _owner is not null;

    /// <summary>The running game, or null while the owner is a template or not yet placed in a scene.</summary>
    public GameRuntime? Game => _owner?.Game;

    /// <summary>A disabled component gets no hooks and takes no part in physics or drawing.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.Game?.HookLiveness.Changed();
            if (_owner is { InScene: true, ActiveInHierarchy: true }) OnLiveChanged(value);
        }
    }
    private bool _enabled = true;

    /// <summary>True while the component takes part in the running scene: enabled, on an active, live object.</summary>
    public bool IsLive => _enabled && _owner is { InScene: true, ActiveInHierarchy: true, IsDestroyed: false };

    internal void AttachTo(SceneObject owner)
    {
        if (_owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached.");
        _owner = owner;
    }

    /// <summary>Called when the owner enters the running scene (load or spawn), before any script hook.</summary>
    protected internal virtual void OnEnterScene() { }

    /// <summary>Called when the component starts or stops taking part (activation or enabled flag changes).</summary>
    protected internal virtual void OnLiveChanged(bool live) { }

    /// <summary>Called once when the owner is destroyed, after the scripts' on_removed.</summary>
    protected internal virtual void OnExitScene() { }

    /// <summary>Called after the owner's transform was set by code (not by the physics simulation).</summary>
    protected internal virtual void OnTransformSet() { }

    /// <summary>Called after the owner's layer was changed.</summary>
    protected internal virtual void OnLayerSet() { }

    /// <summary>
    /// Copies this component's settings to a fresh instance on another object. The default copies public
    /// instance fields; references into the copied tree are remapped afterwards by the cloner.
    /// </summary>
    protected internal virtual Component CreateCopy() => ComponentCopier.CopyPublicFields(this);
}
