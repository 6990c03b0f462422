using System.Numerics;

namespace Pelmix.Engine.Walkthroughs;

/// <summary>What the caller tells a walkthrough about its game: which object is the ball, how to tell it stands
/// on ground, and when the run counts as won or lost. The engine knows no game rules; these carry them.</summary>
public sealed class WalkthroughOptions
{
    /// <summary>The ball is the first active object with this tag.</summary>
    public string BallTag { get; init; } = "p";
    /// <summary>The ball stands on something it can jump from. Needed by files that say grounded or airborne.</summary>
    public Func<SceneObject, bool>? IsGrounded { get; init; }
    /// <summary>The run is won. Needed by files that say won (or name no until).</summary>
    public Func<GameRuntime, bool>? Won { get; init; }
    /// <summary>Why the run has failed (a death, say), or null while it has not.</summary>
    public Func<GameRuntime, string?>? Failed { get; init; }
}

/// <summary>
/// Plays a walkthrough as the frame's input source: each frame it looks at the ball and the game time, moves
/// its sequence on, fires the standing rules whose condition has just become true, and writes the stick, the
/// jump button and the pointer. It only ever writes input: it never moves an object or touches the store.
/// </summary>
public sealed class WalkthroughRunner : IInputSource, IWalkView
{
    private readonly Walkthrough _walk;
    private readonly WalkthroughOptions _options;
    private readonly List<RuleStep> _rules = new(8);
    private readonly List<bool> _ruleHeld = new(8);

    private GameRuntime? _game;
    private double _startTime = double.NaN;
    private int _index;
    private bool _stepStarted;
    private double _stepStart;

    private float _stick;
    private bool _jump;
    private bool _pointerHeld, _pointerPressed, _pointerReleased;
    private Vector2 _pointer;

    public WalkthroughRunner(Walkthrough walk, WalkthroughOptions? options = null)
    {
        _walk = walk;
        _options = options ?? new WalkthroughOptions();
        if (walk.UsesGround && _options.IsGrounded is null)
            throw new ArgumentException($"{walk.Source} asks whether the ball is grounded, but no ground reading was given", nameof(options));
        if (walk.UsesWon && _options.Won is null)
            throw new ArgumentException($"{walk.Source} waits for the level to be won, but no won condition was given", nameof(options));
    }

    public Walkthrough Walkthrough => _walk;

    public GameRuntime Game => _game ?? throw new InvalidOperationException("the walkthrough has not run yet");
    public SceneObject? Ball { get; private set; }
    public bool BallGrounded { get; private set; }
    public double Elapsed { get; private set; }
    public bool Won { get; private set; }

    /// <summary>A step that could not be carried out (a swipe with no camera); the run should stop as failed.</summary>
    public string? Fault { get; private set; }

    /// <summary>The step the sequence is at (null once it has run through).</summary>
    public WalkStep? CurrentStep => _index < _walk.Steps.Count ? _walk.Steps[_index] : null;

    public void Sample(InputState state, GameRuntime game)
    {
        Observe(game);
        _jump = false;
        _pointerPressed = false;
        _pointerReleased = false;

        AdvanceSequence();
        FireRules();

        state.Horizontal = _stick;
        if (_jump) state.JumpPressed = true;
        state.PointerHeld = _pointerHeld;
        if (_pointerHeld || _pointerReleased) state.PointerPosition = _pointer;
        if (_pointerPressed) state.PointerPressed = true;
        if (_pointerReleased) state.PointerReleased = true;
    }

    /// <summary>Refreshes what the conditions see; the runner does it before each frame, a driver after one.</summary>
    public void Observe(GameRuntime game)
    {
        _game = game;
        if (double.IsNaN(_startTime)) _startTime = game.Time.Now;
        Elapsed = game.Time.Now - _startTime;
        Ball = game.Objects.FindWithTag(_options.BallTag);
        BallGrounded = Ball is not null && _options.IsGrounded is { } grounded && grounded(Ball);
        Won = _options.Won is { } won && won(game);
    }

    private void AdvanceSequence()
    {
        var steps = _walk.Steps;
        while (_index < steps.Count)
        {
            var step = steps[_index];
            if (!_stepStarted)
            {
                _stepStarted = true;
                _stepStart = Elapsed;
            }
            var outcome = Run(step);
            if (outcome == StepOutcome.Waiting) return;
            _index++;
            _stepStarted = false;
            if (outcome == StepOutcome.DoneForThisFrame) return;
        }
    }

    private enum StepOutcome { Waiting, Done, DoneForThisFrame }

    private StepOutcome Run(WalkStep step)
    {
        double inStep = Math.Round(Elapsed - _stepStart, 6); // frame sums carry float dust
        switch (step)
        {
            case HoldStep hold:
                _stick = hold.Stick;
                bool over = hold.Seconds is { } s ? inStep >= s : hold.Until is { } u ? u.Holds(this) : true;
                if (!over) return StepOutcome.Waiting;
                if (hold.Seconds is not null || hold.Until is not null) _stick = 0; // a held span ends by letting go
                return StepOutcome.Done;

            case ReleaseStep:
                _stick = 0;
                if (_pointerHeld) { _pointerHeld = false; _pointerReleased = true; }
                return StepOutcome.Done;

            case JumpStep jump:
                if (jump.When is { } when && !when.Holds(this)) return StepOutcome.Waiting;
                _jump = true;
                return StepOutcome.DoneForThisFrame; // a tap takes its frame: two jumps are two presses

            case WaitStep wait:
                if (wait.Seconds is { } seconds) return inStep >= seconds ? StepOutcome.Done : StepOutcome.Waiting;
                return wait.Until!.Holds(this) ? StepOutcome.Done : StepOutcome.Waiting;

            case SwipeStep swipe:
                return RunSwipe(swipe, inStep);

            case RuleStep rule:
                _rules.Add(rule);
                _ruleHeld.Add(false);
                return StepOutcome.Done;

            default:
                throw new InvalidOperationException($"no way to run {step.GetType().Name}");
        }
    }

    private StepOutcome RunSwipe(SwipeStep swipe, double inStep)
    {
        // World points are converted every frame: the camera follows the ball, the rope stays put.
        var camera = Camera.Main(Game);
        if (camera is null)
        {
            Fault = $"{_walk.Source}:{swipe.Line}: swipe: there is no camera to aim through";
            return StepOutcome.Waiting;
        }
        if (inStep <= 0)
        {
            _pointer = camera.WorldToScreen(swipe.From);
            _pointerHeld = true;
            _pointerPressed = true;
            return StepOutcome.Waiting;
        }
        double t = swipe.Seconds <= 0 ? 1 : Math.Min(1, inStep / swipe.Seconds);
        _pointer = camera.WorldToScreen(Vector2.Lerp(swipe.From, swipe.To, (float)t));
        if (t < 1) return StepOutcome.Waiting;
        _pointerHeld = false;
        _pointerReleased = true;
        return StepOutcome.DoneForThisFrame;
    }

    // Rules fire when their condition becomes true, the way a player reacts once to what has just happened.
    private void FireRules()
    {
        for (int i = 0; i < _rules.Count; i++)
        {
            bool holds = _rules[i].When.Holds(this);
            if (holds && !_ruleHeld[i])
            {
                var action = _rules[i].Action;
                if (action.Kind == WalkActionKind.Jump) _jump = true;
                else _stick = action.Stick;
            }
            _ruleHeld[i] = holds;
        }
    }
}
