using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Music channel 0: its music object is the template the scene names.</summary>
public sealed class newaudio() : MusicSpawner(0)
{
    private SceneObject? _audio;

    public override SceneObject? audio { get => _audio; set => _audio = value; }

    protected override SceneObject? CreateMusic()
    {
        var template = _audio;
        return template is null ? null : Spawn(template, template.Position, template.Rotation);
    }
}
