using Pelmix.Engine;

namespace Pelmix.Tools.Tests.Demo;

/// <summary>Spawns a template by name at a marker once a delay has passed, and counts the spawn in the store.</summary>
public sealed class DemoSpawner : SceneScript
{
    [TemplateName] public string template = "";
    public SceneObject? spot;
    public float delay = 0.5f;
    public string countKey = "spawned";

    public override void on_begin() => StartRoutine(SpawnLater());

    private IEnumerator<Wait> SpawnLater()
    {
        yield return Wait.Seconds(delay);
        var at = spot is null ? Owner.Position : spot.Position;
        if (SpawnTemplate(template, at, 0f) is not null) Store.Add(countKey, 1);
    }
}
