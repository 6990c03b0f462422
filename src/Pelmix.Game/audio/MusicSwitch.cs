using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Puts a music object under the music setting: while "mmute" is 1 the sound sources of its object are
/// switched off, and they play again once it is not. It checks every frame, so pressing "Music off" silences
/// every tune in the frame of the press, kept music objects included. Every object that plays music carries one.
/// </summary>
public sealed class MusicSwitch : SceneScript
{
    private readonly List<SoundSource> _sources = new(2);
    private bool _applied;
    private bool _silenced;

    /// <summary>Music is off only at the value 1, as the settings screen writes it.</summary>
    public static bool MusicOff(StateStore store) => store.Get(StoreKeys.MusicMute) == 1;

    public bool Silenced => _silenced;

    // The sources began their loops as the object entered the scene; a tune that must be silent stops here,
    // before the frame is heard.
    public override void on_create()
    {
        Owner.GetComponents(_sources);
        Apply();
    }

    public override void on_frame() => Apply();

    private void Apply()
    {
        bool off = MusicOff(Store);
        if (_applied && off == _silenced) return;
        _applied = true;
        _silenced = off;
        for (int i = 0; i < _sources.Count; i++) _sources[i].enabled = !off;
    }
}
