using System.Text;

namespace BackKick.App;

/// <summary>
/// A writer that takes its target (the console's output or error) only when something is first
/// written: making the console's writers costs milliseconds that a window's start-up would
/// otherwise wait for, before anything is printed. A worker makes them meanwhile.
/// </summary>
internal sealed class DeferredWriter(Func<TextWriter> target) : TextWriter
{
    private readonly Lazy<TextWriter> _target = new(target);

    /// <summary>
    /// The console's output and error writers, deferred, and made on a thread of their own from
    /// now on; that thread also gets the thread pool going (its start costs milliseconds too),
    /// which the start-up's workers use next.
    /// </summary>
    public static (TextWriter Out, TextWriter Error) ForConsole()
    {
        var o = new DeferredWriter(() => Console.Out);
        var e = new DeferredWriter(() => Console.Error);
        new Thread(() =>
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
            _ = o._target.Value;
            _ = e._target.Value;
        }) { IsBackground = true, Name = "console" }.Start();
        return (o, e);
    }

    public override Encoding Encoding => _target.Value.Encoding;
    public override void Write(char value) => _target.Value.Write(value);
    public override void Write(string? value) => _target.Value.Write(value);
    public override void Write(char[] buffer, int index, int count) => _target.Value.Write(buffer, index, count);
    public override void WriteLine() => _target.Value.WriteLine();
    public override void WriteLine(string? value) => _target.Value.WriteLine(value);
    public override void Flush() => _target.Value.Flush();
}
