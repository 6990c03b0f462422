using Pelmix.Engine;

namespace Pelmix.Benchmarks;

/// <summary>A script with a text and a number to fill, as a level's scripts have (the loader benchmark's "ticker").</summary>
public sealed class LoaderTicker : SceneScript
{
    public string key = "ticks";
    public float interval = 0.25f;
}

/// <summary>A script naming a template and an object, as a level's spawners do (the loader benchmark's "spawner").</summary>
public sealed class LoaderSpawner : SceneScript
{
    [TemplateName] public string template = "";
    public SceneObject? spot;
    public float delay = 0.5f;
}
