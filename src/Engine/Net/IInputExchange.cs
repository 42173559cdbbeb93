namespace BackKick.Engine;

/// <summary>
/// Turns this machine's input of a frame into the frame the game plays: network play merges it
/// with the other machine's input for the same frame.
/// </summary>
public interface IInputExchange
{
    /// <summary>Takes this machine's frame (read now) and returns the frame to play now; the returned frame stays valid until the next call.</summary>
    InputFrame Exchange(InputFrame local);
}
