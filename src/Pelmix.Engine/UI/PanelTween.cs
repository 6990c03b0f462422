using System.Numerics;

namespace Pelmix.Engine;

/// <summary>
/// Moves a menu panel between its hidden and shown poses (local position and scale). Slides and the scale-in
/// run on separate tracks, so a panel can slide and grow at once; a new motion on a track that is still
/// running cuts it short and starts from wherever the panel is now.
/// Tweens run on unscaled frame time: menus keep moving while the game speed is 0 (the pause panel slides in
/// while the game stops under it).
/// </summary>
public sealed class PanelTween : Component
{
    private Track _move;
    private Track _scale;

    public Vector3 shownPosition;
    public Vector3 hiddenPosition;
    public Vector2 shownScale = Vector2.One;
    /// <summary>Where a scale-in starts; 0 makes the panel grow out of its centre.</summary>
    public Vector2 hiddenScale = Vector2.Zero;
    public float slideInDuration = 0.4f;
    public float slideOutDuration = 0.4f;
    public float scaleInDuration = 0.3f;
    public Easing easing = Easing.EaseOutCubic;
    public Easing scaleEasing = Easing.EaseOutBack;

    public bool IsRunning => _move.Active || _scale.Active;
    public bool IsSliding => _move.Active;
    public bool IsScaling => _scale.Active;

    /// <summary>
    /// Slides from where the panel is now to its shown position. A slide always starts from the current
    /// position, so sliding a panel that is already in place does not make it jump.
    /// </summary>
    public void SlideIn() => StartSlide(shownPosition, slideInDuration);

    /// <summary>Slides from where the panel is now to its hidden position.</summary>
    public void SlideOut() => StartSlide(hiddenPosition, slideOutDuration);

    /// <summary>
    /// Grows the panel from its hidden scale to its shown scale; if a scale-in is still running it goes on
    /// from the current scale instead of jumping back.
    /// </summary>
    public void ScaleIn()
    {
        var from = _scale.Active ? Owner.LocalScale : hiddenScale;
        _scale = Track.Start(new Vector3(from, 0), new Vector3(shownScale, 0), scaleInDuration, scaleEasing);
        Owner.LocalScale = from;
        if (!CanTick || _scale.Duration <= 0) Finish(ref _scale, applyScale: true);
    }

    /// <summary>Ends every motion at its target pose at once.</summary>
    public void Complete()
    {
        if (_move.Active) Finish(ref _move, applyScale: false);
        if (_scale.Active) Finish(ref _scale, applyScale: true);
    }

    private void StartSlide(Vector3 target, float duration)
    {
        _move = Track.Start(Owner.LocalPosition, target, duration, easing);
        if (!CanTick || _move.Duration <= 0) Finish(ref _move, applyScale: false);
    }

    // Outside a running game nothing would advance the tween, so it lands at once (as does a zero duration).
    private bool CanTick => Owner.InScene && Game is not null;

    /// <summary>Advances both tracks by <paramref name="seconds"/> of unscaled time.</summary>
    internal void Tick(float seconds)
    {
        if (_move.Active)
        {
            if (_move.Advance(seconds)) Finish(ref _move, applyScale: false);
            else Owner.LocalPosition = _move.Current();
        }
        if (_scale.Active)
        {
            if (_scale.Advance(seconds)) Finish(ref _scale, applyScale: true);
            else { var s = _scale.Current(); Owner.LocalScale = new Vector2(s.X, s.Y); }
        }
    }

    private void Finish(ref Track track, bool applyScale)
    {
        track.Active = false;
        if (applyScale) Owner.LocalScale = new Vector2(track.To.X, track.To.Y);
        else Owner.LocalPosition = track.To;
    }

    protected internal override void OnEnterScene() => Game?.UI.AddTween(this);
    protected internal override void OnExitScene() => Game?.UI.RemoveTween(this);

    private struct Track
    {
        public Vector3 From, To;
        public float Duration, Elapsed;
        public Easing Easing;
        public bool Active;

        public static Track Start(Vector3 from, Vector3 to, float duration, Easing easing) => new()
        {
            From = from,
            To = to,
            Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f,
            Easing = easing,
            Active = true,
        };

        /// <summary>True when the track has reached its end.</summary>
        public bool Advance(float seconds)
        {
            Elapsed += seconds;
            return Elapsed >= Duration - 1e-6f;
        }

        public readonly Vector3 Current() => Vector3.Lerp(From, To, Ease.Apply(Easing, Duration <= 0 ? 1 : Elapsed / Duration));
    }
}
