using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Drives <see cref="PlatformerCharacter2D"/> from the stick and the jump button. Frames and physics steps do not
/// line up (60 frames, 50 steps a second), so a jump press is latched in the frame and spent by the next step: a tap
/// in a frame without a step still jumps. A press while the game is paused belongs to the pause menu.
/// </summary>
public sealed class Platformer2DUserControl : SceneScript
{
    private PlatformerCharacter2D? m_Character;
    private bool m_Jump;

    /// <summary>A jump press waiting for the next physics step.</summary>
    public bool JumpLatched => m_Jump;

    public override void on_create() => m_Character = GetComponent<PlatformerCharacter2D>();

    public override void on_frame()
    {
        if (Time.FrameTime <= 0) return;
        if (!m_Jump) m_Jump = Input.GetButtonDown("Jump");
    }

    public override void on_step()
    {
        m_Character?.Move(Input.GetAxis("Horizontal"), m_Jump);
        m_Jump = false;
    }
}
