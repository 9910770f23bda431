using Unpinned.Engine.Diagnostics;

namespace Unpinned.Engine.Cameras;

/// <summary>
/// Callbacks run just before and just after each camera of the scene renders, by the window's renderer and by the
/// headless host alike (in the render phase, cameras in draw order). Callbacks may be added and removed at any time,
/// also from inside one: a pass runs the list as it stood when the pass began. A callback that throws is logged and
/// the others still run, so a camera moved before rendering is always given its after-render call.
/// </summary>
public sealed class CameraRenderCallbacks : SceneSystem
{
    private Action<Camera>[] before = Array.Empty<Action<Camera>>();
    private Action<Camera>[] after = Array.Empty<Action<Camera>>();

    /// <summary>How many before-render callbacks are installed.</summary>
    public int BeforeCount => before.Length;

    /// <summary>How many after-render callbacks are installed.</summary>
    public int AfterCount => after.Length;

    /// <summary>Installs a callback run before each camera renders (after the ones installed earlier).</summary>
    public void AddBeforeRender(Action<Camera> callback) => before = With(before, callback);

    /// <summary>Removes a before-render callback; false if it was not installed.</summary>
    public bool RemoveBeforeRender(Action<Camera> callback) => Without(ref before, callback);

    /// <summary>Installs a callback run after each camera renders.</summary>
    public void AddAfterRender(Action<Camera> callback) => after = With(after, callback);

    /// <summary>Removes an after-render callback; false if it was not installed.</summary>
    public bool RemoveAfterRender(Action<Camera> callback) => Without(ref after, callback);

    /// <summary>Renderers call this right before <paramref name="camera"/> draws.</summary>
    public void BeforeRender(Camera camera) => Run(before, camera);

    /// <summary>Renderers call this right after <paramref name="camera"/> has drawn.</summary>
    public void AfterRender(Camera camera) => Run(after, camera);

    // Lists are replaced, never changed in place, so a pass holding the old array is unaffected by changes and a
    // frame without changes allocates nothing.
    private static Action<Camera>[] With(Action<Camera>[] list, Action<Camera> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var next = new Action<Camera>[list.Length + 1];
        list.CopyTo(next, 0);
        next[^1] = callback;
        return next;
    }

    private static bool Without(ref Action<Camera>[] list, Action<Camera> callback)
    {
        var index = Array.IndexOf(list, callback);
        if (index < 0) return false;
        var next = new Action<Camera>[list.Length - 1];
        Array.Copy(list, 0, next, 0, index);
        Array.Copy(list, index + 1, next, index, list.Length - index - 1);
        list = next;
        return true;
    }

    private static void Run(Action<Camera>[] list, Camera camera)
    {
        for (var i = 0; i < list.Length; i++)
        {
            try { list[i](camera); }
            catch (Exception e) { Log.Exception(e, camera); }
        }
    }
}

/// <summary>
/// Stands in for a renderer where there is no window: in the render phase each enabled camera, in draw order, gets
/// its before- and after-render callbacks, so effects that work around rendering behave as they do on screen.
/// The headless host installs it.
/// </summary>
public sealed class HeadlessCameraPass : SceneSystem
{
    private static readonly FramePhase[] MyPhases = { FramePhase.Render };

    /// <inheritdoc />
    public override IEnumerable<FramePhase> Phases => MyPhases;

    /// <summary>Called for each camera between its before- and after-render callbacks, where a renderer would draw.</summary>
    public Action<Camera>? Draw { get; set; }

    /// <summary>Cameras passed through in the last render phase.</summary>
    public int CamerasLastFrame { get; private set; }

    /// <inheritdoc />
    protected internal override void Run(FramePhase phase) =>
        CamerasLastFrame = CameraPass.Run(Scene, this, static (pass, camera, _, _) =>
        {
            try { pass.Draw?.Invoke(camera); }
            catch (Exception e) { Log.Exception(e, camera); }
        });
}

/// <summary>
/// The one walk over a scene's cameras that every renderer makes: each enabled camera in draw order (lower depth
/// first), drawn between its before- and after-render callbacks; the after-render call comes even when drawing throws.
/// </summary>
public static class CameraPass
{
    /// <summary>
    /// Calls <paramref name="draw"/> with the state, the camera, its place in the draw order and the number of
    /// cameras; returns that number (0 without a camera registry). A static lambda with state allocates nothing.
    /// </summary>
    public static int Run<TState>(Scene scene, TState state, Action<TState, Camera, int, int> draw)
    {
        var cameras = scene.FindSystem<CameraRegistry>()?.InDrawOrder();
        if (cameras is null) return 0;
        var callbacks = scene.FindSystem<CameraRenderCallbacks>();
        var count = cameras.Count;
        for (var i = 0; i < count; i++)
        {
            var camera = cameras[i];
            callbacks?.BeforeRender(camera);
            try { draw(state, camera, i, count); }
            finally { callbacks?.AfterRender(camera); }
        }
        return count;
    }
}
