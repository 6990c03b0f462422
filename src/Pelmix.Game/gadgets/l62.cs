using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>At the ball's first entry, spawns the template "l62" where it stands.</summary>
public sealed class l62 : OneShotSpawner
{
    private SceneObject? zvoice;

    /// <summary>The copy spawned (null until then).</summary>
    public SceneObject? Spawned => zvoice;

    private protected override bool SpawnOnce() => (zvoice = SpawnTemplate(SpawnTemplates.L62)) is not null;
}
