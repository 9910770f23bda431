namespace Unpinned.Engine.Rendering;

/// <summary>
/// An RGBA image made by code. The backend uploads it on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    /// <summary>A transparent black texture of the given size; the format only records how the pixels are meant to be laid out.</summary>
    public Texture(string name, int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, got {width}×{height}.");
        Name = name;
        Width = width;
        Height = height;
        Format = format;
        pixels = new Lazy<Color[]>(new Color[width * height]);
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> makes when they are first read (whoever reads first paints, others
    /// wait), so a run that never shows it never pays for it.
    /// </summary>
    public Texture(string name, int width, int height, Func<Color[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, got {width}×{height}.");
        Name = name;
        Width = width;
        Height = height;
        Format = TextureFormat.RGBA32;
        this.paint = paint;
        pixels = Painted();
        // Painted pixels count as applied, as if they had been set and applied by hand.
        Version = 1;
    }

    private Lazy<Color[]> Painted() => new(() =>
    {
        var made = paint!();
        if (made is null || made.Length != Width * Height)
            throw new InvalidOperationException($"Texture '{Name}' was painted with {made?.Length ?? 0} pixels, not the {Width}×{Height} it announced.");
        return made;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Func<Color[]>? paint;
    private volatile Lazy<Color[]> pixels;

    /// <summary>
    /// Lets go of the pixels of a texture painted on first use and never changed since (its GPU copy holds them now);
    /// the next read paints them again. Returns whether they were let go.
    /// </summary>
    public bool ReleasePaintedPixels()
    {
        if (paint is null || Version != 1 || !pixels.IsValueCreated) return false;
        pixels = Painted();
        return true;
    }

    // Pixels painted ahead of their first showing, as RGBA bytes (a quarter of their size as colours), until uploaded.
    private volatile byte[]? packed;

    /// <summary>
    /// Paints the pixels of a texture painted on first use now and keeps them only as RGBA bytes until
    /// <see cref="TakePainted"/> hands them over; a read of <see cref="Pixels"/> meanwhile paints them again. Any other
    /// texture just has its pixels made.
    /// </summary>
    public void PaintAhead()
    {
        if (paint is null || Version != 1 || packed is not null) { _ = Pixels; return; }
        var made = pixels.Value;
        var bytes = new byte[made.Length * 4];
        ToRgba8(made, bytes);
        packed = bytes;
        pixels = Painted();
    }

    /// <summary>The RGBA bytes <see cref="PaintAhead"/> made, once (later calls, and any change since, give null).</summary>
    public byte[]? TakePainted()
    {
        var bytes = packed;
        packed = null;
        return Version == 1 ? bytes : null;
    }

    /// <summary>Colours as RGBA bytes, four a pixel, as they are uploaded.</summary>
    public static unsafe void ToRgba8(ReadOnlySpan<Color> from, byte* into)
    {
        for (var i = 0; i < from.Length; i++)
        {
            var (r, g, b, a) = from[i].ToBytes();
            into[i * 4] = r; into[i * 4 + 1] = g; into[i * 4 + 2] = b; into[i * 4 + 3] = a;
        }
    }

    private static unsafe void ToRgba8(ReadOnlySpan<Color> from, byte[] into)
    {
        fixed (byte* p = into) ToRgba8(from, p);
    }

    /// <summary>The texture's name.</summary>
    public string Name { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>The pixel layout this texture was made with.</summary>
    public TextureFormat Format { get; }

    /// <summary>Row-major pixels, row 0 at the top; a texture painted on first use paints them here.</summary>
    public Color[] Pixels => pixels.Value;

    /// <summary>Whether the pixels exist yet (a texture painted on first use has none until they are read).</summary>
    public bool PixelsMade => pixels.IsValueCreated;

    /// <summary>Bumped by <see cref="Apply"/>, so the renderer uploads the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel at (x, y), origin top left.</summary>
    public Color GetPixel(int x, int y) => Pixels[y * Width + x];
    /// <summary>Sets the pixel at (x, y); call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;

    /// <summary>Call after changing pixels so the backend uploads them again.</summary>
    public void Apply()
    {
        Version++;
        packed = null;
    }
}

/// <summary>A named region of a texture used by interface images; the whole texture unless a rectangle is given.</summary>
public sealed class Sprite
{
    /// <summary>A sprite showing all of <paramref name="texture"/>, with a nine-slice border of <paramref name="borderPixels"/>.</summary>
    public Sprite(string name, Texture texture, float borderPixels = 0)
    {
        Name = name;
        Texture = texture;
        Border = borderPixels;
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }
    /// <summary>The texture it shows.</summary>
    public Texture Texture { get; }

    /// <summary>Nine-slice border in texture pixels; 0 stretches the whole image.</summary>
    public float Border { get; }

    /// <summary>Width in pixels.</summary>
    public int Width => Texture.Width;
    /// <summary>Height in pixels.</summary>
    public int Height => Texture.Height;

    /// <inheritdoc />
    public override string ToString() => Name;
}
