using System.Collections;

namespace Purrbo.Engine.Rendering;

/// <summary>
/// A pending "capture the rendered screen as PNG". The backend fulfils it after drawing the frame; without a
/// backend it fails at once. A routine can wait for it by yielding it.
/// </summary>
public sealed class ScreenCaptureRequest : IEnumerator
{
    private readonly Action<ScreenCaptureRequest>? _completed;

    internal ScreenCaptureRequest(Action<ScreenCaptureRequest>? completed) => _completed = completed;

    public bool IsDone { get; private set; }

    public bool Succeeded => IsDone && Png is not null;

    public bool Failed => IsDone && Png is null;

    /// <summary>The encoded image once it succeeded.</summary>
    public byte[]? Png { get; private set; }

    /// <summary>Why it failed, for the log or the user.</summary>
    public string? Error { get; private set; }

    internal void Complete(byte[] png)
    {
        if (IsDone) return;
        Png = png;
        IsDone = true;
        Notify();
    }

    internal void Fail(string error)
    {
        if (IsDone) return;
        Error = error;
        IsDone = true;
        Log.Warning(error);
        Notify();
    }

    private void Notify()
    {
        if (_completed is null) return;
        try
        {
            _completed(this);
        }
        catch (Exception e)
        {
            Log.Error($"Screen capture callback failed: {e}");
        }
    }

    // waiting in a routine: one frame per step until done
    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset() { }
}
