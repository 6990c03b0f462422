using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>The big blast charge: at the blast it also spawns six pieces at six marked points.</summary>
public sealed class expscript : BlastCharge
{
    public SceneObject? b1, b2, b3, b4, b5, b6;
    public SceneObject? t1, t2, t3, t4, t5, t6;

    private protected override void OnBlast()
    {
        Piece(b1, t1);
        Piece(b2, t2);
        Piece(b3, t3);
        Piece(b4, t4);
        Piece(b5, t5);
        Piece(b6, t6);
    }

    private void Piece(SceneObject? piece, SceneObject? at)
    {
        if (piece is null || at is null || at.IsDestroyed) return;
        Spawn(piece, at.Position, 0);
    }
}
