using System.Globalization;
using Unpinned.Engine.Diagnostics;
using Unpinned.Engine.Platform;

/// <summary>
/// Turns a vibration kind into a one-shot vibration or a waveform on the phone's vibrator service: with amplitude
/// control from API level 26, plain durations and patterns before. Set up on first use: it reaches the running activity
/// and its vibrator service; where there is none (the desktop) the set-up fails, and keeps failing, on every request.
/// </summary>
public static class AndroidTaptic
{
    // One state per game thread; the game runs on one, and parallel tests each play their own device.
    [ThreadStatic] private static State? state;
    [ThreadStatic] private static IVibrationBridge? bridgeOverride;

    public static long LightDuration => S.LightDuration;
    public static long MediumDuration => S.MediumDuration;
    public static long HeavyDuration => S.HeavyDuration;
    public static int LightAmplitude => S.LightAmplitude;
    public static int MediumAmplitude => S.MediumAmplitude;
    public static int HeavyAmplitude => S.HeavyAmplitude;

    public static IBridgeObject? CurrentActivity => S.CurrentActivity;
    public static IBridgeObject? AndroidVibrator => S.AndroidVibrator;
    public static IBridgeClass? VibrationEffectClass => S.VibrationEffectClass;
    public static IBridgeObject? VibrationEffect => S.VibrationEffect;

    /// <summary>Plays the vibration of <paramref name="type"/>; unknown kinds do nothing.</summary>
    public static void Haptic(HapticTypes type)
    {
        var s = S;
        try
        {
            switch (type)
            {
                case HapticTypes.Selection:
                case HapticTypes.LightImpact:
                    AndroidVibrate(s.LightDuration, s.LightAmplitude);
                    break;
                case HapticTypes.MediumImpact:
                    AndroidVibrate(s.MediumDuration, s.MediumAmplitude);
                    break;
                case HapticTypes.HeavyImpact:
                    AndroidVibrate(s.HeavyDuration, s.HeavyAmplitude);
                    break;
                case HapticTypes.Success:
                    AndroidVibrate(s.SuccessPattern, s.SuccessPatternAmplitude, -1);
                    break;
                case HapticTypes.Warning:
                    AndroidVibrate(s.WarningPattern, s.WarningPatternAmplitude, -1);
                    break;
                case HapticTypes.Failure:
                    AndroidVibrate(s.FailurePattern, s.FailurePatternAmplitude, -1);
                    break;
            }
        }
        catch (NullReferenceException e)
        {
            Log.Info(e.StackTrace);
        }
    }

    public static void AndroidVibrate(long milliseconds)
    {
        S.AndroidVibrator?.Call("vibrate", milliseconds);
    }

    public static void AndroidVibrate(long milliseconds, int amplitude)
    {
        var s = S;
        if (AndroidSDKVersion() <= 25)
        {
            AndroidVibrate(milliseconds);
            return;
        }
        if (!EnsureEffectClass(s))
        {
            AndroidVibrate(milliseconds);
            return;
        }
        s.VibrationEffect = s.VibrationEffectClass!.CallStatic("createOneShot", milliseconds, amplitude);
        if (s.VibrationEffect is not null && s.AndroidVibrator is not null) s.AndroidVibrator.Call("vibrate", s.VibrationEffect);
        else AndroidVibrate(milliseconds);
    }

    public static void AndroidVibrate(long[] pattern, int repeat)
    {
        var s = S;
        if (AndroidSDKVersion() <= 25)
        {
            s.AndroidVibrator?.Call("vibrate", pattern, repeat);
            return;
        }
        if (!EnsureEffectClass(s)) return;
        s.VibrationEffect = s.VibrationEffectClass!.CallStatic("createWaveform", pattern, repeat);
        if (s.VibrationEffect is not null && s.AndroidVibrator is not null) s.AndroidVibrator.Call("vibrate", s.VibrationEffect);
    }

    public static void AndroidVibrate(long[] pattern, int[] amplitudes, int repeat)
    {
        var s = S;
        if (AndroidSDKVersion() <= 25)
        {
            s.AndroidVibrator?.Call("vibrate", pattern, repeat);
            return;
        }
        if (!EnsureEffectClass(s)) return;
        s.VibrationEffect = s.VibrationEffectClass!.CallStatic("createWaveform", pattern, amplitudes, repeat);
        if (s.VibrationEffect is not null && s.AndroidVibrator is not null) s.AndroidVibrator.Call("vibrate", s.VibrationEffect);
    }

    public static void AndroidCancelVibrations()
    {
        S.AndroidVibrator?.Call("cancel");
    }

    /// <summary>The API level, read once from the text after the first "-" of the operating-system description.</summary>
    public static int AndroidSDKVersion()
    {
        var s = S;
        if (s.SdkVersion == -1)
        {
            var os = s.Bridge.OperatingSystem;
            var at = os.IndexOf('-') + 1;
            s.SdkVersion = int.Parse(os.Substring(at, 3), NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        return s.SdkVersion;
    }

    public static void Vibrate() => AndroidVibrate(S.MediumDuration);

    /// <summary>Forgets the set-up so the next request starts over on <paramref name="bridge"/> (the platform's when null).</summary>
    internal static void Reset(IVibrationBridge? bridge = null)
    {
        bridgeOverride = bridge;
        state = null;
    }

    private static bool EnsureEffectClass(State s)
    {
        s.VibrationEffectClass ??= s.Bridge.FindClass("android.os.VibrationEffect");
        return s.VibrationEffectClass is not null;
    }

    /// <summary>The class set-up, run at first use; a failed set-up fails every later use the same way.</summary>
    private static State S
    {
        get
        {
            state ??= new State(bridgeOverride ?? VibrationBridge.Current);
            if (state.SetUpFailure is { } failure)
                throw new InvalidOperationException("The vibrator could not be reached.", failure);
            return state;
        }
    }

    private sealed class State
    {
        public readonly IVibrationBridge Bridge;
        public readonly long LightDuration = 20;
        public readonly long MediumDuration = 40;
        public readonly long HeavyDuration = 80;
        public readonly int LightAmplitude = 40;
        public readonly int MediumAmplitude = 120;
        public readonly int HeavyAmplitude = 255;
        public readonly long[] SuccessPattern;
        public readonly int[] SuccessPatternAmplitude;
        public readonly long[] WarningPattern;
        public readonly int[] WarningPatternAmplitude;
        public readonly long[] FailurePattern;
        public readonly int[] FailurePatternAmplitude;
        public int SdkVersion = -1;
        public IBridgeObject? CurrentActivity;
        public IBridgeObject? AndroidVibrator;
        public IBridgeClass? VibrationEffectClass;
        public IBridgeObject? VibrationEffect;
        public readonly Exception? SetUpFailure;

        public State(IVibrationBridge bridge)
        {
            Bridge = bridge;
            // Pauses alternate with vibrations, starting with a pause of 0 ms; amplitude 0 marks the pauses.
            SuccessPattern = [0, LightDuration, LightDuration, HeavyDuration];
            SuccessPatternAmplitude = [0, LightAmplitude, 0, HeavyAmplitude];
            WarningPattern = [0, HeavyDuration, LightDuration, MediumDuration];
            WarningPatternAmplitude = [0, HeavyAmplitude, 0, MediumAmplitude];
            FailurePattern = [0, MediumDuration, LightDuration, MediumDuration, LightDuration, HeavyDuration, LightDuration, LightDuration];
            FailurePatternAmplitude = [0, MediumAmplitude, 0, MediumAmplitude, 0, HeavyAmplitude, 0, LightAmplitude];
            try
            {
                CurrentActivity = bridge.GetCurrentActivity();
                AndroidVibrator = CurrentActivity.CallObject("getSystemService", "vibrator");
            }
            catch (Exception e)
            {
                SetUpFailure = e;
            }
        }
    }
}
