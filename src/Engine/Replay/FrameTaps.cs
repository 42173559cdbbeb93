namespace BackKick.Engine;

/// <summary>Two taps told of every frame, the first before the second.</summary>
public sealed class FrameTaps(IFrameTap first, IFrameTap second) : IFrameTap
{
    /// <summary><paramref name="first"/> and <paramref name="second"/> both, or whichever is given.</summary>
    public static IFrameTap? Both(IFrameTap? first, IFrameTap? second)
        => first == null ? second : second == null ? first : new FrameTaps(first, second);

    public void Starting(FrameLoop loop, string? scene)
    {
        first.Starting(loop, scene);
        second.Starting(loop, scene);
    }

    public void Played(World world, InputFrame played)
    {
        first.Played(world, played);
        second.Played(world, played);
    }
}
