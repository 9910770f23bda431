using Unpinned.Engine;

/// <summary>Animates its <see cref="ShakeModule"/> in game time while the component is enabled; disabling it ends the shake.</summary>
public sealed class ShakeEffect : Component
{
    public ShakeModule cameraShake = new();
    private float time;

    /// <summary>When set, no shake animates anywhere in the scene (kept per scene, like every shared switch here).</summary>
    public static bool GlobalDisableCameraShake
    {
        get => Scene.CurrentOrNull?.FindSystem<ShakeSwitch>()?.Disabled ?? false;
        set => Scene.Current.GetSystem<ShakeSwitch>().Disabled = value;
    }

    /// <summary>Game time since the component was last enabled.</summary>
    public float EffectTime => time;

    protected override void OnCreate()
    {
        // A module switched off in the scene is switched on here without cameras, so it never shakes one.
        if (cameraShake.enabled) cameraShake.FetchCameras();
        cameraShake.enabled = true;
    }

    protected override void OnFrame()
    {
        time += Scene.Time.DeltaTime;
        Animate(time);
    }

    protected override void OnDisable() => ResetState();

    /// <summary>Time back to 0 and the shake stopped.</summary>
    public void ResetState()
    {
        time = 0f;
        if (cameraShake is { enabled: true }) cameraShake.StopShake();
    }

    public void Animate(float t)
    {
        if (cameraShake is { enabled: true } && !GlobalDisableCameraShake) cameraShake.animate(t);
    }

    private sealed class ShakeSwitch : SceneSystem
    {
        public bool Disabled;
    }
}
