using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A line of text on a menu that says something for a few seconds (why a button will not open, that the lives
/// ran out) and then fades away, with the backing behind it if it has one. It sits on the object of the text it
/// drives and starts hidden.
/// </summary>
public sealed class MenuNotice : SceneScript
{
    public const float FadeInSeconds = 0.15f;
    public const float FadeOutSeconds = 0.5f;

    /// <summary>The text it shows; taken from its own object when left empty.</summary>
    public UIText? text;
    /// <summary>A plate behind the text so it reads over whatever lies below; optional.</summary>
    public UIImage? backing;
    /// <summary>Seconds a message stays before it fades, unless the caller says otherwise.</summary>
    public float holdSeconds = 2.5f;

    private Rgba _colour, _backingColour;
    private double _shownAt;
    private float _hold;
    private bool _showing;

    /// <summary>The message now on show, or null once it has faded.</summary>
    public string? Showing => _showing ? text?.text : null;

    public override void on_create()
    {
        text ??= GetComponent<UIText>();
        if (backing is not null)
        {
            _backingColour = backing.color;
            backing.visible = false;
        }
        if (text is null) return;
        _colour = text.color;
        text.visible = false;
    }

    public void Show(string message) => Show(message, holdSeconds);

    public void Show(string message, float seconds)
    {
        if (text is null || Game is null) return;
        text.text = message;
        text.visible = true;
        if (backing is not null) backing.visible = true;
        _shownAt = Game.UI.UnscaledTime;
        _hold = seconds;
        _showing = true;
        Apply(0);
    }

    // Menus run on unscaled time, so a notice fades the same on a paused screen.
    public override void on_frame()
    {
        if (!_showing || text is null) return;
        float t = (float)(Game!.UI.UnscaledTime - _shownAt);
        if (t >= FadeInSeconds + _hold + FadeOutSeconds)
        {
            _showing = false;
            text.visible = false;
            if (backing is not null) backing.visible = false;
            return;
        }
        Apply(t);
    }

    private void Apply(float t)
    {
        float a = t < FadeInSeconds ? t / FadeInSeconds
            : t < FadeInSeconds + _hold ? 1
            : 1 - (t - FadeInSeconds - _hold) / FadeOutSeconds;
        a = Math.Clamp(a, 0, 1);
        text!.color = _colour with { A = (byte)(_colour.A * a) };
        if (backing is not null) backing.color = _backingColour with { A = (byte)(_backingColour.A * a) };
    }
}
