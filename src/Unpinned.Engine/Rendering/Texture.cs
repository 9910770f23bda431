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
        Pixels = new Color[width * height];
    }

    /// <summary>The texture's name.</summary>
    public string Name { get; }
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>The pixel layout this texture was made with.</summary>
    public TextureFormat Format { get; }

    /// <summary>Row-major pixels, row 0 at the top.</summary>
    public Color[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>, so the renderer uploads the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel at (x, y), origin top left.</summary>
    public Color GetPixel(int x, int y) => Pixels[y * Width + x];
    /// <summary>Sets the pixel at (x, y); call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;

    /// <summary>Call after changing pixels so the backend uploads them again.</summary>
    public void Apply() => Version++;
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
