using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A pad that throws a linked body when the ball or a bomb presses it; it has no look or sound of its own.</summary>
public sealed class addforceonplayer1 : ForcePad
{
    /// <summary>The body to throw.</summary>
    public Body? target;

    private protected override bool PressedBy(string tag) => tag is LevelCalls.BallTag or PlatformerTags.Bomb;
    private protected override Body? Thrown => target;
}
