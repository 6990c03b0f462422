using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Tools;

/// <summary>
/// The names the level reports give the things in a level, from the script that drives each, and the family of
/// danger each belongs to. Families follow the plan of the worlds (the mechanics a level introduces one at a time):
/// the saw and the spiked ball are both rolling hazards, the fire zombie and the walker are both walkers, a fire
/// trap and a fire zone are both fire.
/// </summary>
public static class DangerKinds
{
    public const string Pit = "pit";

    private static readonly (Type Script, string Kind, string Family)[] Table =
    [
        (typeof(DPE), "kill zone", Pit),
        (typeof(desit), "spiked ball", "rolling hazard"),
        (typeof(desit3), "saw", "rolling hazard"),
        (typeof(desit1), "boulder", "waiting hazard"),
        (typeof(desit2), "spikes", "spikes"),
        (typeof(tirgger), "fire trap", "fire"),
        (typeof(firecircle), "fire zone", "fire"),
        (typeof(firecircle1), "fire zone", "fire"),
        (typeof(zombiscript1), "zombie", "zombie"),
        (typeof(zombiscript12), "zombie", "zombie"),
        (typeof(Firezombie), "fire zombie", "walker"),
        (typeof(escript), "walker", "walker"),
        (typeof(bombzombiescript), "bomb zombie", "bomb zombie"),
        (typeof(zombiscript2), "zombie's bomb", "bomb zombie"),
        (typeof(zombiscript), "walking zombie", "walking zombie"),
        (typeof(fallowbomby), "bomb-carrying chaser", "chaser"),
        (typeof(fallowbomby1), "bomb-carrying chaser", "chaser"),
        (typeof(fallowbomby2), "bomb-carrying chaser", "chaser"),
        (typeof(ChasingFollower), "follower", "chaser"),
        (typeof(aimovetowardplayer), "rolling chaser", "chaser"),
        (typeof(zombie6), "hopping zombie", "hopping zombie"),
        (typeof(bombintintite), "drop zone", "bombs"),
        (typeof(bombscript), "bomb", "bombs"),
        (typeof(expscript), "blast charge", "blast charge"),
        (typeof(forsmallbomb), "blast charge", "blast charge"),
        (typeof(boss3), "phase boss", "boss"),
        (typeof(bossno1), "minion-guarded boss", "boss"),
        (typeof(boss4), "switch-guarded boss", "boss"),
        (typeof(zombiscriptforboss3), "boss minion", "walking zombie"),
        (typeof(zombiscriptforboss4), "boss minion", "walking zombie"),
        (typeof(zboss1), "boss minion", "zombie"),
        (typeof(zomhead), "zombie head", "zombie head"),
    ];

    /// <summary>The kind and family of an object: from the first script in the table it carries, else its first script's name.</summary>
    public static (string Kind, string Family) Of(SceneObject o)
    {
        foreach (var c in o.Components)
            foreach (var (script, kind, family) in Table)
                if (script.IsInstanceOfType(c))
                {
                    // falling fire is the spikes' script on a flame
                    if (c is desit2 && o.GetComponent<SpriteRenderer>() is { sprite: "fire" }) return ("falling fire", "fire");
                    return (kind, family);
                }
        var first = o.Components.OfType<SceneScript>().FirstOrDefault();
        string name = first?.GetType().Name ?? o.Name;
        return (name, name);
    }
}
