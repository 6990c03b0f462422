using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Rolls the player's ball: a horizontal force every frame while the stick is held, a visual spin the way it
/// rolls, and a jump force when it stands on ground. The level manager freezes it through the speed fields.
/// The ground probe hangs under the ball whatever its spin, and nothing the player does counts while the game
/// is paused.
/// </summary>
public sealed class CatControl : SceneScript
{
    public const float DefaultMoveSpeed = 130f;
    public const float DefaultAirForce = 80f;
    public const float DefaultJumpForce = 3000f;

    public bool mobilecontrol;
    /// <summary>Read by the scrolling backgrounds; nothing in the ball writes it.</summary>
    public float newX;
    public float dirX;
    private Body? rb;
    public SceneObject? groundcheckpoint;
    public LayerMask groundLayer = LayerMask.Of(Layers.Ground);
    public bool istouchingground;
    public float groundcheckradius = 0.15f;
    public int stopit = 1;
    public float movespeed1 = DefaultMoveSpeed;
    public float m_MaxSpeed = DefaultAirForce;
    public float m_JumpForce = DefaultJumpForce;

    // Where the probe sits from the ball's centre as the scene placed it (unturned), kept while the ball spins.
    private Vector3 _probeOffset;
    private bool _probeRidesBall;
    // The physics step count when the last jump force was added: until a step has carried it, the ball has not
    // left the ground yet, and a second press would stack a second jump force into the same step.
    private long _jumpedAtStep = -1;

    public override void on_begin()
    {
        mobilecontrol = true;
        stopit = 1;
        rb = GetComponent<Body>();
        _probeRidesBall = groundcheckpoint is not null && groundcheckpoint.Parent == Owner;
        if (_probeRidesBall)
        {
            var local = groundcheckpoint!.LocalPosition;
            var scale = Owner.LossyScale;
            _probeOffset = new Vector3(local.X * scale.X, local.Y * scale.Y, local.Z);
        }
    }

    public override void on_frame()
    {
        // Paused: no step runs, so a force added now would all land in the first step after the resume, and a
        // turn would spin a ball that stands still. The stick and jump count again from the resume.
        if (Time.FrameTime <= 0) return;

        HangProbeUnderBall();
        istouchingground = groundcheckpoint is not null && Game!.Physics.OverlapCircle(groundcheckpoint.Position2, groundcheckradius, groundLayer);
        if (!mobilecontrol) return;

        dirX = Input.GetAxis("Horizontal");
        bool jumpPressed = Input.GetButtonDown("Jump");
        if (istouchingground)
        {
            if (!jumpPressed)
            {
                rb?.AddForce(new Vector2(dirX * movespeed1 * stopit, 0));
                TurnClockwise(dirX * 0.09f * stopit);
            }
            else
            {
                DoJump();
            }
            return;
        }

        TurnClockwise(dirX * 2f * stopit);
        rb?.AddForce(new Vector2(m_MaxSpeed * dirX * stopit, 0));
        TurnClockwise(dirX * 2f * stopit);
        if (jumpPressed) DoJump();
    }

    public void DoJump()
    {
        if (!istouchingground || Time.StepCount == _jumpedAtStep) return;
        rb?.AddForce(new Vector2(0, m_JumpForce));
        _jumpedAtStep = Time.StepCount;
    }

    /// <summary>
    /// A probe on a child of the ball would swing round with the spin and end up beside or above the ball: it is put
    /// back at its offset below the centre, so only what lies under the ball counts as ground, never a wall beside it.
    /// </summary>
    private void HangProbeUnderBall()
    {
        if (_probeRidesBall && !groundcheckpoint!.IsDestroyed) groundcheckpoint.Position = Owner.Position + _probeOffset;
    }

    // positive angles are counter-clockwise on screen, so a clockwise turn subtracts
    private void TurnClockwise(float degrees)
    {
        if (degrees != 0) Owner.Rotate(-degrees);
    }
}
