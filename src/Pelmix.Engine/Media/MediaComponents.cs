/*
 * Adds the media component types to the registry passed in, holding no state, so each registry
 * needs its own call.
 */
namespace Pelmix.Engine;

/// <summary>The media components a scene file may name.</summary>
public static class MediaComponents
{
    public static void Register(ComponentRegistry r)
    {
        // A new media component needs its own entry in this chain.
        r.Register<Animator>()
            .Register<SoundSource>()
            .Register<SpriteRenderer>()
            .Register<ParticleEmitter>()
            .Register<LineRenderer>()
            .Register<Camera>()
            .Register<TerrainRenderer>()
            .Register<Backdrop>();
    }
}
