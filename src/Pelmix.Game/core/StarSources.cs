using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// How many stars a level holds: its pickups plus the zombies a stomp turns into a star. Counted over every
/// object of the loaded scene, switched on or not, because the sections a flag switches on later belong to the
/// level too. Objects a level spawns while it runs are not known at the start and are not counted.
/// </summary>
public static class StarSources
{
    public static int Count(ObjectRegistry objects)
    {
        int count = 0;
        var all = objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed) continue;
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is StarPickup or forstar or StompableZombie) { count++; break; }
        }
        return count;
    }
}
