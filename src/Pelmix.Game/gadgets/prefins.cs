using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Spawns the template "level1" where it stands as soon as the scene begins.</summary>
public sealed class prefins : SceneScript
{
    [RuntimeState] public SceneObject? level1;

    public override void on_begin() => level1 = SpawnTemplate(SpawnTemplates.Level1);
}
