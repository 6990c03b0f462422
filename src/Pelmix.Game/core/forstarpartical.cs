using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A star pickup with its own sound and a burst.</summary>
public sealed class forstarpartical : StarPickup
{
    private CircleCollider? myCollider;
    private SoundSource? mysoure;
    public SoundClip? myclip;
    private Vector3 tranformit;

    public override void on_begin()
    {
        mysoure = GetComponent<SoundSource>();
        myCollider = GetComponent<CircleCollider>();
        tranformit = Owner.Position;
    }

    protected override void OnPickedUp()
    {
        // where the star is now: a star that moves leaves its burst where it was taken, not where it started
        tranformit = Owner.Position;
        if (myclip is not null) mysoure?.PlayOneShot(myclip);
    }

    protected override void RefreshMeter() { }
    protected override CircleCollider? OwnCollider => myCollider ?? base.OwnCollider;
    protected override Vector3 BurstPosition => tranformit;
}
