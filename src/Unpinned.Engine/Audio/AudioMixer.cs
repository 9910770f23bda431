namespace Unpinned.Engine.Audio;

/// <summary>
/// Mixes the scene's sounding sources into a stereo stream. The backend's audio stream pulls with <see cref="Mix"/>
/// on the main thread (as the frame loop runs), and playback advances by what was pulled. Without a device nothing
/// pulls, so playback advances by each frame's unscaled time instead: clips still end and report it, headless.
/// </summary>
public sealed class AudioMixer : SceneSystem
{
    private static readonly FramePhase[] MyPhases = { FramePhase.Render };

    private readonly List<Voice> voices = new();

    /// <inheritdoc />
    public override IEnumerable<FramePhase> Phases => MyPhases;
    /// <inheritdoc />
    public override int Order => 100;

    /// <summary>True once a device pulls samples; frames then no longer advance playback. Set on the first <see cref="Mix"/>;
    /// the backend clears it if its device goes away.</summary>
    public bool ClockedByDevice { get; set; }

    /// <summary>
    /// When set (a window's mixer, fed on the main thread once a frame), a voice whose clip is still being made in the
    /// background (<see cref="AudioClip.Ready"/>) waits at its place, silent, instead of the mix waiting for the clip.
    /// Otherwise the mix reads the clip as it stands, making it or waiting for it.
    /// </summary>
    public bool HoldsClipsBeingMade { get; set; }

    /// <summary>Scales the whole output, on top of the listener's volume.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Keeps the mixed output under its ceiling.</summary>
    public OutputLimiter Limiter { get; } = new();

    /// <summary>How many buses a source can be routed to (see <see cref="AudioSource.Bus"/>).</summary>
    public const int BusCount = 8;

    private readonly float[] busGains = { 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f };

    /// <summary>Sets the gain of a bus: every source routed to it is scaled by it (music and effects volumes, ducking).</summary>
    public void SetBusGain(int bus, float gain) => busGains[CheckBus(bus)] = float.IsFinite(gain) ? Math.Max(0f, gain) : 0f;

    /// <summary>The gain of a bus.</summary>
    public float GetBusGain(int bus) => busGains[CheckBus(bus)];

    private static int CheckBus(int bus) => bus is >= 0 and < BusCount
        ? bus
        : throw new ArgumentOutOfRangeException(nameof(bus), bus, $"Buses are numbered 0 to {BusCount - 1}.");

    /// <summary>The listener in charge; none mixes at full volume.</summary>
    public AudioListener? Listener { get; internal set; }

    /// <summary>Clips and one-shots currently sounding.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            var n = 0;
            foreach (var v in voices) if (!v.Finished) n++;
            return n;
        }
    }

    /// <summary>Adds the name of every clip sounding now to <paramref name="names"/> (for tests and diagnostics).</summary>
    public void CollectSoundingClips(List<string> names)
    {
        foreach (var v in voices)
            if (!v.Finished) names.Add(v.Clip.Name);
    }

    /// <inheritdoc />
    protected internal override void Run(FramePhase phase)
    {
        if (!ClockedByDevice) Advance(Scene.Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Overwrites <paramref name="interleavedStereo"/> (left, right, left, right…) with the next stretch of sound at
    /// <paramref name="sampleRate"/> and advances playback by it. The output passes the limiter, so it stays under its ceiling.
    /// </summary>
    public void Mix(Span<float> interleavedStereo, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The output sample rate must be positive.");
        ClockedByDevice = true;
        interleavedStereo.Clear();
        if (Listener is { Paused: true }) return;
        var frames = interleavedStereo.Length / 2;
        var master = MasterVolume * (Listener?.Volume ?? 1f);
        for (var vi = 0; vi < voices.Count; vi++)
        {
            var v = voices[vi];
            if (v.Finished) continue;
            var src = v.Source;
            if (!src.IsActiveAndEnabled) { v.Finish(); continue; }
            var gain = src.Mute ? 0f : src.Volume * v.VolumeScale * master * busGains[Math.Clamp(src.Bus, 0, BusCount - 1)];
            var clip = v.Clip;
            // Still being made: the voice waits at its place and starts once the samples are there.
            if (HoldsClipsBeingMade && !clip.Ready) continue;
            var step = clip.SampleRate * (double)Math.Max(0f, src.Pitch) / sampleRate;
            if (gain <= 0f) { v.AdvanceFrames(step * frames); continue; }
            MixVoice(v, clip, step, gain, interleavedStereo, frames);
        }
        voices.RemoveAll(static v => v.Finished);
        Limiter.Process(interleavedStereo, sampleRate);
        for (var i = 0; i < interleavedStereo.Length; i++)
            interleavedStereo[i] = Math.Clamp(interleavedStereo[i], -1f, 1f);
    }

    /// <summary>How many one-shots of clips whose name starts with <paramref name="prefix"/> are sounding now.</summary>
    public int CountSounding(string prefix)
    {
        var n = 0;
        foreach (var v in voices)
            if (!v.Finished && v.Clip.Name.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    private static void MixVoice(Voice v, AudioClip clip, double step, float gain, Span<float> output, int frames)
    {
        var data = clip.Playback(ref v.Blocks);
        var n = clip.FrameCount;
        var stereo = clip.Channels == 2;
        var pos = v.Position;
        for (var i = 0; i < frames; i++)
        {
            if (pos >= n)
            {
                if (v.Loops && n > 0) pos %= n;
                else { v.Position = pos; v.Finish(); return; }
            }
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1;
            if (i1 >= n) i1 = v.Loops ? 0 : i0;
            float l, r;
            if (stereo)
            {
                l = data[i0 * 2] + (data[i1 * 2] - data[i0 * 2]) * frac;
                r = data[i0 * 2 + 1] + (data[i1 * 2 + 1] - data[i0 * 2 + 1]) * frac;
            }
            else l = r = data[i0] + (data[i1] - data[i0]) * frac;
            output[i * 2] += l * gain;
            output[i * 2 + 1] += r * gain;
            pos += step;
        }
        v.Position = pos;
        if (pos >= n && !v.Loops) v.Finish();
    }

    /// <summary>Advances every sounding voice by <paramref name="seconds"/> without output (the clock when no device pulls).</summary>
    public void Advance(double seconds)
    {
        if (seconds <= 0 || voices.Count == 0 || Listener is { Paused: true }) return;
        foreach (var v in voices)
        {
            if (v.Finished) continue;
            if (!v.Source.IsActiveAndEnabled) { v.Finish(); continue; }
            if (HoldsClipsBeingMade && !v.Clip.Ready) continue;
            v.AdvanceFrames(seconds * v.Clip.SampleRate * Math.Max(0f, v.Source.Pitch));
        }
        voices.RemoveAll(static v => v.Finished);
    }

    internal Voice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var v = new Voice(source, clip, volumeScale, oneShot);
        if (oneShot) source.OneShotCount++;
        voices.Add(v);
        return v;
    }

    internal void StopAll(AudioSource source)
    {
        foreach (var v in voices)
            if (v.Source == source) v.Finish();
        source.MainVoice?.Finish();
        voices.RemoveAll(static v => v.Finished);
    }

    /// <summary>One clip sounding on one source.</summary>
    internal sealed class Voice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        public readonly AudioSource Source = source;
        public readonly AudioClip Clip = clip;
        public readonly float VolumeScale = volumeScale;
        public readonly bool OneShot = oneShot;
        /// <summary>Position in clip frames.</summary>
        public double Position;
        /// <summary>This voice's blocks of a streamed clip.</summary>
        public StreamBlocks? Blocks;
        public bool Finished { get; private set; }

        /// <summary>The loop flag is read live: setting it after starting applies to the clip already playing.</summary>
        public bool Loops => !OneShot && Source.Loop;

        public void AdvanceFrames(double frames)
        {
            var n = Clip.FrameCount;
            Position += frames;
            if (Position < n) return;
            if (Loops && n > 0) Position %= n;
            else Finish();
        }

        public void Finish()
        {
            if (Finished) return;
            Finished = true;
            if (OneShot) Source.OneShotCount--;
        }
    }
}
