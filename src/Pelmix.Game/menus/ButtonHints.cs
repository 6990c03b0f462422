using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Answers a click or tap on a button that cannot be pressed (a locked level, one still to come): the button
/// shakes and the notice says why. The UI lets such presses fall through, so this looks at the pointer itself.
/// Buttons are registered by the screen that locks them; a panel shown over them (a dialog, the loading screen)
/// keeps the pointer from them.
/// </summary>
public sealed class ButtonHints : SceneScript
{
    public const float ShakeSeconds = 0.4f;
    /// <summary>Reference pixels of the first swing; the swings die away over the shake.</summary>
    public const float ShakeAmplitude = 10f;
    public const float ShakeSwingsPerSecond = 11f;

    public MenuNotice? notice;
    /// <summary>While this object is shown (a dialog over the screen) presses are not answered.</summary>
    public SceneObject? blocker;

    private readonly List<UIButton> _buttons = new(48);
    private readonly List<string> _messages = new(48);
    private UIButton? _shaking;
    private Vector3 _home;
    private double _shakeStart;

    public void Register(UIButton button, string message)
    {
        int at = _buttons.IndexOf(button);
        if (at >= 0) { _messages[at] = message; return; }
        _buttons.Add(button);
        _messages.Add(message);
    }

    /// <summary>The button now shaking, if any.</summary>
    public UIButton? Shaking => _shaking;

    public override void on_frame()
    {
        var game = Game!;
        UpdateShake(game.UI.UnscaledTime);
        if (!Input.PointerPressed || blocker is { ActiveInHierarchy: true } || game.UI.Loading.IsVisible) return;
        var p = Input.PointerPosition;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b.interactable || !b.IsShown || !b.Rect.Contains(p)) continue;
            StartShake(b, game.UI.UnscaledTime);
            notice?.Show(_messages[i]);
            return;
        }
    }

    private void StartShake(UIButton b, double now)
    {
        if (_shaking is not null && _shaking != b) _shaking.Owner.LocalPosition = _home;
        if (_shaking != b) _home = b.Owner.LocalPosition;
        _shaking = b;
        _shakeStart = now;
    }

    private void UpdateShake(double now)
    {
        if (_shaking is null) return;
        float t = (float)(now - _shakeStart);
        if (t >= ShakeSeconds || _shaking.Owner.IsDestroyed)
        {
            _shaking.Owner.LocalPosition = _home;
            _shaking = null;
            return;
        }
        float dx = ShakeAmplitude * (1 - t / ShakeSeconds) * MathF.Sin(2 * MathF.PI * ShakeSwingsPerSecond * t);
        _shaking.Owner.LocalPosition = _home + new Vector3(dx, 0, 0);
    }

    public override void on_removed()
    {
        if (_shaking is { Owner.IsDestroyed: false }) _shaking.Owner.LocalPosition = _home;
        _shaking = null;
    }
}
