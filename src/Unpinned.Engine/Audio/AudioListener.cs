namespace Unpinned.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera: its volume scales everything the mixer puts out.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume of everything the scene plays.</summary>
    public float Volume = 1f;
    /// <summary>Silences every source while set.</summary>
    public bool Paused;

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene.GetSystem<AudioMixer>().Listener = this;

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (SceneObject.Scene?.FindSystem<AudioMixer>() is { } m && m.Listener == this) m.Listener = null;
    }
}
