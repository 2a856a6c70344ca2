namespace Ronda.Engine.Audio;

/// <summary>
/// Sound made as it is heard (a motor following its revolutions, a sequencer playing a piece): the
/// mixer asks it for mono samples at its own rate, as many as it needs. Called on the frame thread;
/// it must not allocate.
/// </summary>
public interface ISoundGenerator
{
    void Read(Span<float> mono, int sampleRate);
}
