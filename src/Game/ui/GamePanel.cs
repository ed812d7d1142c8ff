using System.Collections;
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// The in-game HUD component: holds the layout's blocks and the state the design names, and hands
/// each job to its part: the opening sequence (<see cref="HudOpening"/>), the per-frame mirror
/// (<see cref="HudDisplay"/>), the notice feed (<see cref="NoticeFeed"/>), the hit overlay
/// (<see cref="HitOverlay"/>) and the touch layout (<see cref="HudTouchButtons"/>). It holds no
/// rules: the missions room's <see cref="Rewards"/> keeps cash, score, medals and kill streaks,
/// and the HUD shows them.
/// </summary>
public sealed class GamePanel : Behaviour
{
    public enum Joysticks { Left = 0, Right = 1 }
    public enum JoystickLayout { Normal = 0, Flipped = 1 }
    public enum JoystickSets { Normal = 0, Car = 1, Plane = 2, Turret = 3 }

    public const string PickUpTag = "PickUpDynamic";
    public const float HealthWarningLevel = 0.34f;
    public const float FullHealthBar = 200f;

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

    // ------------------------------------------------------------------ layout objects

    public GameObject? controls;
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
    public string oldWeapon = "";
    public string weaponIconName = "";
    public string explosiveIconName = "";
    public int targetsLeft;
    public int oldTargetsLeft = int.MinValue;
    public float healthAsPercentage;
    public Vector3 healthScale = Vector3.One;
    public bool healthWarning;
    public float bulletTimeAsPercentage;
    public Vector3 bulletTimeScale = Vector3.One;
    public bool bulletTimeWarning;
    public int hitAmount;
    public bool hitLooping;
    public int hitTimes;
    public Vector3 pickUpPos;
    public bool inVehicleRange;
    public bool inVehicle;
    public string inVehicleName = "";
    public int timeInt;
    public float timeFloat;
    public string timeString = "";
    public MissionData? missionData;
    public Atlas? torvak2IconsAtlas;
    public Atlas? torvak2TargetsAtlas;
    public Atlas? torvak2InterfaceAtlas;
    public Atlas? torvak2CrosshairsAtlas;

    /// <summary>Kills in the running streak (the missions room counts them).</summary>
    public int killStreakAmount => Rewards.killStreakAmount;
    /// <summary>Seconds left in the running streak (the missions room runs the clock).</summary>
    public float killStreakTimer => Rewards.killStreakTimer;
    /// <summary>What cash pick-ups are multiplied by (the shop's cash doubler).</summary>
    public int cashMultiplier => Rewards.CashMultiplier;

    // ------------------------------------------------------------------ parts

    private HudTouchButtons? _touch;
    private HudDisplay? _display;
    private HudOpening? _opening;
    private NoticeFeed? _notices;
    private HitOverlay? _hit;
    private readonly List<XTweener> _tweens = [];
    private bool _created;
    private bool _sequenceStarted;

    /// <summary>The live HUD of the game scene, or null when there is none.</summary>
    public static GamePanel? Live =>
        Scripts.interfaceScript is { IsDestroyed: false } hub && hub.gamePanelScript is { IsDestroyed: false } panel ? panel : null;

    // ------------------------------------------------------------------ lifecycle

    protected override void Awake() => Create();

    /// <summary>Takes the mission record and atlases, builds the parts on the layout's blocks and hides everything (runs once).</summary>
    public void Create()
    {
        if (_created) return;
        _created = true;
        if (Scripts.interfaceScript is { IsDestroyed: false } hub) hub.gamePanelScript = this;
        missionData = MissionManager.missionData;
        if (AtlasManager.torvak2IconsAtlas is null) AtlasManager.Initialize();
        torvak2IconsAtlas = AtlasManager.torvak2IconsAtlas;
        torvak2TargetsAtlas = AtlasManager.torvak2TargetsAtlas;
        torvak2InterfaceAtlas = AtlasManager.torvak2InterfaceAtlas;
        torvak2CrosshairsAtlas = AtlasManager.torvak2CrosshairsAtlas;

        _touch = new HudTouchButtons(this);
        _display = new HudDisplay(this, _touch);
        _opening = new HudOpening(this, _display);
        _notices = new NoticeFeed(this);
        _hit = new HitOverlay(this);

        healthScale = Vector3.One;
        bulletTimeScale = Vector3.One;
        inVehicleRange = false;
        inVehicle = false;
        inVehicleName = "";
        var t = Transform;
        for (int n = 0; n < t.ChildCount; n++) t.GetChild(n).GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!_created) Create();
        if (!_sequenceStarted)
        {
            _sequenceStarted = true;
            StartCoroutine(GamePanelSequence());
            return;
        }
        // The sequence stopped with the HUD (a cinematic or pause hid it): it is not resumed.
        if (gamePanelSequenceInProgress) Opening.Abandon();
        // The low-health loop stopped with the HUD; bring it back while the warning holds.
        if (hitLooping)
        {
            hitLooping = false;
            ActivateHit(-1);
        }
        Display.ResumeHeartbeat();
    }

    protected override void OnDisable() => _display?.StopHeartbeat();

    protected override void OnDestroy()
    {
        // Looping effects outlive the scene with the audio manager: a retry would stack a second city bed.
        _opening?.StopAmbience();
        _display?.StopHeartbeat();
        if (Scripts.interfaceScript is { } hub && ReferenceEquals(hub.gamePanelScript, this)) hub.gamePanelScript = null;
    }

    protected override void Update()
    {
        // From "GO!" on the HUD is up while the sequence still shows its sign, and follows the run from then.
        if (!MissionManager.missionInProgress || (gamePanelSequenceInProgress && !Display.HudUp)) return;
        Display.Refresh();
    }

    // ------------------------------------------------------------------ opening sequence

    /// <summary>"GET READY!", the mission card, "go", then the HUD and the mission (scaled time).</summary>
    public IEnumerator GamePanelSequence() => Opening.Sequence();

    /// <summary>Fills the progress card: hidden-package line, target time and target score.</summary>
    public void CheckProgress(GameObject? aProgress) => Opening.CheckProgress(aProgress);

    /// <summary>Shows or hides the HUD blocks; the pause button always shows.</summary>
    public void GamePanelObjectsSetActive(bool state)
    {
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
        if (GameData.mobile) Touch.SetHudBlocks(state);
    }

    // ------------------------------------------------------------------ rewards and notices

    /// <summary>Counts a kill in the missions room's streak and shows the counter.</summary>
    public void AddKillStreakKill()
    {
        Rewards.AddKillStreakKill();
        Display.UpdateKillStreak();
    }

    /// <summary>Same as <see cref="PickUp(string, int)"/> with no score.</summary>
    public void PickUp(string pickUpName) => PickUp(pickUpName, 0);

    /// <summary>A pick-up, reward or score: the missions room applies its reward, then this HUD shows its notice.</summary>
    public void PickUp(string pickUpName, int aScore) => ShowNotice(pickUpName, aScore, Rewards.Collect(pickUpName));

    /// <summary>Shows the notice of a reward already applied (<see cref="Rewards.PickUp"/> calls this on the live HUD).</summary>
    public void ShowNotice(string pickUpName, int aScore, PickUpReward aReward) => Notices.Show(pickUpName, aScore, aReward);

    /// <summary>Pays cash through the missions room (times the multiplier, saturating, cash medal) and pops the cash block.</summary>
    public void AddCash(int amount)
    {
        Rewards.AddCash(amount);
        CashAnimation();
    }

    // ------------------------------------------------------------------ hit overlay

    /// <summary>Same as <see cref="ActivateHit(int)"/> with amount 3.</summary>
    public void ActivateHit() => ActivateHit(3);

    /// <summary>Hit overlay: 1..3 frames of the red edge once, −1 loops (low health), 0 stops.</summary>
    public void ActivateHit(int amount) => Hit.Activate(amount);

    /// <summary>Shows the hit frames "Hit" + (4 − amount) … "Hit3", 0.25 s each, then a 0.25 s gap; −1 repeats.</summary>
    public IEnumerator HitSequence(int amount) => Hit.Sequence(amount);

    // ------------------------------------------------------------------ joysticks

    /// <summary>Shows the joysticks a control set uses (vehicle controllers call this on entry and exit).</summary>
    public void UpdateJoystickSet(JoystickSets aSet) => Touch.UpdateJoystickSet(aSet);

    /// <summary>Shows or hides one joystick.</summary>
    public void SetJoystick(Joysticks joystick, bool aState) => Touch.SetJoystick(joystick, aState);

    /// <summary>Puts the joysticks in the bottom corners: left stick left (normal) or swapped (flipped).</summary>
    public void SetJoystickLayout(JoystickLayout layout) => Touch.SetJoystickLayout(layout);

    // ------------------------------------------------------------------ animations

    public void WeaponAnimation() => RestartTweens(weapon);
    public void CrosshairAnimation() => RestartTweens(crosshair);
    public void ScoreAnimation() => RestartTweens(_display?.ScoreValue);
    public void CashAnimation() => RestartTweens(cash);
    public void TargetAnimation() => RestartTweens(target);
    public void HealthAnimation() { if (_display?.HealthTween is { } tween) HudParts.Restart(tween); }

    public void ExplosiveAnimation()
    {
        Show(explosive, true);
        RestartTweens(explosive);
    }

    /// <summary>Restarts every tween on a block.</summary>
    internal void RestartTweens(GameObject? aBlock)
    {
        if (aBlock is null) return;
        _tweens.Clear();
        aBlock.GetComponents(_tweens);
        for (int i = 0; i < _tweens.Count; i++) HudParts.Restart(_tweens[i]);
        _tweens.Clear();
    }

    // ------------------------------------------------------------------ helpers

    // The parts exist from creation on; a call that comes first (a test, a layout tool) builds them.
    private HudTouchButtons Touch => Built()._touch!;
    private HudDisplay Display => Built()._display!;
    private HudOpening Opening => Built()._opening!;
    private NoticeFeed Notices => Built()._notices!;
    private HitOverlay Hit => Built()._hit!;

    private GamePanel Built()
    {
        if (!_created) Create();
        return this;
    }

    private static void Show(GameObject? aObject, bool aState) => HudParts.Show(aObject, aState);

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
