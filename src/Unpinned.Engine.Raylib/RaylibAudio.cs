using Raylib_cs;
using Unpinned.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>
/// Streams the engine's mixed sound to the audio device, refilled on the main thread once per frame so no
/// engine state is touched from the device's thread. Without a device it stays silent after one warning.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    private const int FramesPerBuffer = 2048;

    private readonly float[] buffer = new float[FramesPerBuffer * Channels];
    private readonly Action<float[], int>? fill;
    private AudioStream stream;

    /// <param name="fill">Writes <c>frames</c> interleaved stereo frames into the array; null plays silence.</param>
    public RaylibAudio(Action<float[], int>? fill)
    {
        this.fill = fill;
        AlsaQuiet.Apply();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("No audio device: the game runs silent.");
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        stream = RL.LoadAudioStream(SampleRate, 32, Channels);
        RL.PlayAudioStream(stream);
        Ready = true;
    }

    public bool Ready { get; }

    /// <summary>Tops up the device's buffers; call once per frame.</summary>
    public void Pump()
    {
        if (!Ready) return;
        // The stream has two halves; refill whichever ones the device has finished.
        for (var i = 0; i < 2 && RL.IsAudioStreamProcessed(stream); i++)
        {
            if (fill is null) Array.Clear(buffer);
            else fill(buffer, FramesPerBuffer);
            fixed (float* p = buffer) RL.UpdateAudioStream(stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (Ready)
        {
            RL.UnloadAudioStream(stream);
            RL.CloseAudioDevice();
        }
    }
}
