/// <summary>The one table of names: storage keys, pool keys, object and animator names, layers and bundle names.</summary>
public static class NameCode
{
    /// <summary>
    /// Same text as GAEnable, so the two can't be told apart once passed on as strings, and one
    /// switch can't hold both as case labels. As constants, their values are also compiled into
    /// each assembly that uses them, so a changed text needs those rebuilt too.
    /// </summary>
    public const string GADefault_Enable = "Enable";
    public const string GAEnable = "Enable";
    public const string GADisable = "Disable";
    public const string GAKeyAIWorker = "Worker";
    public const string GAKeyOtherPrice = "OtherPrice";
    public const string GAKeyAICornFarmer = "CornFarmer";
    public const string GAProNavigationManager = "NavigationManager";
    public const string Scene_Excessive = "ExcessiveScene";

    // Pool keys: the names of the pools' templates.
    public const string PoolCoin = "Coin";
    /// <summary>
    /// LPoolManager files a pool under its template object's name, so this text and that name must
    /// match to the letter. With a template named "UICoin", Release(PoolUICoin) finds the pool,
    /// whose copies sit under a holder named "PoolUICoin"; after renaming only one side, Release
    /// throws KeyNotFoundException.
    /// </summary>
    public const string PoolUICoin = "UICoin";
    public const string PoolUIMoney = "UIMoney";
    public const string PoolMoney = "Money";
    public const string PoolUIFallMoney = "UIFallMoney";
    public const string PoolFishType = "FishType";
    public const string PoolFishUIImage = "FishUIImage";
    public const string PoolNormalTask = "NormalTask";
    public const string PoolSpecialTask = "SpecialTask";
    public const string PoolShowcaseCoin = "ShowcaseCoin";

    public const string PlayerFixedRopeObj = "FixedRopeObj";
    public const string StartCatchFishBtn = "StartCatchFishBtn";
    public const string DragRopeObj = "DragRopeObj";
    public const string PlayerStandPos = "PlayerStandPos";
    public const string Boat_PutFishPos = "PutFishPos";
    public const string BoatCurrentCapacity = "CurrentCapacity";
    public const string BoatTotalCapacity = "TotalCapacity";
    public const string TaskIcon = "Icon";
    public const string TaskCurrentCount = "CurrentCount";
    public const string TaskTotalCount = "TotalCount";
    public const string LevelFishFlock = "LevelFishFlock";
    public const string PIsEnable = "IsEnable";
    public const string PCost = "Cost";
    public const string PStep = "Step";
    public const string PGA = "GA";
    public const string PProcess = "Process";
    public const string PUnlock = "Unlock";
    public const string PSonUnlock = "SonUnlock";
    public const string Player = "Player";
    public const string Food = "Food";
    public const string Torpedo = "Torpedo";

    // Engine layer indices; 6 is the removable pieces' own layer.
    public const int LayerDefault = 0;
    /// <summary>
    /// A plain index, not a bit mask: where a mask is wanted, index 5 has to become 1 &lt;&lt; 5 =
    /// 32 first.
    /// </summary>
    public const int LayerTransparentFX = 1;
    public const int LayerIgnoreRaycast = 2;
    public const int LayerGround = 3;
    public const int LayerWater = 4;
    public const int LayerUI = 5;
    public const int Layer_Screw = 6;

    // Preference-store keys.
    public const string LevelNum = "LevelNum";
    /// <summary>
    /// Values already saved stay filed under the old text, so editing a key's text makes existing
    /// progress and settings read as missing. Renaming only the constant is harmless.
    /// </summary>
    public const string PreCameraTarget = "CameraTarget";
    public const string PreProcessID = "ProcessID";
    public const string PreData = "Data";
    public const string PreSound = "sound";
    public const string PreVibrator = "vibrator";
    // Our own mix settings, beside the sound switch.
    public const string PreMusicVolume = "MusicVolume";
    public const string PreEffectsVolume = "EffectsVolume";
    public const string UIMusicVolume = "MusicVolumeBtn";
    public const string UIEffectsVolume = "EffectsVolumeBtn";
    public const string TotalMoney = "TotalMoney";
    /// <summary>
    /// The stored text lacks the constant's "Level" ending: the key is "PlayerSpeed", while
    /// nameof(PlayerSpeedLevel) would address a different entry. The upgrade keys below follow the
    /// same pattern.
    /// </summary>
    public const string PlayerSpeedLevel = "PlayerSpeed";
    public const string PlayerCapacityLevel = "PlayerCapacity";
    public const string BoatCapacityLevel = "BoatCapacity";
    public const string PullNetSpeedLevel = "PullNetSpeed";
    public const string DragSpeedLevel = "DragSpeed";
    public const string OxyCapacityLevel = "OxyCapacity";
    public const string FishLevelDataIndex = "FishLevelDataIndex";

    public const string SoundCoin = "coin";
    public const string SoundEngine = "engine";
    public const string SoundPickup = "pickup";
    public const string SoundRecycle = "recycle";
    public const string SoundSmash = "smash";
    public const string SoundUpgrade = "upgrade";
    public const string SoundGlassbreak = "glassbreak";

    // Object names the settings button looks for.
    public const string UISettingBtn = "SettingBtn";
    public const string UISound = "S-On-OFF";
    public const string UIVibrator = "V-On-OFF";
    /// <summary>
    /// Equal to PProcess in text but declared separately, so changing one leaves the other as it
    /// was.
    /// </summary>
    public const string UIProcess = "Process";

    // Animator parameters and layers.
    public const string Ani_Idle = "Idle";
    public const string Ani_Run = "Run";
    /// <summary>
    /// The text is "Swimming", not the "Swim" of the constant's name.
    /// </summary>
    public const string Ani_Swim = "Swimming";
    public const string Ani_Diving = "Diving";
    public const string Ani_SwimIdle = "SwimIdle";
    public const string AniLayer_CatchFish = "CatchFish";
    public const string AniLayer_Manager = "Manager";

    // Asset-bundle names.
    public const string AB_PlayerData = "_data/playerdata.asset";
    public const string AB_CatchFishData = "_data/catchfishdata.asset";
    /// <summary>
    /// Unlike the two names above, this one stops without an ".asset" ending. Its lower-case
    /// "levelfishflock" also differs from LevelFishFlock under an ordinal comparison.
    /// </summary>
    public const string AB_FishLevelData = "_data/fishflockleveldata/levelfishflock";

    // Tutorial roots: each stores 1 under its own name once done.
    public const string GuideDragPin = "GuideDragPin";
    /// <summary>
    /// The text doubles as the storage key of the done mark, so it must differ from every other
    /// stored key, and changing it makes a finished tutorial count as not done.
    /// </summary>
    public const string GuideTapScrew = "GuideTapScrew";
    public const string GuideGuardedPin = "GuideGuardedPin";
    public const string GuidePegs = "GuidePegs";

    // Progress of our own beside the level number: hints used, best stars and time per level, the furthest level.
    public const string HintsUsed = "HintsUsed";
    public const string LevelReached = "LevelReached";
    /// <summary>
    /// Only the start of a key: without something particular to the level after it, all levels
    /// would share one entry. Stars and times have different prefixes, so the same ending can serve
    /// both.
    /// </summary>
    public const string LevelStarsPrefix = "LevelStars";
    public const string LevelTimePrefix = "LevelTime";
}
