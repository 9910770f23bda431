using System.Numerics;
using Unpinned.Engine;
using Unpinned.Engine.Cameras;
using Unpinned.Engine.Platform;

namespace Unpinned.Game.Tests.Cameras;

/// <summary>
/// A headless scene with a main camera (and brain), a shake object and a probe that records where the main camera
/// stood while it rendered (its after-render callback is installed first, so it runs before the shake restores).
/// </summary>
internal sealed class CameraRig
{
    public readonly HeadlessHost Host;
    public readonly Unpinned.Engine.Cameras.Camera Main;
    public readonly CameraBrain Brain;
    public readonly CameraShake Shake;
    public readonly ShakeEffect Effect;
    public readonly List<Vector3> Rendered = new(4096);

    public static readonly Vector3 Home = new(0, 1, 10);

    public CameraRig(Action<ShakeModule>? module = null, float fieldOfView = 60f)
    {
        Host = new HeadlessHost(new Scene());
        var scene = Host.Scene;
        scene.Random.Reseed(7);
        var cam = new SceneObject("Main Camera", scene);
        cam.Transform.Position = Home;
        cam.Transform.LookAt(Vector3.Zero);
        Main = cam.AddComponent<Unpinned.Engine.Cameras.Camera>();
        Main.IsMain = true;
        Main.FieldOfView = fieldOfView;
        Brain = cam.AddComponent<CameraBrain>();
        scene.GetSystem<CameraRenderCallbacks>().AddAfterRender(c =>
        {
            if (c == Main) Rendered.Add(c.Transform.Position);
        });

        var o = new SceneObject("CameraShake", scene);
        o.SetActive(false);
        Effect = o.AddComponent<ShakeEffect>();
        module?.Invoke(Effect.cameraShake);
        Effect.Enabled = false;
        Shake = o.AddComponent<CameraShake>();
        Shake.mainCamera = Main;
        o.SetActive(true);
    }

    public Scene Scene => Host.Scene;

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void Run(double seconds) => Host.RunFrames((int)Math.Round(seconds / Host.Step));

    public Vector3 LastRendered => Rendered[^1];
}
