namespace Pelmix.Engine;

/// <summary>
/// One rule of an animation controller. A parameter rule (<see cref="parameter"/> set) selects <see cref="state"/>
/// when that integer parameter is set to <see cref="value"/>. A trigger rule (<see cref="trigger"/> set) enters
/// <see cref="state"/> when the trigger is set, consuming it, and with a <see cref="duration"/> above 0 returns to
/// the state it interrupted after that many seconds of game time.
/// </summary>
public sealed class AnimState
{
    public string state = "";
    public string parameter = "";
    public int value;
    public string trigger = "";
    public float duration;

    public static AnimState OnParameter(string state, string parameter, int value) =>
        new() { state = state, parameter = parameter, value = value };

    public static AnimState OnTrigger(string state, string trigger, float duration = 0) =>
        new() { state = state, trigger = trigger, duration = duration };

    public override string ToString() =>
        !string.IsNullOrEmpty(trigger) ? $"{trigger} -> {state} ({duration} s)" : $"{parameter}={value} -> {state}";
}

/// <summary>
/// Animation controller: named integer parameters and triggers set by the scripts, and the visual state they
/// select through the scene's rules. The desktop draws <see cref="controller"/> in <see cref="State"/>, timing the
/// state's motion from <see cref="StateEnteredAt"/>. The latest event wins: each set that matches a rule enters
/// that rule's state, whatever was shown before.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _triggers = new(StringComparer.Ordinal);
    private string? _state;
    private double _enteredAt;
    private int _changes;
    // A timed trigger state: the state to go back to and when.
    private string? _returnTo;
    private double _returnAt;

    /// <summary>The name of the look the desktop draws, e.g. "ball", "fade", "flag", "pad".</summary>
    public string controller = "";
    /// <summary>The state shown before any rule has matched.</summary>
    public string defaultState = "";
    public List<AnimState> states = [];

    /// <summary>The visual state shown now.</summary>
    public string State
    {
        get { ReturnIfDue(); return _state ?? defaultState; }
    }

    /// <summary>Game time at which <see cref="State"/> was entered.</summary>
    public double StateEnteredAt
    {
        get { ReturnIfDue(); return _enteredAt; }
    }

    /// <summary>Counts state entries, so a drawer can restart a state's motion even when its name repeats.</summary>
    public int StateChanges
    {
        get { ReturnIfDue(); return _changes; }
    }

    public int GetInteger(string name) => _integers.GetValueOrDefault(name);

    public void SetInteger(string name, int value)
    {
        _integers[name] = value;
        var rule = FindParameterRule(name, value);
        if (rule is null) return;
        ReturnIfDue();
        _returnTo = null; // a newer event replaces a timed trigger state
        if ((_state ?? defaultState) != rule.state) Enter(rule.state, Now);
    }

    public void SetTrigger(string name)
    {
        _triggers[name] = true;
        var rule = FindTriggerRule(name);
        if (rule is null) return; // stays set until a rule or a script takes it
        _triggers[name] = false;
        ReturnIfDue();
        double now = Now;
        if (rule.duration > 0)
        {
            // A trigger inside another timed state still goes back to the state before both.
            _returnTo ??= _state ?? defaultState;
            _returnAt = now + rule.duration;
        }
        else _returnTo = null;
        Enter(rule.state, now);
    }

    public bool IsTriggerSet(string name) => _triggers.GetValueOrDefault(name);

    public void ResetTrigger(string name)
    {
        if (_triggers.ContainsKey(name)) _triggers[name] = false;
    }

    protected internal override void OnEnterScene() => _enteredAt = Now;

    private double Now => Game?.Time.Now ?? 0;

    private void Enter(string state, double at)
    {
        _state = state;
        _enteredAt = at;
        _changes++;
    }

    // Time is only read, never stepped here: the state at any moment follows from the last event and the clock.
    private void ReturnIfDue()
    {
        if (_returnTo is null || Now + 1e-7 < _returnAt) return;
        var back = _returnTo;
        _returnTo = null;
        Enter(back, _returnAt);
    }

    private AnimState? FindParameterRule(string name, int value)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var r = states[i];
            if (string.IsNullOrEmpty(r.trigger) && r.value == value && r.parameter == name) return r;
        }
        return null;
    }

    private AnimState? FindTriggerRule(string name)
    {
        if (name.Length == 0) return null;
        for (int i = 0; i < states.Count; i++)
            if (states[i].trigger == name) return states[i];
        return null;
    }
}
