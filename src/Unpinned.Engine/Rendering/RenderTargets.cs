using System.Numerics;

namespace Unpinned.Engine.Rendering;

/// <summary>
/// A scene's render textures: the temporary pool, the active target, the pixel projection, drawing textures into the
/// active target and reading it back. The work itself is the device's: the CPU one until a window installs the GPU's.
/// </summary>
public sealed class RenderTargets : SceneSystem
{
    private readonly List<RenderTexture> pool = new();
    private readonly Stack<Vector4> projections = new();
    private IRenderDevice device = new CpuRenderDevice();

    /// <summary>The scene's render targets (made on first use).</summary>
    public static RenderTargets Current => Scene.Current.GetSystem<RenderTargets>();

    /// <summary>Who draws and reads. Changing it drops the pool, whose textures belong to the old device.</summary>
    public IRenderDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, device)) return;
            foreach (var t in pool) device.Release(t);
            pool.Clear();
            Active = null;
            device = value;
        }
    }

    /// <summary>The target drawing goes to; null for none (the screen is drawn by the scene's renderer, not here).</summary>
    public RenderTexture? Active { get; set; }

    /// <summary>Textures in the pool, handed out or free.</summary>
    public int PooledCount => pool.Count;

    /// <summary>
    /// A render texture of this description from the pool, or a new one, cleared to transparent black. Give it back
    /// with <see cref="ReleaseTemporary"/>. A size that is not positive or over the device's limit is refused.
    /// </summary>
    public RenderTexture GetTemporary(int width, int height, int depthBits = 0, TextureFormat format = TextureFormat.ARGB32, bool srgb = false)
    {
        var max = device.MaxTextureSize;
        if (width <= 0 || height <= 0 || width > max || height > max)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture of {width}x{height} pixels cannot be made: each side must be 1 to {max}.");
        if (depthBits is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depthBits), $"A depth buffer of {depthBits} bits cannot be made: 0, 16, 24 or 32.");
        RenderTexture? found = null;
        foreach (var t in pool)
            if (!t.InUse && t.Matches(width, height, depthBits, format, srgb)) { found = t; break; }
        if (found is null)
        {
            found = new RenderTexture(width, height, depthBits, format, srgb);
            device.Create(found);
            pool.Add(found);
        }
        else device.Clear(found, Color.Clear);
        found.InUse = true;
        return found;
    }

    /// <summary>Gives a temporary back to the pool; it stops being the active target. Anything else is refused.</summary>
    public void ReleaseTemporary(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!pool.Contains(texture) || !texture.InUse)
            throw new InvalidOperationException($"{texture} is not a temporary that is handed out.");
        texture.InUse = false;
        if (ReferenceEquals(Active, texture)) Active = null;
    }

    /// <summary>Frees every pooled texture that is not handed out.</summary>
    public void ReleaseUnusedTemporaries()
    {
        for (var i = pool.Count - 1; i >= 0; i--)
        {
            if (pool[i].InUse) continue;
            device.Release(pool[i]);
            pool.RemoveAt(i);
        }
    }

    /// <summary>
    /// Makes drawing use pixel coordinates over a <paramref name="width"/> × <paramref name="height"/> area with the
    /// origin at the top left, y down, stretched over the active target. <see cref="PopProjection"/> restores the last one.
    /// </summary>
    public void PushPixelProjection(float width, float height)
    {
        if (!(width > 0) || !(height > 0))
            throw new ArgumentOutOfRangeException(nameof(width), $"A pixel projection needs a positive size, got {width}x{height}.");
        projections.Push(new Vector4(0, 0, width, height));
    }

    /// <summary>Restores the projection before the last <see cref="PushPixelProjection"/>.</summary>
    public void PopProjection()
    {
        if (projections.Count == 0) throw new InvalidOperationException("There is no pixel projection to restore.");
        projections.Pop();
    }

    /// <summary>
    /// Draws <paramref name="texture"/> into the active target at the rectangle (top left, size) in projection units,
    /// alpha-blended over what is there. Without a projection the units are the target's pixels.
    /// </summary>
    public void DrawTexture(float x, float y, float width, float height, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var target = Active ?? throw new InvalidOperationException("No render texture is active to draw into.");
        var (sx, sy) = projections.Count == 0 ? (1f, 1f) : (target.Width / projections.Peek().Z, target.Height / projections.Peek().W);
        device.Draw(target, texture, x * sx, y * sy, width * sx, height * sy, blend: true);
    }

    /// <summary>Copies <paramref name="source"/> stretched over all of <paramref name="target"/>, replacing its pixels.</summary>
    public void Blit(Texture source, RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        device.Draw(target, source, 0, 0, target.Width, target.Height, blend: false);
    }

    /// <summary>Reads the whole active target into <paramref name="into"/>, which must have its size; applies it.</summary>
    public void ReadPixels(Texture into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var target = Active ?? throw new InvalidOperationException("No render texture is active to read from.");
        if (into.Width != target.Width || into.Height != target.Height)
            throw new ArgumentException($"Cannot read {target} into texture '{into.Name}' of {into.Width}x{into.Height}.", nameof(into));
        device.Read(target, into);
        into.Apply();
    }
}
