using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;

/// <summary>
/// The settings and state of one camera shake. While it shakes it is on the scene's list of shaking modules, and the
/// render callbacks add its offset to each of its cameras just before the camera renders and take it off again just
/// after, so between frames every camera is at its own position.
/// </summary>
[Serializable]
public sealed class ShakeModule
{
    public bool enabled = true;
    public bool useMainCamera = true;
    /// <summary>The cameras to shake; rebuilt by <see cref="FetchCameras"/>.</summary>
    public List<Camera> cameras = new();
    /// <summary>Seconds of effect time before the shake starts.</summary>
    public float delay;
    /// <summary>Seconds the shake lasts after the delay.</summary>
    public float duration = 1f;
    public ShakeSpace shakeSpace = ShakeSpace.Screen;
    /// <summary>The largest offset on each axis.</summary>
    public Vector3 shakeStrength = new(0.1f, 0.1f, 0.1f);
    /// <summary>Strength over the shake's progress, 0–1.</summary>
    public Curve shakeCurve = Curve.Linear(0f, 1f, 1f, 0f);
    /// <summary>Least seconds between two new offsets (0–0.1); 0 draws a new offset every frame.</summary>
    public float shakesDelay;
    [NotSerialized] public bool isShaking;

    private readonly Dictionary<Camera, Vector3> camerasPreRenderPosition = new();
    private Vector3 shakeVector;
    private float delaysTimer;

    /// <summary>The offset the cameras get while they render now.</summary>
    public Vector3 ShakeVector => shakeVector;

    /// <summary>The modules shaking now in the current scene.</summary>
    public static IReadOnlyList<ShakeModule> s_CameraShakes => Shared().Modules;

    /// <summary>Whether the render callbacks are installed in the current scene.</summary>
    public static bool s_CallbackRegistered => Scene.CurrentOrNull?.FindSystem<ShakeModules>()?.CallbackRegistered ?? false;

    /// <summary>Takes the main camera as the one camera to shake (when <see cref="useMainCamera"/> is set).</summary>
    public void FetchCameras()
    {
        foreach (var c in cameras)
            if (c is not null) camerasPreRenderPosition.Remove(c);
        cameras.Clear();
        if (useMainCamera && Camera.Main is { } main) cameras.Add(main);
        foreach (var c in cameras) camerasPreRenderPosition.TryAdd(c, Vector3.Zero);
    }

    public void StartShake()
    {
        if (isShaking) StopShake();
        isShaking = true;
        Shared().Register(this);
    }

    public void StopShake()
    {
        isShaking = false;
        shakeVector = Vector3.Zero;
        Scene.CurrentOrNull?.FindSystem<ShakeModules>()?.Unregister(this);
    }

    /// <summary>Animates the shake at effect time <paramref name="time"/> (seconds since its effect was enabled).</summary>
    public void animate(float time)
    {
        var total = delay + duration;
        if (time >= total)
        {
            if (isShaking) StopShake();
            return;
        }
        if (time < delay) return;
        if (!isShaking) StartShake();
        var p = Math.Clamp(time / total, 0f, 1f);
        var scene = Scene.Current;
        if (shakesDelay > 0f)
        {
            delaysTimer += scene.Time.DeltaTime;
            if (delaysTimer < shakesDelay) return;
            while (delaysTimer >= shakesDelay) delaysTimer -= shakesDelay;
        }
        var random = scene.Random;
        var r1 = random.Value;
        var r2 = random.Value;
        var r3 = random.Value;
        var sign = random.Value > 0.5f ? -1f : 1f;
        shakeVector = new Vector3(r1 * shakeStrength.X, r2 * shakeStrength.Y, r3 * shakeStrength.Z) * sign * shakeCurve.Evaluate(p);
    }

    internal void BeforeRender(Camera camera, bool offset)
    {
        if (!isShaking || !camerasPreRenderPosition.ContainsKey(camera)) return;
        var t = camera.Transform;
        camerasPreRenderPosition[camera] = t.LocalPosition;
        if (!offset) return;
        t.LocalPosition += shakeSpace == ShakeSpace.World ? shakeVector : Vector3.Transform(shakeVector, t.Rotation);
    }

    internal void AfterRender(Camera camera)
    {
        if (camerasPreRenderPosition.TryGetValue(camera, out var saved)) camera.Transform.LocalPosition = saved;
    }

    private static ShakeModules Shared() => Scene.Current.GetSystem<ShakeModules>();
}

/// <summary>
/// The scene's shaking modules and the render callbacks they share: installed when the first module starts shaking,
/// removed when the last one stops.
/// </summary>
internal sealed class ShakeModules : SceneSystem
{
    public readonly List<ShakeModule> Modules = new();
    public bool CallbackRegistered;
    private readonly Action<Camera> before;
    private readonly Action<Camera> after;

    public ShakeModules()
    {
        before = BeforeRender;
        after = AfterRender;
    }

    public void Register(ShakeModule module)
    {
        Modules.Add(module);
        if (CallbackRegistered) return;
        var callbacks = Scene.GetSystem<CameraRenderCallbacks>();
        callbacks.AddBeforeRender(before);
        callbacks.AddAfterRender(after);
        CallbackRegistered = true;
    }

    public void Unregister(ShakeModule module)
    {
        Modules.Remove(module);
        if (!CallbackRegistered || Modules.Count > 0) return;
        var callbacks = Scene.GetSystem<CameraRenderCallbacks>();
        callbacks.RemoveBeforeRender(before);
        callbacks.RemoveAfterRender(after);
        CallbackRegistered = false;
    }

    private void BeforeRender(Camera camera)
    {
        // A paused game renders unshaken.
        var offset = Scene.Time.TimeScale > 0f;
        for (var i = 0; i < Modules.Count; i++) Modules[i].BeforeRender(camera, offset);
    }

    private void AfterRender(Camera camera)
    {
        for (var i = Modules.Count - 1; i >= 0; i--) Modules[i].AfterRender(camera);
    }
}
