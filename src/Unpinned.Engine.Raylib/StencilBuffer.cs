namespace Unpinned.Engine.Raylib;

/// <summary>
/// The window's stencil buffer, which the binding leaves out: reached through the OpenGL entry points raylib itself
/// loaded (its exported function pointers), so no second GL library is opened. Not available when they are missing or
/// the window has no stencil bits.
/// </summary>
internal static unsafe class StencilBuffer
{
    private const uint StencilTest = 0x0B90, StencilBit = 0x400, DepthBit = 0x100, Keep = 0x1E00, Replace = 0x1E01, Invert = 0x150A;
    public const uint Always = 0x0207, Equal = 0x0202;

    private static delegate* unmanaged[Cdecl]<uint, void> enable, disable, clear;
    private static delegate* unmanaged[Cdecl]<uint, int, uint, void> func;
    private static delegate* unmanaged[Cdecl]<uint, uint, uint, void> op;
    private static delegate* unmanaged[Cdecl]<uint, void> mask;
    private static bool? available;

    /// <summary>True when the window has a stencil buffer this can drive; first asked with the window's context current and its own framebuffer bound.</summary>
    public static bool Available => available ??= Load();

    private static bool Load()
    {
        static IntPtr Get(string name) => (IntPtr)GlEntry.Find(name);
        var (e, d, c, f, o, m) = (Get("glEnable"), Get("glDisable"), Get("glClear"), Get("glStencilFunc"), Get("glStencilOp"), Get("glStencilMask"));
        var query = Get("glGetFramebufferAttachmentParameteriv");
        if (e == 0 || d == 0 || c == 0 || f == 0 || o == 0 || m == 0 || query == 0) return false;
        // The window's own framebuffer (bound while this is first asked): its stencil size, by the older query, which
        // Mesa answers, or by the attachment query of core profiles.
        var bits = 0;
        if (Get("glGetIntegerv") is var getInteger && getInteger != 0) ((delegate* unmanaged[Cdecl]<uint, int*, void>)getInteger)(0x0D57, &bits);
        if (bits == 0) ((delegate* unmanaged[Cdecl]<uint, uint, uint, int*, void>)query)(0x8D40, 0x1802, 0x2217, &bits);
        if (bits < 8) return false;
        enable = (delegate* unmanaged[Cdecl]<uint, void>)e;
        disable = (delegate* unmanaged[Cdecl]<uint, void>)d;
        clear = (delegate* unmanaged[Cdecl]<uint, void>)c;
        func = (delegate* unmanaged[Cdecl]<uint, int, uint, void>)f;
        op = (delegate* unmanaged[Cdecl]<uint, uint, uint, void>)o;
        mask = (delegate* unmanaged[Cdecl]<uint, void>)m;
        return true;
    }

    /// <summary>
    /// Clears depth and stencil (to 0; inside the scissor, when on) in one go and turns the test on, passing everything
    /// drawn next.
    /// </summary>
    public static void Begin()
    {
        mask(0xFF);
        clear(StencilBit | DepthBit);
        enable(StencilTest);
        // The test as the last frame left it would hold back what is drawn before the first Write.
        Write(0);
    }

    /// <summary>What follows writes <paramref name="value"/> wherever it draws.</summary>
    public static void Write(int value)
    {
        mask(0xFF);
        func(Always, value, 0xFF);
        op(Keep, Keep, Replace);
    }

    /// <summary>
    /// What follows draws only where the bits in <paramref name="readMask"/> equal <paramref name="value"/>, and flips
    /// the bits of <paramref name="flip"/> where it drew (so it draws there once).
    /// </summary>
    public static void DrawWhere(int value, uint readMask, uint flip)
    {
        mask(flip);
        func(Equal, value, readMask);
        op(Keep, Keep, Invert);
    }

    public static void End()
    {
        mask(0xFF);
        disable(StencilTest);
    }
}
