using Unpinned.Engine;

/// <summary>
/// The one way into vibration: a request vibrates only while the enable switch here and the audio manager's vibration
/// switch are both on, and never fails towards its caller.
/// </summary>
public sealed class VibratorManager : BaseFuncManager
{
    private const string EnableKey = "VibratorEnable";

    /// <summary>Listeners told of every change of the enable switch.</summary>
    public static List<Action<bool>> OnSwitch => State.OnSwitch;

    /// <summary>The enable switch; false until the manager is created. Setting it stores it and tells the listeners.</summary>
    public static bool VibratorEnable
    {
        get => StateOrNull?.Enable ?? false;
        set
        {
            var s = State;
            s.Enable = value;
            DataStore.SetInt(EnableKey, value ? 1 : 0);
            if (s.OnSwitch.Count > 0)
                foreach (var l in s.OnSwitch.ToArray()) l(value);
        }
    }

    protected override void OnCreate()
    {
        VibratorEnable = DataStore.GetInt(EnableKey, 1) == 1;
    }

    protected override void OnFrame()
    {
        var s = State;
        if (s.Timer > 0) s.Timer -= Scene.Time.DeltaTime;
    }

    /// <summary>Vibrates with kind <paramref name="level"/> if both switches allow it.</summary>
    public static void Trigger(int level)
    {
        if (!VibratorEnable) return;
        try
        {
            if (FuncManager.GetManager<AudioManager>().vibratorSwitch != 1) return;
            AndroidTaptic.Haptic((HapticTypes)level);
        }
        catch (Exception)
        {
            // Vibration is a courtesy: no device, no service, no audio manager — the game goes on.
        }
    }

    public static void Trigger(HapticTypes kind) => Trigger((int)kind);

    /// <summary>A <see cref="Trigger(int)"/> that fires at most once per 0.05 s of game time; <paramref name="interval"/> is not used.</summary>
    public static void UpdateTrigger(int i, float interval = 0)
    {
        var s = State;
        if (s.Timer > 0) return;
        Trigger(i);
        s.Timer = 0.05f;
    }

    public static void Switch() => VibratorEnable = !VibratorEnable;

    /// <summary>Adds a listener and at once tells all listeners the current value.</summary>
    public static void BindEvent(Action<bool> listener)
    {
        var s = State;
        s.OnSwitch.Add(listener);
        var value = s.Enable;
        foreach (var l in s.OnSwitch.ToArray()) l(value);
    }

    public static bool IsiPad() => Unpinned.Engine.Platform.VibrationBridge.Current.DeviceModel.Contains("iPad");

    private static VibratorState? StateOrNull => Scene.CurrentOrNull?.FindSystem<VibratorState>();
    private static VibratorState State => Scene.Current.GetSystem<VibratorState>();

    /// <summary>The manager's static state, kept per scene (one scene is one run of the game).</summary>
    internal sealed class VibratorState : SceneSystem
    {
        public readonly List<Action<bool>> OnSwitch = new();
        public bool Enable;
        public float Timer;
    }
}
