namespace Unpinned.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera: its volume scales everything the mixer puts out.</summary>
public sealed class AudioListener : Component
{
    public float Volume = 1f;
    public bool Paused;

    protected internal override void OnEnable() => Scene.GetSystem<AudioMixer>().Listener = this;

    protected internal override void OnDisable()
    {
        if (SceneObject.Scene?.FindSystem<AudioMixer>() is { } m && m.Listener == this) m.Listener = null;
    }
}
