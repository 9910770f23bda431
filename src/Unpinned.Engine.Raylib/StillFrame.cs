using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// The last picture of a still scene (background, surfaces, edges), kept in a texture and shown again while nothing
/// that went into it has changed: a puzzle waits for the player most of the time, and shading the whole board every
/// frame is the largest cost on software OpenGL. Left unused with multisampling, which a plain texture would lose.
/// </summary>
/// The texture has no depth buffer: a picture is drawn in the window, with the window's depth, and copied in (a
/// window-sized depth buffer is as large as its colour, and nothing reads it once the picture is drawn). One only ever
/// copied in from the window (<paramref name="drawnInto"/> false) is never drawn.
internal sealed class StillFrame(bool drawnInto = true) : IDisposable
{
    private RenderTexture2D target;
    private bool holds;
    // The values a picture was drawn from, kept as their bytes and their object references, so comparing them every
    // frame makes no garbage. Values are given one by one, never as padded tuples, whose padding bytes are undefined.
    private readonly List<byte> key = new();
    private readonly List<object?> keyRefs = new();
    // This frame's values and last frame's: a picture is kept only once they agree, so a camera still gliding into
    // place is drawn straight to the window rather than into the texture and then copied.
    private List<byte> candidate = new(), previous = new();
    private List<object?> candidateRefs = new(), previousRefs = new();

    /// <summary>The values the next picture depends on; call <see cref="Add{T}"/> for each, then <see cref="Holds"/>.</summary>
    public void BeginKey()
    {
        (previous, candidate) = (candidate, previous);
        (previousRefs, candidateRefs) = (candidateRefs, previousRefs);
        candidate.Clear();
        candidateRefs.Clear();
    }

    /// <summary>True when this frame's values are last frame's: the scene has come to rest and is worth keeping.</summary>
    public bool Settled =>
        CollectionsMarshal.AsSpan(previous).SequenceEqual(CollectionsMarshal.AsSpan(candidate)) && Same(previousRefs, candidateRefs);

    /// <summary>A plain value the picture depends on: a single field or a struct without padding.</summary>
    public void Add<T>(T value) where T : unmanaged =>
        candidate.AddRange(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref value, 1)));

    /// <summary>An object the picture depends on, compared by reference.</summary>
    public void AddReference(object? value) => candidateRefs.Add(value);

    /// <summary>True when the kept picture was drawn at this size from exactly the values just given.</summary>
    public bool Holds(int width, int height) =>
        holds && target.Texture.Width == width && target.Texture.Height == height
        && CollectionsMarshal.AsSpan(key).SequenceEqual(CollectionsMarshal.AsSpan(candidate)) && Same(keyRefs, candidateRefs);

    private static bool Same(List<object?> a, List<object?> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>Starts drawing a new picture, in the window (cleared here), for the texture (made or resized to the window).</summary>
    public bool BeginCapture(int width, int height)
    {
        holds = false;
        if (!drawnInto) return false;
        if (!Fit(width, height)) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Ends the capture: keeps the window's picture and the values it was drawn from.</summary>
    public void EndCapture()
    {
        FramebufferBlit.Copy(0, target.Id, target.Texture.Width, target.Texture.Height, FramebufferBlit.Color);
        key.Clear();
        key.AddRange(candidate);
        keyRefs.Clear();
        keyRefs.AddRange(candidateRefs);
        holds = true;
    }

    /// <summary>True when a picture of this size is kept, whatever it was drawn from (the caller keeps track).</summary>
    public bool HasPicture(int width, int height) => holds && target.Texture.Width == width && target.Texture.Height == height;

    /// <summary>Keeps what the window holds now (before it is presented).</summary>
    public void CopyWindow(int width, int height)
    {
        holds = false;
        if (!Fit(width, height)) return;
        FramebufferBlit.Copy(0, target.Id, width, height, FramebufferBlit.Color);
        holds = true;
    }

    /// <summary>Forgets the picture, so the next frame draws the scene afresh.</summary>
    public void Forget() => holds = false;

    /// <summary>Copies the kept picture over the whole window, replacing what is there.</summary>
    public void Show(int width, int height) => FramebufferBlit.Copy(target.Id, 0, width, height, FramebufferBlit.Color);

    /// <summary>Copies the rectangle (from the bottom left) of the kept picture into the window, the rest left as it is.</summary>
    public void Show((int X, int Y, int W, int H) rect) => FramebufferBlit.Copy(target.Id, 0, rect.X, rect.Y, rect.W, rect.H, FramebufferBlit.Color);

    /// <summary>Makes the texture, or makes it again at a new size; false when the GPU cannot.</summary>
    private bool Fit(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return true;
        holds = false;
        Release(ref target);
        target = ColourOnly(width, height);
        return target.Id != 0;
    }

    private static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = colour != 0 && Rlgl.FramebufferComplete(fbo);
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        Release(ref target);
        return default;
    }

    private static void Release(ref RenderTexture2D texture)
    {
        // Without a depth buffer its id is 0, which raylib's unload skips.
        if (texture.Id != 0) RL.UnloadRenderTexture(texture);
        texture = default;
    }

    public void Dispose()
    {
        Release(ref target);
        holds = false;
    }
}
