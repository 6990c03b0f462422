/*
 * Turns a target's collider box and steering input into a camera position once per frame. on_begin
 * builds the focus box, and on_after_frame pushes it, picks a look-ahead goal from the push and
 * the steering, then eases look-ahead and height through SmoothDamp. The box, the look-ahead
 * values and the two smoothing velocities carry over from frame to frame, so each result depends
 * on the one before.
 */
using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Follows a walking character with a focus box that is pushed only when the character leaves it, a look-ahead
/// in the steering direction, and a smoothed height. Runs after every frame update so the character has moved.
/// </summary>
public sealed class CameraFollow : SceneScript
{
    public CameraTarget? target;
    public float verticalOffset;
    public float lookAheadDstX;
    public float lookSmoothTimeX;
    public float verticalSmoothTime;
    public Vector2 focusAreaSize = new(3, 5);

    // read by nothing; kept so scene files that set them still load
    public int selection;
    public SceneObject? player1, player2, player3, player4;

    [RuntimeState] public FocusArea focusArea;
    [RuntimeState] public float currentLookAheadX;
    [RuntimeState] public float targetLookAheadX;
    [RuntimeState] public float lookAheadDirX;
    /// <summary>
    /// SmoothDamp reads and rewrites these two velocities on each call; sharing or resetting them
    /// would break the easing.
    /// </summary>
    [RuntimeState] public float smoothLookVelocityX;
    [RuntimeState] public float smoothVelocityY;
    [RuntimeState] public bool lookAheadStopped;

    public override void on_begin()
    {
        // The box is built only here, so the target has to be set before this runs.
        if (target is null) return;
        var (min, max) = target.ColliderBox;
        focusArea = new FocusArea(min, max, focusAreaSize);
    }

    public override void on_after_frame()
    {
        if (target is null || target.Owner.IsDestroyed) return;
        var (min, max) = target.ColliderBox;
        focusArea.Update(min, max);

        var aim = focusArea.centre + new Vector2(0, verticalOffset);
        // While the box stands still the look-ahead goal keeps its last value, so walking about
        // inside the box does not swing the view.
        if (focusArea.velocity.X != 0)
        {
            lookAheadDirX = Sign(focusArea.velocity.X);
            float input = target.SteeringInput;
            // Sign gives 1 for zero, so without the second test an idle stick would count as
            // steering right.
            if (Sign(input) == Sign(focusArea.velocity.X) && input != 0)
            {
                lookAheadStopped = false;
                targetLookAheadX = lookAheadDirX * lookAheadDstX;
            }
            else if (!lookAheadStopped)
            {
                // The flag lets this run once per stop; repeated each frame, the goal would creep
                // on to the full distance. With current 2 and distance 4 to the right, the goal
                // becomes 2 + (4 - 2) / 4 = 2.5.
                lookAheadStopped = true;
                targetLookAheadX = currentLookAheadX + (lookAheadDirX * lookAheadDstX - currentLookAheadX) / 4f;
            }
        }

        float dt = Time.FrameTime;
        currentLookAheadX = SmoothDamp(currentLookAheadX, targetLookAheadX, ref smoothLookVelocityX, lookSmoothTimeX, dt);
        float y = SmoothDamp(Owner.Position.Y, aim.Y, ref smoothVelocityY, verticalSmoothTime, dt);
        Owner.Position = new Vector3(aim.X + currentLookAheadX, y, -10);
    }

    private static float Sign(float v) => v >= 0 ? 1f : -1f;

    /// <summary>Critically damped spring smoothing with no speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps a smooth time of zero from dividing by zero below.
        float t = Math.Max(0.0001f, smoothTime);
        float omega = 2f / t;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * k;
        float result = target + (change + temp) * k;
        // True when the step passed the target; landing on it with no velocity prevents
        // oscillation.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    /// <summary>The box around the character that the camera keeps in view.</summary>
    public struct FocusArea
    {
        public Vector2 centre;
        public Vector2 velocity;
        public float left, right, top, bottom;

        public FocusArea(Vector2 min, Vector2 max, Vector2 size)
        {
            float cx = (min.X + max.X) / 2f;
            left = cx - size.X / 2f;
            right = cx + size.X / 2f;
            // The box stands on the collider's lower edge but is centred on it sideways.
            bottom = min.Y;
            top = min.Y + size.Y;
            velocity = Vector2.Zero;
            centre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
        }

        public void Update(Vector2 min, Vector2 max)
        {
            // With edges at 0 and 3, a collider reaching 3.2 shifts both by 0.2, so the width
            // stays the same.
            float shiftX = 0;
            if (min.X < left) shiftX = min.X - left;
            else if (max.X > right) shiftX = max.X - right;
            left += shiftX;
            right += shiftX;

            float shiftY = 0;
            if (min.Y < bottom) shiftY = min.Y - bottom;
            else if (max.Y > top) shiftY = max.Y - top;
            top += shiftY;
            bottom += shiftY;

            centre = new Vector2((left + right) / 2f, (top + bottom) / 2f);
            // This is the distance moved in this call, not a speed per second.
            velocity = new Vector2(shiftX, shiftY);
        }
    }
}
