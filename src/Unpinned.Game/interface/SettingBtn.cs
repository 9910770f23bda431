using Unpinned.Engine;
using System.Numerics;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;

/// <summary>
/// The settings button: a tap unfolds (or folds away) the sound and vibration toggles below it. Each toggle flips
/// its switch in the audio manager, which stores it, and shows the state by its sprite (index = switch value).
/// </summary>
public sealed class SettingBtn : BaseUIManager
{
    public Sprite[] soundSprites = Array.Empty<Sprite>();
    public Sprite[] vibratorSprites = Array.Empty<Sprite>();
    [NotSerialized] public Button? sound;
    [NotSerialized] public Button? vibrator;
    [NotSerialized] public bool isShow;
    [NotSerialized] public AudioManager? audioManager;

    protected override void OnCreate()
    {
        base.OnCreate();
        isShow = false;
        if (imagelist.Any(i => i.SceneObject.Name != NameCode.UISettingBtn)) UIToScale(Vector3.Zero, NameCode.UISettingBtn);
        (GetComponent<Button>() ?? throw new InvalidOperationException($"SettingBtn on '{SceneObject.Name}' needs a button on its object."))
            .OnClick.AddListener(ShowChildBtn);
    }

    protected override void OnFirstFrame()
    {
        audioManager = FuncManager.GetManager<AudioManager>();
        sound = ToggleNamed(NameCode.UISound);
        SpriteOf(sound).Sprite = soundSprites[audioManager.soundSwitch];
        sound.OnClick.AddListener(SoundSwitch);
        vibrator = ToggleNamed(NameCode.UIVibrator);
        vibrator.OnClick.AddListener(VibratorSwitch);
        SpriteOf(vibrator).Sprite = vibratorSprites[audioManager.vibratorSwitch];
    }

    public void ShowChildBtn()
    {
        VibratorManager.Trigger(0);
        if (isShow)
        {
            isShow = false;
            UIToScale(Vector3.Zero, NameCode.UISettingBtn);
        }
        else
        {
            isShow = true;
            UIToScale(Vector3.One, NameCode.UISettingBtn);
        }
    }

    public void SoundSwitch()
    {
        VibratorManager.Trigger(0);
        audioManager!.soundSwitch = 1 - audioManager.soundSwitch;
        SpriteOf(sound!).Sprite = soundSprites[audioManager.soundSwitch];
    }

    public void VibratorSwitch()
    {
        // The request comes before the flip: switching vibration on does not vibrate for this tap.
        VibratorManager.Trigger(0);
        audioManager!.vibratorSwitch = 1 - audioManager.vibratorSwitch;
        SpriteOf(vibrator!).Sprite = vibratorSprites[audioManager.vibratorSwitch];
    }

    private Button ToggleNamed(string name)
    {
        var image = imagelist.FirstOrDefault(i => i.SceneObject.Name == name)
            ?? throw new InvalidOperationException($"SettingBtn on '{SceneObject.Name}' has no image named '{name}'.");
        return image.GetComponent<Button>() ?? throw new InvalidOperationException($"The image '{name}' of the settings button carries no button.");
    }

    private static Image SpriteOf(Button b) => b.GetComponent<Image>()!;
}
