namespace Pelmix.Engine;

/// <summary>
/// What a button does when pressed: a public, argument-less operation of a script, bound by name in scene data.
/// </summary>
public sealed class ButtonAction
{
    private Action? _bound;

    public ButtonAction() { }

    public ButtonAction(SceneScript target, string operation)
    {
        Target = target;
        Operation = operation;
    }

    public SceneScript? Target { get; private set; }
    public string Operation { get; private set; } = "";

    /// <summary>Binds the named operation on the target; false when the script has no such public operation.</summary>
    public bool TryBind(SceneScript target, string operation)
    {
        var method = target.GetType().GetMethod(operation, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void) || method.IsSpecialName) return false;
        Target = target;
        Operation = operation;
        _bound = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        return true;
    }

    /// <summary>Runs the operation when its target is still in the scene.</summary>
    public void Invoke()
    {
        if (Target is null || Target.Owner.IsDestroyed) return;
        if (_bound is null && !TryBind(Target, Operation)) return;
        _bound!();
    }

    /// <summary>The same binding aimed at another target (used when a spawned copy remaps its references).</summary>
    public ButtonAction Retarget(SceneScript target)
    {
        var a = new ButtonAction();
        a.TryBind(target, Operation);
        return a;
    }

    public override string ToString() => Target is null ? "(none)" : $"{Target.GetType().Name}.{Operation}";
}
