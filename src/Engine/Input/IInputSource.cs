namespace BackKick.Engine;

/// <summary>
/// Something that presses named inputs each frame: scripted test input, bots, a replay.
/// Called once per frame before the input state is computed.
/// </summary>
public interface IInputSource
{
    void Feed(long frame, InputState input);
}
