/*
 * Looks up the HUD's parts by name once in Create, then works on two paths: a coroutine that opens
 * the level, and Refresh, which Update calls each frame to copy values from the hero, the mission
 * record and GameData into the blocks. Update holds back until a mission is in progress and,
 * during the opening, until ShowHud has set _hudUp. The "_shown" fields remember what is on
 * screen, so texts and sprites change only with their values. Other code enters through
 * AddKillStreakKill, PickUp, AddCash and ActivateHit; an expired kill streak also ends in PickUp,
 * which pays its rewards before it builds a card. OnEnable repairs what a hidden HUD lost, because
 * the opening is not resumed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The in-game HUD: plays the level's opening sequence (get ready, mission card, go) and starts
/// the mission, then mirrors the hero and the mission onto its blocks every frame; shows the
/// pick-up and reward notices, counts kill streaks, pays cash, runs the hit overlay and places
/// the touch joysticks.
/// </summary>
public sealed class GamePanel : Behaviour
{
    public enum Joysticks { Left = 0, Right = 1 }
    public enum JoystickLayout { Normal = 0, Flipped = 1 }
    /// <summary>
    /// UpdateJoystickSet treats Car and Plane alike; only Turret changes the layout.
    /// </summary>
    public enum JoystickSets { Normal = 0, Car = 1, Plane = 2, Turret = 3 }

    /// <summary>
    /// DestroyNotices finds old cards by this tag alone, so an object that carries it is destroyed
    /// when the next notice comes.
    /// </summary>
    public const string PickUpTag = "PickUpDynamic";
    public const float KillStreakSeconds = 3f;
    /// <summary>
    /// Compared with health times 0.01, so the warning turns on just below 34 health and off just
    /// above it.
    /// </summary>
    public const float HealthWarningLevel = 0.34f;
    /// <summary>
    /// The bar divides by 200 while healthAsPercentage divides by 100: at 100 health the bar is
    /// half full although the percentage reads 1.
    /// </summary>
    public const float FullHealthBar = 200f;

    // Medal numbers the notices advance.
    private const int THEPROFESSIONAL = 4;
    private const int POSTMAN = 8;
    /// <summary>
    /// The other two medals are advanced by 1 for each notice; this one is passed the whole cash
    /// balance.
    /// </summary>
    private const int MONEYMAN = 10;

    // Named colours of the notices.
    public static readonly Color Orange = Rgb(253, 82, 21);
    public static readonly Color Green = Rgb(0, 197, 85);
    public static readonly Color Blue = Rgb(50, 100, 170);
    public static readonly Color Gold = Rgb(255, 210, 84);
    public static readonly Color DarkRed = Rgb(188, 28, 28);
    public static readonly Color Pink = Rgb(255, 85, 213);
    public static readonly Color Purple = Rgb(177, 35, 172);
    public static readonly Color Grey = Rgb(128, 128, 128);
    public static readonly Color Red = Rgb(255, 0, 0);
    private static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    /// <summary>
    /// Zero alpha makes the outline invisible, which is how a notice without an outline colour of
    /// its own is drawn.
    /// </summary>
    private static readonly Color ClearWhite = new(1f, 1f, 1f, 0f);

    // ------------------------------------------------------------------ layout objects

    public GameObject? controls;
    private GameObject? _controlsKeys, _controlsPad;
    public GameObject? weapon;
    public GameObject? crosshair;
    public GameObject? explosive;
    public GameObject? gadgets;
    public GameObject? getReady;
    public GameObject? go;
    public GameObject? mission;
    public GameObject? progress;
    public GameObject? score;
    public GameObject? killStreak;
    public GameObject? target;
    public GameObject? player;
    public GameObject? health;
    public GameObject? bulletTime;
    public GameObject? hit;
    public GameObject? cash;
    public GameObject? pickUps;
    public Template? pickUpPrefab;
    public GameObject? vehicle;
    public GameObject? time;
    public GameObject? minimap;
    public Behaviour? minimapScript;
    public GameObject? mobileButtons;
    public GameObject? joystickLeft;
    public GameObject? joystickRight;
    public GameObject? jumpButton;
    public GameObject? crouchButton;
    public GameObject? primaryFireButton;
    public GameObject? secondaryFireButton;
    public GameObject? driftButton;
    public GameObject? pauseButton;
    public GameObject? torvakTimeButton;
    public GameObject? cycleWeaponButton;
    public GameObject? currentObjectUnderMouse;

    // ------------------------------------------------------------------ state

    public bool gamePanelSequenceInProgress;
    public string currentWeapon = "";
    /// <summary>
    /// The weapon of the last refresh; when it differs from currentWeapon, the weapon and crosshair
    /// blocks play their tweens.
    /// </summary>
    public string oldWeapon = "";
    public string weaponIconName = "";
    public string explosiveIconName = "";
    public int killStreakAmount;
    public float killStreakTimer;
    public int targetsLeft;
    /// <summary>
    /// int.MinValue means that no count has been shown yet, so the first count is written without
    /// the target animation.
    /// </summary>
    public int oldTargetsLeft = int.MinValue;
    public float healthAsPercentage;
    public Vector3 healthScale = Vector3.One;
    public bool healthWarning;
    public float bulletTimeAsPercentage;
    public Vector3 bulletTimeScale = Vector3.One;
    /// <summary>
    /// True while the HUD is in its bullet-time form. UpdateBulletTime uses it to act only on entry
    /// and exit, and UpdateVehicle to leave the blocks alone meanwhile.
    /// </summary>
    public bool bulletTimeWarning;
    public int hitAmount;
    /// <summary>
    /// Set and cleared by the hit coroutine and by ActivateHit. While it is true, new hits play
    /// their sound but do not replace the loop.
    /// </summary>
    public bool hitLooping;
    public int hitTimes;
    /// <summary>
    /// Read once in Create from the shop item, so a purchase counts from the next time a HUD is
    /// created.
    /// </summary>
    public int cashMultiplier = 1;
    public Vector3 pickUpPos;
    public bool inVehicleRange;
    public bool inVehicle;
    public string inVehicleName = "";
    /// <summary>
    /// Mission time in milliseconds, copied each refresh; timeFloat and timeString follow only when
    /// the whole second changes.
    /// </summary>
    public int timeInt;
    public float timeFloat;
    public string timeString = "";
    public MissionData? missionData;
    public Atlas? torvak2IconsAtlas;
    public Atlas? torvak2TargetsAtlas;
    public Atlas? torvak2InterfaceAtlas;
    public Atlas? torvak2CrosshairsAtlas;

    // ------------------------------------------------------------------ tables

    private static readonly string[] s_weaponNames = Enum.GetNames<WeaponManager.WEAPONS>();
    /// <summary>
    /// Enum.GetNames sorts by value and NameOf uses the value as an index, so this table and the
    /// weapon one above hold only while the enum values run 0, 1, 2 and so on without gaps.
    /// </summary>
    private static readonly string[] s_explosiveNames = Enum.GetNames<ExplosiveManager.EXPLOSIVES>();
    private static readonly string[] s_hitNames = ["Hit1", "Hit2", "Hit3"];

    // Crosshair base names with their two sprite names, built once so the frame loop never joins strings.
    private static readonly string[] s_crosshairOn = ["DefaultOn", "SubMachineGunOn", "ShotgunOn", "RocketLauncherOn", "MiniGunOn"];
    /// <summary>
    /// Must keep the same order as s_crosshairOn, since one Crosshair constant indexes both.
    /// </summary>
    private static readonly string[] s_crosshairOff = ["DefaultOff", "SubMachineGunOff", "ShotgunOff", "RocketLauncherOff", "MiniGunOff"];
    /// <summary>
    /// These double as indexes into the two name tables, so CrosshairNone has to be ruled out
    /// before a lookup.
    /// </summary>
    private const int CrosshairNone = -1, CrosshairDefault = 0, CrosshairSmg = 1, CrosshairShotgun = 2, CrosshairRocket = 3, CrosshairMiniGun = 4;

    private static Dictionary<string, int>? s_vehicleTable;
    /// <summary>
    /// Both tables are built at first use and are static, so a HUD created later reuses them. The
    /// values here are Row members stored as int.
    /// </summary>
    private static Dictionary<string, int>? s_noticeTable;

    /// <summary>
    /// The wait objects are shared and reused, so a yield does not allocate a new one each time.
    /// </summary>
    private static readonly WaitForSeconds s_wait05 = new(0.5f);
    private static readonly WaitForSeconds s_wait1 = new(1f);
    private static readonly WaitForSeconds s_wait2 = new(2f);
    private static readonly WaitForSeconds s_wait3 = new(3f);
    private static readonly WaitForSeconds s_wait35 = new(3.5f);
    /// <summary>
    /// Serves both as the time of one hit frame and as the dark gap after the last one.
    /// </summary>
    private static readonly WaitForSeconds s_hitFrame = new(0.25f);

    // ------------------------------------------------------------------ resolved children

    private Image? _weaponIcon;
    private GameObject? _weaponAmmo;
    private Text? _weaponAmmoText;
    private GameObject? _weaponInfinity;
    private Image? _crosshairImage;
    private Image? _explosiveIcon;
    private GameObject? _explosiveAmmo;
    private Text? _explosiveAmmoText;
    private GameObject? _explosiveInfinity;
    /// <summary>
    /// Runs parallel to PickUpManager.GadgetNames: the same index means the same gadget, and an
    /// entry is null where the layout has no such icon.
    /// </summary>
    private readonly GameObject?[] _gadgetIcons = new GameObject?[PickUpManager.GadgetNames.Length];
    private Text? _missionHeader;
    private Text? _missionDescription;
    private Text? _scoreText;
    private GameObject? _scoreValue;
    private Text? _killStreakText;
    private Text? _targetText;
    private Image? _targetIcon;
    private Image? _healthFill;
    private XTweenColor? _healthTween;
    /// <summary>
    /// This bar is shortened by scaling the object, unlike the health bar, which uses the image's
    /// fill amount.
    /// </summary>
    private GameObject? _bulletTimeFill;
    private Image? _bulletTimeImage;
    private XTweenColor? _bulletTimeTween;
    private Image? _hitImage;
    private Text? _cashText;
    private GameObject? _vehicleEnter;
    private GameObject? _vehicleExit;
    private Text? _timeText;
    private Text? _getReadyText;

    /// <summary>
    /// Scratch list for RestartTweens, kept so that no list is allocated per animation. It is
    /// emptied after use so that it holds on to no components.
    /// </summary>
    private readonly List<XTweener> _tweens = [];
    private readonly List<GameObject> _tagged = [];
    private bool _created;
    /// <summary>
    /// Never set back to false, so one panel plays its opening at most once, however often it is
    /// hidden and shown.
    /// </summary>
    private bool _sequenceStarted;
    private Coroutine? _sequence;
    private Coroutine? _hitRoutine;
    /// <summary>
    /// The looping traffic sound. It is kept here for OnDestroy to end; hiding the HUD does not
    /// touch it.
    /// </summary>
    private AudioSource? _ambience;
    private AudioSource? _lowHealthSound;

    // What the texts show now: a text is rebuilt only when its number changed.
    private float _lastHealth = float.NaN;
    /// <summary>
    /// int.MinValue here and below stands for "nothing written yet", so the first real number, even
    /// 0, counts as a change.
    /// </summary>
    private int _shownAmmo = int.MinValue;
    private int _shownExplosiveAmmo = int.MinValue;
    private int _shownScore = int.MinValue;
    private int _shownCash = int.MinValue;
    private int _shownSeconds = int.MinValue;
    private string? _shownWeaponIcon;
    private string? _shownExplosiveIcon;
    private int _shownCrosshair = int.MinValue;
    private bool _shownCrosshairOn;

    /// <summary>The live HUD of the game scene, or null when there is none.</summary>
    public static GamePanel? Live =>
        Scripts.interfaceScript is { IsDestroyed: false } hub && hub.gamePanelScript is { IsDestroyed: false } panel ? panel : null;

    // ------------------------------------------------------------------ lifecycle

    protected override void Awake() => Create();

    /// <summary>Takes the mission record and atlases, resolves the children and hides everything (runs once).</summary>
    public void Create()
    {
        // Awake and OnEnable both lead here, and the method is public. A second run would hide the
        // blocks again and reset the state, hence the guard.
        if (_created) return;
        _created = true;
        // Makes this panel the one that Live returns; OnDestroy takes the entry back.
        if (Scripts.interfaceScript is { IsDestroyed: false } hub) hub.gamePanelScript = this;
        // May still be null at this point; Refresh picks the record up later.
        missionData = MissionManager.missionData;
        if (AtlasManager.torvak2IconsAtlas is null) AtlasManager.Initialize();
        torvak2IconsAtlas = AtlasManager.torvak2IconsAtlas;
        torvak2TargetsAtlas = AtlasManager.torvak2TargetsAtlas;
        torvak2InterfaceAtlas = AtlasManager.torvak2InterfaceAtlas;
        torvak2CrosshairsAtlas = AtlasManager.torvak2CrosshairsAtlas;

        _controlsKeys = Child(controls, "Keys");
        _controlsPad = Child(controls, "Pad");
        _weaponIcon = Child(weapon, "WeaponIcon")?.GetComponent<Image>();
        _weaponAmmo = Child(weapon, "WeaponAmmo");
        _weaponAmmoText = _weaponAmmo?.GetComponent<Text>();
        _weaponInfinity = Child(weapon, "InfinityIcon");
        _crosshairImage = crosshair?.GetComponent<Image>();
        _explosiveIcon = Child(explosive, "ExplosiveIcon")?.GetComponent<Image>();
        _explosiveAmmo = Child(explosive, "ExplosiveAmmo");
        _explosiveAmmoText = _explosiveAmmo?.GetComponent<Text>();
        _explosiveInfinity = Child(explosive, "InfinityIcon");
        // Gadget icons start inactive and at zero scale. UpdateGadgets has to undo both when the
        // gadget is owned.
        for (int i = 0; i < _gadgetIcons.Length; i++)
        {
            var icon = Child(gadgets, PickUpManager.GadgetNames[i]);
            _gadgetIcons[i] = icon;
            if (icon is null) continue;
            icon.Transform.LocalScale = Vector3.Zero;
            icon.SetActive(false);
        }
        _missionHeader = Child(mission, "Header")?.GetComponent<Text>();
        _missionDescription = Child(mission, "Description")?.GetComponent<Text>();
        _scoreValue = Child(score, "ScoreValue");
        _scoreText = _scoreValue?.GetComponent<Text>();
        _killStreakText = Child(killStreak, "Text")?.GetComponent<Text>();
        _targetText = Child(target, "TargetValue")?.GetComponent<Text>();
        _targetIcon = target?.GetComponent<Image>();
        var healthFill = Child(health, "BarFill");
        _healthFill = healthFill?.GetComponent<Image>();
        _healthTween = healthFill?.GetComponent<XTweenColor>();
        _bulletTimeFill = Child(bulletTime, "BarFill");
        _bulletTimeImage = _bulletTimeFill?.GetComponent<Image>();
        _bulletTimeTween = _bulletTimeFill?.GetComponent<XTweenColor>();
        _hitImage = hit?.GetComponent<Image>();
        _cashText = Child(cash, "CashValue")?.GetComponent<Text>();
        _vehicleEnter = Child(vehicle, "VehicleEnter");
        _vehicleExit = Child(vehicle, "VehicleExit");
        _timeText = Child(time, "Value")?.GetComponent<Text>();
        _getReadyText = getReady?.GetComponent<Text>();

        string targetName = missionData?.target ?? "None";
        Log.Info("[GamePanel] InterfacePanel attempting to find target icon: " + targetName);
        if (_targetIcon is not null && torvak2TargetsAtlas is not null) _targetIcon.Sprite = torvak2TargetsAtlas.Get(targetName);

        killStreakAmount = 0;
        if (_killStreakText is not null) _killStreakText.Value = "";
        healthScale = Vector3.One;
        bulletTimeScale = Vector3.One;
        // Only the image is switched off: GamePanelObjectsSetActive shows the hit object with the
        // rest of the HUD, and HitSequence alone decides when the red edge is visible.
        if (_hitImage is not null) _hitImage.Enabled = false;
        cashMultiplier = ShopItemManager.IsBought("ShopItem9") ? 2 : 1;
        inVehicleRange = false;
        inVehicle = false;
        inVehicleName = "";
        // Hides the direct children but not the panel itself, which must stay active for its
        // coroutine and Update to run.
        var t = Transform;
        for (int n = 0; n < t.ChildCount; n++) t.GetChild(n).GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!_created) Create();
        // The first showing only starts the opening. Everything after the return is repair work
        // for a HUD that was hidden and has come back.
        if (!_sequenceStarted)
        {
            _sequenceStarted = true;
            _sequence = StartCoroutine(GamePanelSequence());
            return;
        }
        // Still true only when the coroutine was cut off, since its last lines clear it.
        if (gamePanelSequenceInProgress)
        {
            // The sequence stopped with the HUD (a cinematic or pause hid it): it is not resumed.
            _sequence = null;
            // Its cards would otherwise stay up for good.
            Show(mission, false);
            Show(progress, false);
            Show(getReady, false);
            Show(go, false);
            gamePanelSequenceInProgress = false;
            // Hidden before "GO!", the mission has not started and is started here. Hidden during
            // the three seconds after "GO!", it is already running and only pausing has to be
            // allowed again.
            if (!MissionManager.missionInProgress)
            {
                Log.Info("Reverting to game but mission has not been started yet!");
                // Otherwise the level would sit with input off and no way to start it.
                if (MissionManager.missionData is not null) MissionManager.StartMission();
            }
            else
            {
                Data.pausingAllowed = true;
            }
            // Stands in for the last step of the opening, which the stopped coroutine will not
            // reach.
            ShowHud();
        }
        // The low-health loop stopped with the HUD; bring it back while the warning holds.
        if (hitLooping)
        {
            // Cleared first because ActivateHit starts no coroutine while the flag is set, and the
            // old one ended with the HUD.
            hitLooping = false;
            ActivateHit(-1);
        }
        // UpdateHealth plays this sound only when health crosses the warning level. If the warning
        // was already on when the HUD was hidden, no crossing follows, so the sound is started
        // here.
        if (healthWarning && _lowHealthSound is null) _lowHealthSound = Scripts.audioManager?.PlaySFX("Interface/LowHealth", 1f, -1);
    }

    protected override void OnDisable()
    {
        // The heartbeat belongs to the HUD on screen: it must not beat on under pause, results or game over.
        StopLoop(ref _lowHealthSound);
    }

    protected override void OnDestroy()
    {
        // Looping effects outlive the scene with the audio manager: a retry would stack a second city bed.
        StopLoop(ref _ambience);
        StopLoop(ref _lowHealthSound);
        // The entry is cleared only while it points to this panel, so a panel that has registered
        // since keeps its place.
        if (Scripts.interfaceScript is { } hub && ReferenceEquals(hub.gamePanelScript, this)) hub.gamePanelScript = null;
    }

    private static void StopLoop(ref AudioSource? aSource)
    {
        // Endless loops end only when told; a stopped one left on the audio object would pile up.
        if (aSource is { IsDestroyed: false }) EngineObject.Destroy(aSource);
        // Cleared even if the source was already destroyed, because OnEnable takes null to mean
        // that the loop has to be started again.
        aSource = null;
    }

    protected override void Update()
    {
        // From "GO!" on the HUD is up while the sequence still shows its sign, and follows the run from then.
        if (!MissionManager.missionInProgress || (gamePanelSequenceInProgress && !_hudUp)) return;
        Refresh(Time.DeltaTime);
    }

    /// <summary>Shows the HUD blocks with this frame's values in them, so no block ever shows its layout's placeholder.</summary>
    private void ShowHud()
    {
        _hudUp = true;
        if (MissionManager.missionInProgress) Refresh(0f);
        // Turns the blocks on whatever the hero is doing, so the second Refresh is also needed to
        // hide those that do not fit, such as the weapon block while driving. Both pass 0 as
        // elapsed time, so the kill-streak timer does not move.
        GamePanelObjectsSetActive(true);
        // Blocks shown for the first time take their values on the same frame.
        if (MissionManager.missionInProgress) Refresh(0f);
    }

    /// <summary>
    /// Set by ShowHud and never cleared. It lets Update run during the last three seconds of the
    /// opening, when gamePanelSequenceInProgress is still true.
    /// </summary>
    private bool _hudUp;

    /// <summary>
    /// The order matters: UpdateWeapon sets currentWeapon, which UpdateCrosshair reads, and
    /// UpdateVehicle runs before UpdateBulletTime so that the hiding done on entering bullet time
    /// has the last word in that frame.
    /// </summary>
    private void Refresh(float aDeltaTime)
    {
        missionData ??= MissionManager.missionData;
        var hero = Scripts.torvak;
        // Without a live hero the weapon, health and vehicle blocks keep what they show, while
        // score, cash, time and targets go on.
        bool heroAlive = hero is { IsDestroyed: false };
        if (heroAlive)
        {
            UpdateWeapon(hero!);
            UpdateCrosshair(hero!);
            UpdateExplosive(hero!);
        }
        UpdateGadgets();
        UpdateTarget();
        UpdateKillStreak(aDeltaTime);
        UpdateScore();
        UpdateCash();
        if (heroAlive) UpdateHealth(hero!);
        UpdateTime();
        if (heroAlive)
        {
            UpdateVehicle(hero!);
            UpdateBulletTime(hero!);
        }
        UpdateControlHints();
    }

    // The hints name the pad's buttons once a controller is in use, the keys otherwise.
    private void UpdateControlHints()
    {
        bool pad = Data.controllerUseDetected;
        // Only the pad hint's state is compared, so the layout has to start with the pad and key
        // hints in opposite states; after the first switch they stay that way.
        if (_controlsPad is null || _controlsKeys is null || _controlsPad.ActiveSelf == pad) return;
        _controlsPad.SetActive(pad);
        _controlsKeys.SetActive(!pad);
    }

    // ------------------------------------------------------------------ opening sequence

    /// <summary>"GET READY!", the mission card, "go", then the HUD and the mission (scaled time).</summary>
    public IEnumerator GamePanelSequence()
    {
        Log.Info("[GamePanel] GamePanelSequence started.");
        // Tells OnEnable that a HUD coming back was cut off in mid-opening, and keeps Update from
        // refreshing blocks that are not up yet.
        gamePanelSequenceInProgress = true;
        CursorManager.SetCursor(false);
        Data.pausingAllowed = false;
        // Setting both to the same name keeps the first refresh from treating the starting weapon
        // as a weapon change and animating it.
        currentWeapon = oldWeapon = HeroWeaponName();
        var audio = Scripts.audioManager;
        audio?.StopAllMusic();
        _ambience = audio?.PlaySFX("Misc/AmbientTraffic", 0.4f, -1);

        // The full opening waits 1 + 3.5 + 0.5 + 2 = 7 seconds before "GO!" and the mission start,
        // and the sign then stays for 3 more. Skipping it leaves only the music here and starts
        // the mission below.
        if (!GameData.skipGetReady)
        {
            // The text is set now but the object is shown only after the mission card; until then
            // the player just hears the jingle.
            if (_getReadyText is not null) _getReadyText.Value = "GET READY!";
            Sfx("Interface/GetReadyJingle");
            yield return s_wait1;

            // The number picks the texts: mission 3 reads "Mission3HeaderText" and
            // "Mission3DescriptionText". GameData.mission stands in when there is no record.
            int n = missionData?.mission ?? GameData.mission;
            string number = n.ToString(CultureInfo.InvariantCulture);
            Show(mission, true);
            if (_missionHeader is not null)
                _missionHeader.Value = XLocalization.Get("MissionText") + " " + number + ": " + XLocalization.Get("Mission" + number + "HeaderText");
            // With a mission record the goal goes on a line of its own above the description;
            // without one only the description is shown.
            if (_missionDescription is not null)
                _missionDescription.Value = (missionData is { } goal ? MissionGoal.Text(goal) + "\n" : "") + XLocalization.Get("Mission" + number + "DescriptionText");
            Show(progress, true);
            CheckProgress(progress);
            yield return s_wait35;

            Show(mission, false);
            Show(progress, false);
            yield return s_wait05;

            Sfx("Interface/Unlocked");
            Show(getReady, true);
            yield return s_wait2;

            Sfx("Interface/Warning");
            Show(getReady, false);
            Show(go, true);
            Scripts.audioManager?.PlayMusic("GameMusic", 1f, -1);
            StartMissionOnce();
            // The clock runs from "GO!": the HUD that shows it comes up with it, already filled in.
            ShowHud();
            yield return s_wait3;
            Show(go, false);
        }
        else
        {
            audio?.PlayMusic("GameMusic", 1f, -1);
        }

        // Only the short path needs this, as the long one started its mission at "GO!".
        if (GameData.skipGetReady) StartMissionOnce();
        ShowHud();
        Log.Info("[GamePanel] GamePanelSequence ended.");
        // Cleared only after the HUD is up: a panel hidden before this point is repaired by
        // OnEnable.
        gamePanelSequenceInProgress = false;
        _sequence = null;
    }

    // A level started by other means (the direct-mission shortcut) is not started a second time,
    // but pausing, refused during the sequence, comes back all the same.
    private static void StartMissionOnce()
    {
        if (!MissionManager.missionInProgress) MissionManager.StartMission();
        else Data.pausingAllowed = true;
    }

    /// <summary>
    /// Fills the progress card: the hidden-package line from the stored progress of this mission,
    /// and the target time and score lines from the mission record.
    /// </summary>
    public void CheckProgress(GameObject? aProgress)
    {
        // Without a mission record the two target lines keep the text they had.
        if (missionData is { } record)
        {
            SetLine(aProgress, "TargetTime", MissionGoal.TargetTime(record));
            SetLine(aProgress, "TargetScore", XLocalization.Get("ScoreText") + " " + GenericFunctionsScript.AddSeparatorInInt(record.targetScore, ","));
        }
        var package = Child(aProgress, "HiddenPackage");
        var text = Child(package, "Text")?.GetComponent<Text>();
        var icon = Child(package, "Icon");
        int n = missionData?.mission ?? GameData.mission;
        // This is the saved progress of earlier runs, not the running mission's record in
        // missionData.
        var stored = MissionManager.GetMissionByID(n);
        // The package counts as found only if the stored mission was also completed. A mission
        // with no stored progress gives null, which fails the pattern and counts as not found.
        bool found = stored is { completed: true, hiddenPackage: true };
        if (text is not null)
        {
            text.Value = XLocalization.Get(found ? "FindPackageSuccesText" : "FindPackageText");
            text.Color = found ? Color.White : Grey;
        }
        Show(icon, found);
    }

    private static void SetLine(GameObject? aProgress, string aLine, string aValue)
    {
        var text = Child(Child(aProgress, aLine), "Text")?.GetComponent<Text>();
        if (text is not null) text.Value = aValue;
    }

    /// <summary>Shows or hides the HUD blocks; the pause button always shows.</summary>
    public void GamePanelObjectsSetActive(bool state)
    {
        // The explosive, vehicle and kill-streak blocks are not in this list. Their visibility
        // depends on ammo, the vehicle and the running streak, and the methods for those decide
        // it.
        Show(weapon, state);
        Show(crosshair, state);
        Show(gadgets, state);
        Show(pickUps, state);
        Show(score, state);
        Show(cash, state);
        Show(target, state);
        Show(time, state);
        Show(player, state);
        Show(bulletTime, state);
        Show(health, state);
        Show(hit, state);
        Show(minimap, state);
        Show(pauseButton, true);
        // The key hints are a desktop player's reminder; a phone has its buttons on screen.
        Show(controls, state && !GameData.mobile);
        // From here on only the sticks follow the state; the touch buttons are shown even when the
        // HUD blocks are being hidden.
        if (!GameData.mobile) return;
        Show(mobileButtons, true);
        SetJoystick(Joysticks.Left, state);
        SetJoystick(Joysticks.Right, state);
        // Runs for both states, so on a phone a flipped turret layout is back to normal after this
        // call.
        SetJoystickLayout(JoystickLayout.Normal);
        Show(jumpButton, true);
        Show(crouchButton, true);
        Show(pauseButton, true);
        Show(controls, false);
    }

    // ------------------------------------------------------------------ per-frame mirror

    private void UpdateWeapon(Torvak hero)
    {
        string name = NameOf(s_weaponNames, (int)hero.currentWeapon);
        currentWeapon = weaponIconName = name;
        // Comparing references is enough because NameOf returns the table's own string or the
        // literal "None", so an unchanged weapon gives the same object.
        if (!ReferenceEquals(name, _shownWeaponIcon) && _weaponIcon is not null)
        {
            _shownWeaponIcon = name;
            _weaponIcon.Sprite = torvak2IconsAtlas?.Get(name);
            _weaponIcon.SetNativeSize();
        }
        bool unlimited = hero.weapon.unlimitedAmmo;
        // Exactly one of the infinity sign and the number is up. The number is not touched while
        // ammo is unlimited, so _shownAmmo still matches the text when the number comes back.
        Show(_weaponInfinity, unlimited);
        Show(_weaponAmmo, !unlimited);
        if (!unlimited) SetNumber(_weaponAmmoText, hero.weapon.ammo, ref _shownAmmo);
        // The reference test is a quick way out on most frames; the text comparison then decides
        // whether the weapon really changed.
        if (!ReferenceEquals(currentWeapon, oldWeapon) && currentWeapon != oldWeapon)
        {
            WeaponAnimation();
            CrosshairAnimation();
        }
        oldWeapon = currentWeapon;
        // Switching makes sense only on foot and with at least two weapons, so the button is
        // hidden otherwise.
        if (GameData.mobile) Show(cycleWeaponButton, hero.amountOfWeapons >= 2 && !hero.vehicleData.isInVehicle);
    }

    private void UpdateCrosshair(Torvak hero)
    {
        if (crosshair is null) return;
        int kind;
        if (!hero.vehicleData.isInVehicle)
        {
            // On foot the weapon's name picks the crosshair; a weapon not listed here has none,
            // and the block is hidden.
            kind = currentWeapon switch
            {
                "DesertEagle" or "Magnum" => CrosshairDefault,
                "AK47" => CrosshairSmg,
                "Remington" => CrosshairShotgun,
                "Rpg" => CrosshairRocket,
                _ => CrosshairNone,
            };
        }
        else
        {
            // Only vehicles in the VehicleRow table get a crosshair, matched by name or by type.
            // An ordinary car matches neither and drives without one.
            kind = IsTableVehicle(hero.vehicleData.name) || IsTableVehicle(hero.vehicleData.type) ? CrosshairMiniGun : CrosshairNone;
        }
        if (kind == CrosshairNone)
        {
            Show(crosshair, false);
            // Remembering "none" makes the next visible crosshair count as a change, so its sprite
            // and tint are set afresh.
            _shownCrosshair = CrosshairNone;
            return;
        }
        Show(crosshair, true);
        // The object under the aim ray: enemies light the crosshair up.
        currentObjectUnderMouse = hero.hitData.result ? hero.hitData.gameObject : null;
        bool on = currentObjectUnderMouse is { IsDestroyed: false } under && IsTargetLayer(under.Layer);
        // Nothing is touched while weapon kind and target state stay the same. Moving an AK47 onto
        // an enemy keeps kind 1 but turns the state on, so the sprite becomes "SubMachineGunOn",
        // tinted yellow.
        if (_crosshairImage is null || (kind == _shownCrosshair && on == _shownCrosshairOn)) return;
        _shownCrosshair = kind;
        _shownCrosshairOn = on;
        _crosshairImage.Sprite = torvak2CrosshairsAtlas?.Get(on ? s_crosshairOn[kind] : s_crosshairOff[kind]);
        // The alpha tween may be fading the crosshair in: only the tint changes here.
        _crosshairImage.Color = (on ? Yellow : Color.White).WithAlpha(_crosshairImage.Color.A);
    }

    // There is no "Units" layer in our table (military units live on "Vehicles"), so only a layer
    // of that name, should one be added, lights the crosshair besides the enemies.
    private static readonly int s_unitsLayer = Layers.NameToLayer("Units");

    private static bool IsTargetLayer(int aLayer) => aLayer == Layers.Enemies || (s_unitsLayer >= 0 && aLayer == s_unitsLayer);

    private void UpdateExplosive(Torvak hero)
    {
        var held = hero.explosive;
        if (held is null) return; // no explosive: the block keeps what it shows
        string name = NameOf(s_explosiveNames, (int)hero.currentExplosive);
        explosiveIconName = name;
        if (!ReferenceEquals(name, _shownExplosiveIcon) && _explosiveIcon is not null)
        {
            _shownExplosiveIcon = name;
            _explosiveIcon.Sprite = torvak2IconsAtlas?.Get(name);
        }
        var data = held.explosiveData;
        // Unlimited ammo shows the sign, 1 or more shows the number, and exactly 0 hides the whole
        // block.
        if (data.unlimitedAmmo)
        {
            Show(_explosiveInfinity, true);
            Show(_explosiveAmmo, false);
        }
        else if (data.ammo >= 1)
        {
            Show(_explosiveInfinity, false);
            Show(_explosiveAmmo, true);
            SetNumber(_explosiveAmmoText, data.ammo, ref _shownExplosiveAmmo);
        }
        else if (data.ammo == 0)
        {
            Show(explosive, false);
        }
    }

    private void UpdateGadgets()
    {
        for (int i = 0; i < _gadgetIcons.Length; i++)
        {
            var icon = _gadgetIcons[i];
            // Works in one direction only: an icon that is already on is skipped, so ownership is
            // asked only for icons still hidden, and nothing here hides an icon once shown.
            if (icon is null || icon.ActiveSelf || !GadgetManager.GadgetOwned(PickUpManager.GadgetNames[i])) continue;
            icon.SetActive(true);
            // Create left the icon at zero scale, so activating it alone would show nothing.
            icon.Transform.LocalScale = Vector3.One;
        }
    }

    private void UpdateTarget()
    {
        if (missionData is null) return;
        targetsLeft = missionData.targetsLeft;
        if (targetsLeft == oldTargetsLeft) return;
        // Has to be read before oldTargetsLeft is overwritten on the next line.
        bool first = oldTargetsLeft == int.MinValue;
        oldTargetsLeft = targetsLeft;
        if (_targetText is not null) _targetText.Value = "x " + targetsLeft.ToString(CultureInfo.InvariantCulture);
        if (!first) TargetAnimation();
    }

    private void UpdateKillStreak(float aDeltaTime)
    {
        // The frame that takes the timer to zero or below still returns here, so the streak is
        // cashed in on the following frame.
        if (killStreakTimer > 0f)
        {
            killStreakTimer -= aDeltaTime;
            return;
        }
        // A visible block is what marks a streak as waiting. In bullet time the block is hidden,
        // so even with the timer run out the kills are held until it shows again.
        if (killStreak is null || !killStreak.ActiveSelf) return;
        CashInKillStreak();
    }

    /// <summary>
    /// The rewards add up from four kills on: 4 to 9 give MultiKill, 10 to 24 add UltraKill, and 25
    /// or more add GodLikeKill. Each PickUp removes the card before it, so after 25 kills all three
    /// rewards are paid but only the GodLikeKill card stays. An amount of 0 just hides the block.
    /// </summary>
    private void CashInKillStreak()
    {
        int amount = killStreakAmount;
        if (amount == 1) PickUp("OneKill");
        else if (amount == 2) PickUp("DoubleKill");
        else if (amount == 3) PickUp("TripleKill");
        else if (amount >= 4)
        {
            PickUp("MultiKill");
            if (amount > 9) PickUp("UltraKill");
            if (amount > 24) PickUp("GodLikeKill");
        }
        killStreakAmount = 0;
        Show(killStreak, false);
    }

    private void UpdateScore()
    {
        if (missionData is not null) SetNumber(_scoreText, missionData.score, ref _shownScore);
    }

    private void UpdateCash()
    {
        if (_cashText is null || GameData.cash == _shownCash) return;
        _shownCash = GameData.cash;
        _cashText.Value = "$" + GenericFunctionsScript.AddSeparatorInInt(GameData.cash, ",");
    }

    private void UpdateHealth(Torvak hero)
    {
        // _lastHealth starts as NaN, and a comparison with NaN is false, so the first reading
        // causes no flash. After that, losing 25 shows three frames, losing 10 two and losing 3
        // one. A blow that leaves no health shows none.
        float hp = hero.characterData.health;
        // Every wound flashes the edge and thumps, the harder the hit the longer the flash.
        if (hp < _lastHealth && hp > 0f) ActivateHit(_lastHealth - hp >= 20f ? 3 : _lastHealth - hp >= 8f ? 2 : 1);
        _lastHealth = hp;
        healthAsPercentage = hp * 0.01f;
        if (_healthFill is not null) _healthFill.FillAmount = hp / FullHealthBar;
        // The healthWarning flag makes each branch run once per crossing. At exactly the warning
        // level neither applies and the state stays as it was.
        if (healthAsPercentage < HealthWarningLevel && !healthWarning)
        {
            healthWarning = true;
            // Replaces the short flash that the same wound may have started a few lines above.
            ActivateHit(-1);
            // Ends a source still held before the field is overwritten, as otherwise nothing could
            // stop that loop later.
            StopLoop(ref _lowHealthSound);
            _lowHealthSound = Scripts.audioManager?.PlaySFX("Interface/LowHealth", 1f, -1);
            if (_healthTween is not null)
            {
                _healthTween.from = Red;
                _healthTween.playStyle = XTweener.Style.Loop;
                Restart(_healthTween);
            }
        }
        else if (healthAsPercentage > HealthWarningLevel && healthWarning)
        {
            healthWarning = false;
            // 0 ends the loop and hides the red edge at once, without waiting for the current
            // round to finish.
            ActivateHit(0);
            Scripts.audioManager?.StopSFX("LowHealth");
            StopLoop(ref _lowHealthSound);
            if (_healthTween is not null)
            {
                _healthTween.playStyle = XTweener.Style.Once;
                // HealthAnimation plays this same tween for health pick-ups, so it is set back
                // from the looping red to a single run from white.
                _healthTween.from = Color.White;
                _healthTween.Enabled = false;
                // Disabling the tween part-way leaves the bar in a mixed colour, so the tween's
                // end colour is set by hand.
                if (_healthFill is not null) _healthFill.Color = _healthTween.to;
            }
        }
    }

    private void UpdateTime()
    {
        if (missionData is null) return;
        timeInt = missionData.time;
        // Whole seconds, never below 0: 65900 ms gives 65. The text is rebuilt only when this
        // number changes, about once a second instead of each frame.
        int seconds = timeInt <= 0 ? 0 : timeInt / 1000;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        timeFloat = timeInt * 0.001f;
        timeString = GenericFunctionsScript.ConvertTimeToStringMSS(timeFloat);
        if (_timeText is not null) _timeText.Value = timeString;
    }

    private void UpdateVehicle(Torvak hero)
    {
        var vd = hero.vehicleData;
        inVehicleRange = vd.canEnterVehicle;
        inVehicle = vd.isInVehicle;
        // Being inside wins over being in range, so the enter and exit prompts are never up
        // together.
        if (inVehicle)
        {
            inVehicleName = vd.name;
            Show(vehicle, true);
            Show(_vehicleExit, true);
            Show(_vehicleEnter, false);
        }
        else if (inVehicleRange)
        {
            Show(vehicle, true);
            Show(_vehicleEnter, true);
            Show(_vehicleExit, false);
        }
        else
        {
            Show(vehicle, false);
        }
        // During bullet time the blocks stay hidden; bullet time never runs in a vehicle.
        if (!bulletTimeWarning)
        {
            // On foot these lines show the blocks again each frame, so another method that hides
            // one of them outside bullet time is overruled on the next refresh.
            Show(bulletTime, !inVehicle);
            Show(health, !inVehicle);
            // The bars' backdrop goes with them, or an empty box sits in the corner while driving.
            Show(player, !inVehicle);
            Show(weapon, !inVehicle);
            Show(gadgets, !inVehicle);
            // A negative count (no such load in the data) leaves the block as it is.
            if (inVehicle) Show(explosive, false);
            else if (hero.explosive is { explosiveData: var d } && (d.unlimitedAmmo || d.ammo >= 1)) Show(explosive, true);
            else if (hero.explosive is { explosiveData.ammo: 0 }) Show(explosive, false);
        }
        if (GameData.mobile) UpdateMobileButtons();
    }

    private void UpdateMobileButtons()
    {
        if (!inVehicle)
        {
            Show(jumpButton, true);
            Show(torvakTimeButton, true);
            Show(primaryFireButton, false);
            Show(secondaryFireButton, false);
            Show(driftButton, false);
            // GamePanelObjectsSetActive turns this button on, and the next refresh on foot turns
            // it off again.
            Show(crouchButton, false);
            return;
        }
        // Each case sets only the buttons it names. It relies on the branch above having cleared
        // the fire and drift buttons while the hero was on foot between two vehicles.
        switch (VehicleRow(inVehicleName))
        {
            case 0: // "Turret", "MissileTurret", "Tank"
                Show(primaryFireButton, true);
                Show(crouchButton, false);
                Show(jumpButton, false);
                Show(torvakTimeButton, false);
                break;
            case 1: // "MammothTank"
                Show(primaryFireButton, true);
                Show(secondaryFireButton, true);
                Show(crouchButton, false);
                Show(jumpButton, false);
                Show(torvakTimeButton, false);
                break;
            case 2: // "Helicopter"
                Show(primaryFireButton, true);
                Show(crouchButton, true);
                Show(jumpButton, true);
                Show(torvakTimeButton, false);
                break;
            // "Hind" has this row in the table as well.
            case 3: // "Apache", "F22"
                Show(primaryFireButton, true);
                Show(secondaryFireButton, true);
                Show(crouchButton, true);
                Show(jumpButton, true);
                Show(torvakTimeButton, false);
                break;
            // Taken for each name that is not in the table, since VehicleRow then returns -1.
            default: // cars
                Show(driftButton, true);
                Show(crouchButton, false);
                Show(jumpButton, false);
                Show(torvakTimeButton, false);
                break;
        }
    }

    private void UpdateBulletTime(Torvak hero)
    {
        bulletTimeAsPercentage = hero.characterData.bulletTimeAsPercentage;
        // The fraction is used directly as the width, so 0.5 draws the bar at half length.
        bulletTimeScale = new Vector3(bulletTimeAsPercentage, 1f, 1f);
        if (_bulletTimeFill is not null) _bulletTimeFill.Transform.LocalScale = bulletTimeScale;
        if (hero.isInBulletTime && !bulletTimeWarning)
        {
            bulletTimeWarning = true;
            // The music is turned down for the length of bullet time; the exit branch puts it back
            // to the player's setting in Data.musicVolume.
            Scripts.audioManager?.SetAllMusicVolume(0.1f);
            if (_bulletTimeTween is not null)
            {
                _bulletTimeTween.playStyle = XTweener.Style.Loop;
                Restart(_bulletTimeTween);
            }
            // Hides the HUD first and then shows again the two parts that bullet time needs; the
            // other way round they would be hidden too.
            GamePanelObjectsSetActive(false);
            Show(player, true);
            Show(bulletTime, true);
            Show(gadgets, false);
            Show(killStreak, false);
        }
        else if (!hero.isInBulletTime && bulletTimeWarning)
        {
            bulletTimeWarning = false;
            Scripts.audioManager?.SetAllMusicVolume(Data.musicVolume);
            if (_bulletTimeTween is not null)
            {
                _bulletTimeTween.playStyle = XTweener.Style.Once;
                _bulletTimeTween.Enabled = false;
                // The stopped tween may have left the bar between two colours, so its end colour
                // is set directly.
                if (_bulletTimeImage is not null) _bulletTimeImage.Color = _bulletTimeTween.to;
            }
            GamePanelObjectsSetActive(true);
            Show(gadgets, true);
            // Showing the block releases the kills counted in bullet time: if the timer has run
            // out, UpdateKillStreak cashes them in on the next frame, and with no kills it just
            // hides the block again.
            Show(killStreak, true);
        }
    }

    // ------------------------------------------------------------------ kill streak and notices

    /// <summary>Counts a kill; outside bullet time the counter shows and its three seconds start again.</summary>
    public void AddKillStreakKill()
    {
        killStreakAmount++;
        // In bullet time a kill is only counted. The timer is not restarted and keeps running
        // down, and the streak is paid once the block is shown again.
        if (Scripts.torvak is { IsDestroyed: false, isInBulletTime: true }) return;
        Show(killStreak, true);
        if (_killStreakText is not null) _killStreakText.Value = "x" + killStreakAmount.ToString(CultureInfo.InvariantCulture);
        if (killStreak is not null) RestartTweens(killStreak);
        killStreakTimer = KillStreakSeconds;
    }

    /// <summary>Same as <see cref="PickUp(string, int)"/> with no score.</summary>
    public void PickUp(string pickUpName) => PickUp(pickUpName, 0);

    /// <summary>The notice for a pick-up, reward or score: its reward, its sound, and the notice card.</summary>
    public void PickUp(string pickUpName, int aScore)
    {
        // These defaults stay when the record, or a field of the expected type, is missing, so
        // such a notice plays no sound from the data and is worth 0.
        string sound = "None";
        int value = 0;
        if (Data.Shared.TryGetValue("PickUps", out var section) && section.type == DicEntry.EntryType.DICT
            && section.d.TryGetValue(pickUpName, out var record) && record.type == DicEntry.EntryType.DICT)
        {
            if (record.d.TryGetValue("sound", out var s) && s.type == DicEntry.EntryType.STRING) sound = s.s;
            if (record.d.TryGetValue("value", out var v) && v.type == DicEntry.EntryType.INT) value = v.i;
        }
        else
        {
            // A notice without a record shows its texts, pays nothing and plays nothing.
            Log.Warning("[GamePanel] No PickUps record for " + pickUpName);
        }
        // The name is part of the text key: "Gold" reads "PickUpGoldHeaderText" and
        // "PickUpGoldDescriptionText".
        string header = XLocalization.Get("PickUp" + pickUpName + "HeaderText");
        string description = XLocalization.Get("PickUp" + pickUpName + "DescriptionText");
        string iconName = "None";

        // Done even if no new card follows, so a OneKill also clears the notice on screen.
        DestroyNotices();

        var headerColor = Color.White;
        var headerOutline = ClearWhite;
        var descriptionColor = Color.White;
        var descriptionOutline = ClearWhite;
        // Turned off only for OneKill, which pays its score and plays its sound but gets no card.
        bool notice = true;
        var missionRecord = missionData ?? MissionManager.missionData;

        // Picks the colours and side effects. A name that is not in the table gives Row.Other,
        // which has no case, so it is drawn in white without an outline.
        switch (NoticeRow(pickUpName))
        {
            case Row.Score:
                header = "";
                description = "+" + aScore.ToString(CultureInfo.InvariantCulture);
                // The mission has already counted a destroyed target's score; adding it here too
                // scored every kill twice whenever the HUD was up.
                ScoreAnimation();
                break;
            case Row.Health:
                headerColor = DarkRed; headerOutline = Color.Black;
                HealthAnimation();
                break;
            case Row.Cash:
                headerColor = Green; headerOutline = Color.Black;
                break;
            case Row.Silver:
                headerColor = Grey; headerOutline = Color.White;
                break;
            case Row.Gold:
                headerColor = Gold; headerOutline = Color.White;
                break;
            case Row.Ruby:
                headerColor = Red; headerOutline = DarkRed;
                break;
            case Row.Diamond:
                headerColor = Blue; headerOutline = Color.White;
                break;
            case Row.Weapon:
                headerColor = Blue; headerOutline = Color.White;
                WeaponAnimation();
                AddScore(missionRecord, value);
                break;
            case Row.Explosive:
                headerColor = DarkRed; headerOutline = Color.Black;
                ExplosiveAnimation();
                AddScore(missionRecord, value);
                break;
            case Row.Gadget:
                headerColor = Orange; headerOutline = Gold;
                AddScore(missionRecord, value);
                break;
            case Row.GadgetBonus:
                headerColor = Orange; headerOutline = Gold;
                // Shows the amount added on the next line: a value of 500 adds " +500" to the
                // description.
                description += " +" + value.ToString(CultureInfo.InvariantCulture);
                AddScore(missionRecord, value);
                ScoreAnimation();
                break;
            case Row.HiddenPackage:
                headerColor = Gold; headerOutline = Purple;
                descriptionColor = Color.White; descriptionOutline = Color.Black;
                // Marks the running mission's record; the progress card reads the stored progress
                // instead.
                if (missionRecord is not null) missionRecord.hiddenPackage = true;
                Scripts.medalsManager?.UpdateMedal(POSTMAN, 1);
                break;
            case Row.ColdOne:
                headerColor = Green; headerOutline = Color.White;
                Scripts.medalsManager?.UpdateMedal(THEPROFESSIONAL, 1);
                break;
            case Row.OneKill:
                notice = false;
                break;
            case Row.DoubleKill:
                headerColor = Color.White; headerOutline = Grey; iconName = "DoubleKill";
                break;
            case Row.TripleKill:
                headerColor = Orange; headerOutline = DarkRed; iconName = "TripleKill";
                break;
            case Row.MultiKill:
                headerColor = DarkRed; headerOutline = Pink; iconName = "MultiKill";
                break;
            case Row.UltraKill:
                headerColor = Pink; headerOutline = Purple; iconName = "UltraKill";
                break;
            case Row.GodLikeKill:
                headerColor = Purple; headerOutline = Color.Black; iconName = "GodLikeKill";
                break;
            case Row.Headshot:
                headerColor = Color.Black; headerOutline = DarkRed;
                descriptionColor = Color.White; descriptionOutline = Color.Black;
                // Replaces whatever sound the data gave for this notice.
                sound = "Interface/PickUpHeadshot";
                break;
        }

        if (Array.IndexOf(PickUpManager.CashTypes, pickUpName) >= 0)
        {
            // The text shows the multiplied amount, while AddCash gets the plain value and
            // multiplies it itself. With a value of 500 and a multiplier of 2 the card reads "$
            // 1000" and 1000 is paid. The product is a long so that a large value does not
            // overflow in the text.
            description += " $ " + ((long)value * cashMultiplier).ToString(CultureInfo.InvariantCulture);
            AddCash(value);
        }
        // The cash-for-kills gadget is a gadget, not a kill streak.
        if (pickUpName.Contains("Kill", StringComparison.Ordinal) && pickUpName != "CashForKills")
        {
            description += " +" + value.ToString(CultureInfo.InvariantCulture);
            AddScore(missionRecord, value);
            ScoreAnimation();
        }
        if (sound != "None") Sfx(sound);
        // Sound, score, cash and medals are already done, so a hidden or missing pick-up block
        // costs the player only the card.
        if (!notice || pickUps is null || !pickUps.ActiveSelf || pickUpPrefab is null) return;

        var card = pickUpPrefab.Instantiate(pickUps.Transform);
        // Needed for DestroyNotices to find and remove this card when the next one comes.
        card.Tag = PickUpTag;
        var rect = card.GetComponent<RectTransform>();
        pickUpPos = new Vector3(0f, 64f, 0f);
        SetLocal(card, rect, pickUpPos);
        card.Transform.LocalScale = Vector3.One;
        var icon = Child(card, "Icon");
        if (iconName != "None" && icon is not null)
        {
            icon.SetActive(true);
            var image = icon.GetComponent<Image>();
            if (image is not null)
            {
                image.Sprite = torvak2InterfaceAtlas?.Get(iconName);
                image.SetNativeSize();
            }
            // Cards with an icon sit at height 128 instead of 64 and pop up in place. The slide
            // tween is switched off first because it would move the card away from this position.
            pickUpPos = new Vector3(0f, 128f, 0f);
            var slide = card.GetComponent<XTweenPosition>();
            if (slide is not null) slide.Enabled = false;
            SetLocal(card, rect, pickUpPos);
            // Nearly zero, so the card is not seen at full size before the scale tween makes it
            // grow.
            card.Transform.LocalScale = new Vector3(0.001f, 0.001f, 0.001f);
            var pop = card.GetComponent<XTweenScale>();
            if (pop is not null) Restart(pop);
            var spin = icon.GetComponent<XTweenRotation>();
            if (spin is not null) Restart(spin);
        }
        else
        {
            Show(icon, false);
        }
        SetNoticeText(Child(card, "Header"), header, headerColor, headerOutline);
        SetNoticeText(Child(card, "Description"), description, descriptionColor, descriptionOutline);
    }

    private static void SetNoticeText(GameObject? aText, string aValue, Color aColor, Color anOutline)
    {
        if (aText is null) return;
        // A text of "None" means that this line has no text, so its object is hidden; an empty
        // string, as in the Score header, stays active but blank.
        if (aValue == "None")
        {
            aText.SetActive(false);
            return;
        }
        aText.SetActive(true);
        if (aText.GetComponent<Text>() is { } text)
        {
            text.Value = aValue;
            text.Color = aColor;
        }
        if (aText.GetComponent<Outline>() is { } outline) outline.EffectColor = anOutline;
    }

    /// <summary>
    /// A card with a RectTransform is placed relative to its anchor in two dimensions; only one
    /// without it uses the plain local position.
    /// </summary>
    private static void SetLocal(GameObject aCard, RectTransform? aRect, Vector3 aPosition)
    {
        if (aRect is not null) aRect.AnchoredPosition = new Vector2(aPosition.X, aPosition.Y);
        else aCard.Transform.LocalPosition = aPosition;
    }

    private void DestroyNotices()
    {
        _tagged.Clear();
        GameObject.FindGameObjectsWithTag(PickUpTag, _tagged);
        for (int i = 0; i < _tagged.Count; i++)
        {
            // Hidden at once: the destruction itself lands at the end of the frame.
            _tagged[i].SetActive(false);
            EngineObject.Destroy(_tagged[i]);
        }
        // Drops the references so that the reused list does not keep destroyed cards reachable.
        _tagged.Clear();
    }

    private void AddScore(MissionData? aRecord, int anAmount)
    {
        // The saturating add keeps a very high score from wrapping round to a negative one.
        // Without a record the score is dropped.
        if (aRecord is not null) aRecord.score = MissionManager.SaturatingAdd(aRecord.score, anAmount);
    }

    /// <summary>Pays cash times the multiplier (saturating), pops the cash block and tracks the cash medal.</summary>
    public void AddCash(int amount)
    {
        // Multiplied as long and then clamped: 2,000,000,000 times 2 would overflow an int, but is
        // paid here as 2,147,483,647.
        long paid = (long)cashMultiplier * amount;
        PickUpManager.AddCash((int)Math.Clamp(paid, int.MinValue, int.MaxValue));
        CashAnimation();
        // Read after the payment, so that the medal is given the new balance.
        Scripts.medalsManager?.UpdateMedal(MONEYMAN, GameData.cash);
    }

    /// <summary>
    /// The kinds of notice that PickUp tells apart. A new kind needs a member here, its names in
    /// BuildNoticeTable and a case in PickUp; without a table entry it falls to Other.
    /// </summary>
    private enum Row
    {
        Other, Score, Health, Cash, Silver, Gold, Ruby, Diamond, Weapon, Explosive, Gadget, GadgetBonus,
        HiddenPackage, ColdOne, OneKill, DoubleKill, TripleKill, MultiKill, UltraKill, GodLikeKill, Headshot,
    }

    private static Row NoticeRow(string aName)
    {
        var table = s_noticeTable ??= BuildNoticeTable();
        return table.TryGetValue(aName, out int row) ? (Row)row : Row.Other;
    }

    private static Dictionary<string, int> BuildNoticeTable()
    {
        var t = new Dictionary<string, int>(StringComparer.Ordinal);
        // Maps several names to one row, so pick-ups that look and act alike share one case. A
        // name added twice keeps the later row.
        void Add(Row row, params string[] names) { foreach (var n in names) t[n] = (int)row; }
        Add(Row.Score, "Score");
        Add(Row.Health, "HealthSmall", "HealthBig");
        Add(Row.Cash, "CashSmall", "CashMedium", "CashBig", "CashBriefcase");
        Add(Row.Silver, "Silver");
        Add(Row.Gold, "Gold");
        Add(Row.Ruby, "Ruby");
        Add(Row.Diamond, "Diamond");
        Add(Row.Weapon, "Weapon", "AK47", "Remington", "Rpg", "DesertEagle");
        Add(Row.Explosive, "Explosive");
        Add(Row.Gadget, "Gadget", "Pigeon", "RapidFire", "TimeFreeze", "CashForKills", "Magnet");
        Add(Row.GadgetBonus, "GadgetBonus");
        Add(Row.HiddenPackage, "HiddenPackage");
        Add(Row.ColdOne, "ColdOne");
        Add(Row.OneKill, "OneKill");
        Add(Row.DoubleKill, "DoubleKill");
        Add(Row.TripleKill, "TripleKill");
        Add(Row.MultiKill, "MultiKill");
        Add(Row.UltraKill, "UltraKill");
        Add(Row.GodLikeKill, "GodLikeKill");
        Add(Row.Headshot, "Headshot");
        return t;
    }

    /// <summary>
    /// Gives the button group of an armed vehicle, or -1 for a name not listed. The crosshair uses
    /// the same table, so adding a vehicle here changes its touch buttons and also gives it the
    /// minigun crosshair.
    /// </summary>
    private static int VehicleRow(string aName)
    {
        var table = s_vehicleTable ??= new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["Turret"] = 0, ["MissileTurret"] = 0, ["Tank"] = 0, ["MammothTank"] = 1,
            ["Helicopter"] = 2, ["Apache"] = 3, ["Hind"] = 3, ["F22"] = 3,
        };
        return table.TryGetValue(aName, out int row) ? row : -1;
    }

    private static bool IsTableVehicle(string aName) => VehicleRow(aName) >= 0;

    // ------------------------------------------------------------------ hit overlay

    /// <summary>Same as <see cref="ActivateHit(int)"/> with amount 3.</summary>
    public void ActivateHit() => ActivateHit(3);

    /// <summary>Hit overlay: 1..3 frames of the red edge once, −1 loops (low health), 0 stops.</summary>
    public void ActivateHit(int amount)
    {
        hitAmount = amount;
        // 0 stops whatever is running, and a new hit replaces a short flash still in progress. A
        // low-health loop is left alone by everything but 0.
        if (amount == 0 || !hitLooping)
        {
            if (_hitRoutine is not null) StopCoroutine(_hitRoutine);
            _hitRoutine = null;
            if (_hitImage is not null) _hitImage.Enabled = false;
            hitLooping = false;
        }
        if (amount > 0) Sfx("Interface/Hit");
        // A hit during the low-health loop ends here with only its sound, as the edge is flashing
        // already. A disabled panel starts no coroutine.
        if (amount != 0 && !hitLooping && IsActiveAndEnabled) _hitRoutine = StartCoroutine(HitSequence(amount));
    }

    /// <summary>Shows the hit frames "Hit" + (4 − amount) … "Hit3", 0.25 s each, then a 0.25 s gap; −1 repeats.</summary>
    public IEnumerator HitSequence(int amount)
    {
        int repetitions = 1;
        int first;
        if (amount == -1)
        {
            hitLooping = true;
            // One round takes three frames and a gap, 4 times 0.25 s, so this comes to about 9999
            // seconds; in practice ActivateHit(0) or the HUD being hidden ends the loop first.
            repetitions = 9999;
            first = 1;
        }
        else
        {
            // A hit heavier than three shows all three frames (there is no "Hit0").
            first = Math.Clamp(4 - amount, 1, 3);
        }
        for (hitTimes = 0; hitTimes < repetitions; hitTimes++)
        {
            if (_hitImage is not null) _hitImage.Enabled = true;
            for (int index = first; index <= 3; index++)
            {
                // The frames are numbered from 1 and the array from 0, hence the minus one.
                if (_hitImage is not null) _hitImage.Sprite = torvak2InterfaceAtlas?.Get(s_hitNames[index - 1]);
                yield return s_hitFrame;
            }
            if (_hitImage is not null) _hitImage.Enabled = false;
            yield return s_hitFrame;
        }
        Log.Info("HitSequence ended!");
        // Reached only when the rounds run out. A stopped coroutine does not get here, so
        // ActivateHit clears the same state itself.
        hitLooping = false;
        _hitRoutine = null;
    }

    // ------------------------------------------------------------------ joysticks

    /// <summary>Shows the joysticks a control set uses (vehicle controllers call this on entry and exit).</summary>
    public void UpdateJoystickSet(JoystickSets aSet)
    {
        switch (aSet)
        {
            case JoystickSets.Normal:
                SetJoystick(Joysticks.Left, true);
                SetJoystick(Joysticks.Right, true);
                SetJoystickLayout(JoystickLayout.Normal);
                break;
            // Only the right stick goes. The layout is left as it was, so the left stick keeps its
            // corner.
            case JoystickSets.Car:
            case JoystickSets.Plane:
                SetJoystick(Joysticks.Right, false);
                break;
            // With the left stick gone, the flipped layout moves the right one into the left
            // corner.
            case JoystickSets.Turret:
                SetJoystick(Joysticks.Left, false);
                SetJoystickLayout(JoystickLayout.Flipped);
                break;
        }
    }

    /// <summary>Shows or hides one joystick.</summary>
    public void SetJoystick(Joysticks joystick, bool aState) =>
        Show(joystick == Joysticks.Left ? joystickLeft : joystickRight, aState);

    /// <summary>Puts the joysticks in the bottom corners: left stick left (normal) or swapped (flipped).</summary>
    public void SetJoystickLayout(JoystickLayout layout)
    {
        bool flipped = layout == JoystickLayout.Flipped;
        PlaceJoystick(joystickLeft, flipped ? 1f : 0f);
        PlaceJoystick(joystickRight, flipped ? 0f : 1f);
        // Sent after both sticks have been placed, so that a handler reading the position finds
        // the new one.
        joystickLeft?.SendMessage("SetStartPosition");
        joystickRight?.SendMessage("SetStartPosition");
    }

    private static void PlaceJoystick(GameObject? aStick, float aCorner)
    {
        var rect = aStick?.GetComponent<RectTransform>();
        if (rect is null) return;
        var anchor = new Vector2(aCorner, 0f);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        // Takes the distance from the edge without its sign, which the next line sets for the
        // corner: 120 becomes -120 on the right and 120 on the left. Placing a stick twice in the
        // same corner therefore changes nothing.
        float x = MathF.Abs(rect.AnchoredPosition.X);
        rect.AnchoredPosition = new Vector2(aCorner > 0.5f ? -x : x, rect.AnchoredPosition.Y);
    }

    // ------------------------------------------------------------------ animations

    public void WeaponAnimation() => RestartTweens(weapon);
    public void CrosshairAnimation() => RestartTweens(crosshair);
    /// <summary>
    /// Only the number moves, not the whole score block.
    /// </summary>
    public void ScoreAnimation() => RestartTweens(_scoreValue);
    public void CashAnimation() => RestartTweens(cash);
    public void TargetAnimation() => RestartTweens(target);
    /// <summary>
    /// Health has no block animation: the bar's colour tween is played, with the colours and play
    /// style UpdateHealth last gave it.
    /// </summary>
    public void HealthAnimation() { if (_healthTween is not null) Restart(_healthTween); }

    public void ExplosiveAnimation()
    {
        // The block may be hidden because ammo had reached 0, and it has to be visible for the
        // tweens to be seen.
        Show(explosive, true);
        RestartTweens(explosive);
    }

    private void RestartTweens(GameObject? aBlock)
    {
        if (aBlock is null) return;
        _tweens.Clear();
        aBlock.GetComponents(_tweens);
        for (int i = 0; i < _tweens.Count; i++) Restart(_tweens[i]);
        _tweens.Clear();
    }

    private static void Restart(XTweener aTween)
    {
        // Switched off first because setting Enabled to true on a tween that is already enabled
        // would change nothing.
        aTween.Enabled = false;
        aTween.Enabled = true;
    }

    // ------------------------------------------------------------------ helpers

    private static string HeroWeaponName() =>
        Scripts.torvak is { IsDestroyed: false } hero ? NameOf(s_weaponNames, (int)hero.currentWeapon) : "";

    /// <summary>
    /// As uint a negative index becomes a very large number, so one comparison rules out both ends;
    /// a value outside the table gives "None" instead of throwing.
    /// </summary>
    private static string NameOf(string[] aNames, int anIndex) => (uint)anIndex < (uint)aNames.Length ? aNames[anIndex] : "None";

    /// <summary>
    /// The caller's field holds the number on screen and is updated only when a text exists, so the
    /// string is built only when the number changes.
    /// </summary>
    private static void SetNumber(Text? aText, int aValue, ref int aShown)
    {
        if (aText is null || aValue == aShown) return;
        aShown = aValue;
        aText.Value = aValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Tries Transform.Find first and the helper's search only when that finds nothing. A null
    /// parent gives null, so lookups can be nested over parts that a layout does not have.
    /// </summary>
    private static GameObject? Child(GameObject? aParent, string aName) =>
        aParent is null ? null : aParent.Transform.Find(aName)?.GameObject ?? GenericFunctionsScript.FindChild(aParent, aName);

    private static void Sfx(string aName) => Scripts.audioManager?.PlaySFX(aName);

    private static void Show(GameObject? aObject, bool aState)
    {
        // Many callers repeat the same state each frame, so SetActive is called only on a real
        // change; null and destroyed objects are passed over.
        if (aObject is not null && !aObject.IsDestroyed && aObject.ActiveSelf != aState) aObject.SetActive(aState);
    }

    /// <summary>
    /// Takes channels from 0 to 255 and scales them to 0 to 1, fully opaque: 255 becomes 1 and 50
    /// about 0.196.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
