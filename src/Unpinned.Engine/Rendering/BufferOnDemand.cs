namespace Unpinned.Engine.Rendering;

/// <summary>
/// A GPU buffer made the first frame that needs it and let go once frames manage without it: a window-sized or
/// shadow-sized buffer drawn only on a fallback path would otherwise sit in memory for the whole run.
/// </summary>
public sealed class BufferOnDemand<T>(Func<T?> make, Action<T> free) where T : struct
{
    private T buffer;
    private bool failed;

    /// <summary>True while the buffer is made.</summary>
    public bool Held { get; private set; }

    /// <summary>The buffer, made now when it is not yet; false when it cannot be made (tried once).</summary>
    public bool Need(out T value)
    {
        if (!Held && !failed)
        {
            if (make() is { } made) (buffer, Held) = (made, true);
            else failed = true;
        }
        value = buffer;
        return Held;
    }

    /// <summary>Frees the buffer if it is made; the next <see cref="Need"/> makes it again.</summary>
    public void Release()
    {
        if (!Held) return;
        free(buffer);
        (buffer, Held) = (default, false);
    }
}
