namespace Pelmix.Engine.Replays;

/// <summary>
/// Plays a recording back as the frame's input source: frame N of the scene gets frame N of the record, every
/// field written, so the state the scripts read is the recorded one bit for bit. Past the last frame the stick
/// and buttons are let go and the pointer stays where it was.
/// </summary>
public sealed class RecordedInput(IReadOnlyList<InputFrame> frames) : IInputSource
{
    private InputFrame _rest;

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }
    public int Count => frames.Count;
    public bool Finished => Played >= frames.Count;

    public void Sample(InputState state, GameRuntime game)
    {
        if (Played < frames.Count)
        {
            var frame = frames[Played++];
            frame.ApplyTo(state);
            _rest = new InputFrame { PointerX = frame.PointerX, PointerY = frame.PointerY };
            return;
        }
        _rest.ApplyTo(state);
    }
}
