using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>At the ball's first entry, spawns the template "l6" where it stands.</summary>
public sealed class NewBehaviourScript : OneShotSpawner
{
    private SceneObject? zvoice;

    /// <summary>The copy spawned (null until then).</summary>
    public SceneObject? Spawned => zvoice;

    private protected override bool SpawnOnce() => (zvoice = SpawnTemplate(SpawnTemplates.L6)) is not null;
}
