using System.Globalization;
using System.Numerics;
using Torvak.Platform;
using static Torvak.Game.HudParts;

namespace Torvak.Game;

/// <summary>
/// The HUD's per-frame mirror: the hero's weapon, crosshair, grenades, gadgets, health and
/// bullet time, the mission's targets, score, cash and clock, the running kill streak, the
/// vehicle prompts and the key hints. It reads the hero and the missions room and changes a
/// text only when its value changed, so a steady frame allocates nothing.
/// </summary>
internal sealed class HudDisplay
{
    private static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    private static readonly string[] s_weaponNames = Enum.GetNames<WeaponManager.WEAPONS>();
    private static readonly string[] s_explosiveNames = Enum.GetNames<ExplosiveManager.EXPLOSIVES>();

    // Crosshair base names with their two sprite names, built once so the frame loop never joins strings.
    private static readonly string[] s_crosshairOn = ["DefaultOn", "SubMachineGunOn", "ShotgunOn", "RocketLauncherOn", "MiniGunOn"];
    private static readonly string[] s_crosshairOff = ["DefaultOff", "SubMachineGunOff", "ShotgunOff", "RocketLauncherOff", "MiniGunOff"];
    private const int CrosshairNone = -1, CrosshairDefault = 0, CrosshairSmg = 1, CrosshairShotgun = 2, CrosshairRocket = 3, CrosshairMiniGun = 4;

    // There is no "Units" layer in our table (military units live on "Vehicles"), so only a layer
    // of that name, should one be added, lights the crosshair besides the enemies.
    private static readonly int s_unitsLayer = Layers.NameToLayer("Units");

    private readonly GamePanel _panel;
    private readonly HudTouchButtons _touch;
    private readonly GameObject? _controlsKeys, _controlsPad;
    private readonly Image? _weaponIcon;
    private readonly GameObject? _weaponAmmo;
    private readonly Text? _weaponAmmoText;
    private readonly GameObject? _weaponInfinity;
    private readonly Image? _crosshairImage;
    private readonly Image? _explosiveIcon;
    private readonly GameObject? _explosiveAmmo;
    private readonly Text? _explosiveAmmoText;
    private readonly GameObject? _explosiveInfinity;
    private readonly GameObject?[] _gadgetIcons = new GameObject?[PickUpManager.GadgetNames.Length];
    private readonly Text? _scoreText;
    private readonly Text? _killStreakText;
    private readonly Text? _targetText;
    private readonly Image? _healthFill;
    private readonly GameObject? _bulletTimeFill;
    private readonly Image? _bulletTimeImage;
    private readonly XTweenColor? _bulletTimeTween;
    private readonly Text? _cashText;
    private readonly GameObject? _vehicleEnter;
    private readonly GameObject? _vehicleExit;
    private readonly Text? _timeText;
    private AudioSource? _lowHealthSound;

    // What the texts show now: a text is rebuilt only when its number changed.
    private float _lastHealth = float.NaN;
    private int _shownAmmo = int.MinValue;
    private int _shownExplosiveAmmo = int.MinValue;
    private int _shownScore = int.MinValue;
    private int _shownCash = int.MinValue;
    private int _shownSeconds = int.MinValue;
    private int _shownStreak;
    private string? _shownWeaponIcon;
    private string? _shownExplosiveIcon;
    private int _shownCrosshair = int.MinValue;
    private bool _shownCrosshairOn;

    /// <summary>The blocks are up (from "GO!" on); before that only the sequence's cards show.</summary>
    public bool HudUp { get; private set; }

    /// <summary>The score block's value text (its tween plays on a score).</summary>
    public GameObject? ScoreValue { get; }

    /// <summary>The health bar's colour tween.</summary>
    public XTweenColor? HealthTween { get; }

    public HudDisplay(GamePanel aPanel, HudTouchButtons aTouch)
    {
        _panel = aPanel;
        _touch = aTouch;
        var p = aPanel;
        _controlsKeys = Child(p.controls, "Keys");
        _controlsPad = Child(p.controls, "Pad");
        _weaponIcon = Child(p.weapon, "WeaponIcon")?.GetComponent<Image>();
        _weaponAmmo = Child(p.weapon, "WeaponAmmo");
        _weaponAmmoText = _weaponAmmo?.GetComponent<Text>();
        _weaponInfinity = Child(p.weapon, "InfinityIcon");
        _crosshairImage = p.crosshair?.GetComponent<Image>();
        _explosiveIcon = Child(p.explosive, "ExplosiveIcon")?.GetComponent<Image>();
        _explosiveAmmo = Child(p.explosive, "ExplosiveAmmo");
        _explosiveAmmoText = _explosiveAmmo?.GetComponent<Text>();
        _explosiveInfinity = Child(p.explosive, "InfinityIcon");
        for (int i = 0; i < _gadgetIcons.Length; i++)
        {
            var icon = Child(p.gadgets, PickUpManager.GadgetNames[i]);
            _gadgetIcons[i] = icon;
            if (icon is null) continue;
            icon.Transform.LocalScale = Vector3.Zero;
            icon.SetActive(false);
        }
        ScoreValue = Child(p.score, "ScoreValue");
        _scoreText = ScoreValue?.GetComponent<Text>();
        _killStreakText = Child(p.killStreak, "Text")?.GetComponent<Text>();
        _targetText = Child(p.target, "TargetValue")?.GetComponent<Text>();
        var healthFill = Child(p.health, "BarFill");
        _healthFill = healthFill?.GetComponent<Image>();
        HealthTween = healthFill?.GetComponent<XTweenColor>();
        _bulletTimeFill = Child(p.bulletTime, "BarFill");
        _bulletTimeImage = _bulletTimeFill?.GetComponent<Image>();
        _bulletTimeTween = _bulletTimeFill?.GetComponent<XTweenColor>();
        _cashText = Child(p.cash, "CashValue")?.GetComponent<Text>();
        _vehicleEnter = Child(p.vehicle, "VehicleEnter");
        _vehicleExit = Child(p.vehicle, "VehicleExit");
        _timeText = Child(p.time, "Value")?.GetComponent<Text>();

        string targetName = p.missionData?.target ?? "None";
        Log.Info("[GamePanel] InterfacePanel attempting to find target icon: " + targetName);
        var targetIcon = p.target?.GetComponent<Image>();
        if (targetIcon is not null && p.torvak2TargetsAtlas is not null) targetIcon.Sprite = p.torvak2TargetsAtlas.Get(targetName);
        if (_killStreakText is not null) _killStreakText.Value = "";
    }

    /// <summary>The hero's weapon name, or empty without a hero.</summary>
    public static string HeroWeaponName() =>
        Scripts.torvak is { IsDestroyed: false } hero ? NameOf(s_weaponNames, (int)hero.currentWeapon) : "";

    /// <summary>Shows the HUD blocks with this frame's values in them, so no block ever shows its layout's placeholder.</summary>
    public void ShowHud()
    {
        HudUp = true;
        if (MissionManager.missionInProgress) Refresh();
        _panel.GamePanelObjectsSetActive(true);
        // Blocks shown for the first time take their values on the same frame.
        if (MissionManager.missionInProgress) Refresh();
    }

    /// <summary>Mirrors this frame's hero and mission onto the blocks.</summary>
    public void Refresh()
    {
        var p = _panel;
        p.missionData ??= MissionManager.missionData;
        var hero = Scripts.torvak;
        bool heroAlive = hero is { IsDestroyed: false };
        if (heroAlive)
        {
            UpdateWeapon(hero!);
            UpdateCrosshair(hero!);
            UpdateExplosive(hero!);
        }
        UpdateGadgets();
        UpdateTarget();
        UpdateKillStreak();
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
        if (_controlsPad is null || _controlsKeys is null || _controlsPad.ActiveSelf == pad) return;
        _controlsPad.SetActive(pad);
        _controlsKeys.SetActive(!pad);
    }

    private void UpdateWeapon(Torvak hero)
    {
        var p = _panel;
        string name = NameOf(s_weaponNames, (int)hero.currentWeapon);
        p.currentWeapon = p.weaponIconName = name;
        if (!ReferenceEquals(name, _shownWeaponIcon) && _weaponIcon is not null)
        {
            _shownWeaponIcon = name;
            _weaponIcon.Sprite = p.torvak2IconsAtlas?.Get(name);
            _weaponIcon.SetNativeSize();
        }
        bool unlimited = hero.weapon.unlimitedAmmo;
        Show(_weaponInfinity, unlimited);
        Show(_weaponAmmo, !unlimited);
        if (!unlimited) SetNumber(_weaponAmmoText, hero.weapon.ammo, ref _shownAmmo);
        if (!ReferenceEquals(p.currentWeapon, p.oldWeapon) && p.currentWeapon != p.oldWeapon)
        {
            p.WeaponAnimation();
            p.CrosshairAnimation();
        }
        p.oldWeapon = p.currentWeapon;
        if (GameData.mobile) Show(p.cycleWeaponButton, hero.amountOfWeapons >= 2 && !hero.vehicleData.isInVehicle);
    }

    private void UpdateCrosshair(Torvak hero)
    {
        var p = _panel;
        if (p.crosshair is null) return;
        int kind;
        if (!hero.vehicleData.isInVehicle)
        {
            kind = p.currentWeapon switch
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
            kind = HudTouchButtons.IsTableVehicle(hero.vehicleData.name) || HudTouchButtons.IsTableVehicle(hero.vehicleData.type) ? CrosshairMiniGun : CrosshairNone;
        }
        if (kind == CrosshairNone)
        {
            Show(p.crosshair, false);
            _shownCrosshair = CrosshairNone;
            return;
        }
        Show(p.crosshair, true);
        // The object under the aim ray: enemies light the crosshair up.
        p.currentObjectUnderMouse = hero.hitData.result ? hero.hitData.gameObject : null;
        bool on = p.currentObjectUnderMouse is { IsDestroyed: false } under && IsTargetLayer(under.Layer);
        if (_crosshairImage is null || (kind == _shownCrosshair && on == _shownCrosshairOn)) return;
        _shownCrosshair = kind;
        _shownCrosshairOn = on;
        _crosshairImage.Sprite = p.torvak2CrosshairsAtlas?.Get(on ? s_crosshairOn[kind] : s_crosshairOff[kind]);
        // The alpha tween may be fading the crosshair in: only the tint changes here.
        _crosshairImage.Color = (on ? Yellow : Color.White).WithAlpha(_crosshairImage.Color.A);
    }

    private static bool IsTargetLayer(int aLayer) => aLayer == Layers.Enemies || (s_unitsLayer >= 0 && aLayer == s_unitsLayer);

    private void UpdateExplosive(Torvak hero)
    {
        var p = _panel;
        var held = hero.explosive;
        if (held is null) return; // no explosive: the block keeps what it shows
        string name = NameOf(s_explosiveNames, (int)hero.currentExplosive);
        p.explosiveIconName = name;
        if (!ReferenceEquals(name, _shownExplosiveIcon) && _explosiveIcon is not null)
        {
            _shownExplosiveIcon = name;
            _explosiveIcon.Sprite = p.torvak2IconsAtlas?.Get(name);
        }
        var data = held.explosiveData;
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
            Show(p.explosive, false);
        }
    }

    private void UpdateGadgets()
    {
        for (int i = 0; i < _gadgetIcons.Length; i++)
        {
            var icon = _gadgetIcons[i];
            if (icon is null || icon.ActiveSelf || !GadgetManager.GadgetOwned(PickUpManager.GadgetNames[i])) continue;
            icon.SetActive(true);
            icon.Transform.LocalScale = Vector3.One;
        }
    }

    private void UpdateTarget()
    {
        var p = _panel;
        if (p.missionData is null) return;
        p.targetsLeft = p.missionData.targetsLeft;
        if (p.targetsLeft == p.oldTargetsLeft) return;
        bool first = p.oldTargetsLeft == int.MinValue;
        p.oldTargetsLeft = p.targetsLeft;
        if (_targetText is not null) _targetText.Value = "x " + p.targetsLeft.ToString(CultureInfo.InvariantCulture);
        if (!first) p.TargetAnimation();
    }

    /// <summary>
    /// The running streak's counter "x" + kills: it pops on each kill, stays hidden in bullet time
    /// (the kills still count) and goes once the missions room has cashed the streak in.
    /// </summary>
    public void UpdateKillStreak()
    {
        var block = _panel.killStreak;
        if (block is null) return;
        int kills = Rewards.killStreakAmount;
        bool inBulletTime = Scripts.torvak is { IsDestroyed: false, isInBulletTime: true };
        bool shown = kills > 0 && !inBulletTime;
        if (!shown)
        {
            Show(block, false);
            // A streak that ended is forgotten, so the next one's first kill pops the counter;
            // kills counted while hidden pop it when it comes back.
            if (kills == 0) _shownStreak = 0;
            return;
        }
        Show(block, true);
        if (kills == _shownStreak) return;
        _shownStreak = kills;
        if (_killStreakText is not null) _killStreakText.Value = "x" + kills.ToString(CultureInfo.InvariantCulture);
        _panel.RestartTweens(block);
    }

    private void UpdateScore()
    {
        if (_panel.missionData is { } mission) SetNumber(_scoreText, mission.score, ref _shownScore);
    }

    private void UpdateCash()
    {
        if (_cashText is null || GameData.cash == _shownCash) return;
        _shownCash = GameData.cash;
        _cashText.Value = "$" + GenericFunctionsScript.AddSeparatorInInt(GameData.cash, ",");
    }

    private void UpdateHealth(Torvak hero)
    {
        var p = _panel;
        float hp = hero.characterData.health;
        // Every wound flashes the edge and thumps, the harder the hit the longer the flash.
        if (hp < _lastHealth && hp > 0f) p.ActivateHit(_lastHealth - hp >= 20f ? 3 : _lastHealth - hp >= 8f ? 2 : 1);
        _lastHealth = hp;
        p.healthAsPercentage = hp * 0.01f;
        if (_healthFill is not null) _healthFill.FillAmount = hp / GamePanel.FullHealthBar;
        var tween = HealthTween;
        if (p.healthAsPercentage < GamePanel.HealthWarningLevel && !p.healthWarning)
        {
            p.healthWarning = true;
            p.ActivateHit(-1);
            StartHeartbeat();
            if (tween is not null)
            {
                tween.from = GamePanel.Red;
                tween.playStyle = XTweener.Style.Loop;
                Restart(tween);
            }
        }
        else if (p.healthAsPercentage > GamePanel.HealthWarningLevel && p.healthWarning)
        {
            p.healthWarning = false;
            p.ActivateHit(0);
            Scripts.audioManager?.StopSFX("LowHealth");
            StopHeartbeat();
            if (tween is not null)
            {
                tween.playStyle = XTweener.Style.Once;
                tween.from = Color.White;
                tween.Enabled = false;
                if (_healthFill is not null) _healthFill.Color = tween.to;
            }
        }
    }

    /// <summary>Starts the low-health loop afresh.</summary>
    public void StartHeartbeat()
    {
        StopLoop(ref _lowHealthSound);
        _lowHealthSound = Scripts.audioManager?.PlaySFX("Interface/LowHealth", 1f, -1);
    }

    /// <summary>The HUD came back while the warning holds: the heartbeat that stopped with it beats again.</summary>
    public void ResumeHeartbeat()
    {
        if (_panel.healthWarning && _lowHealthSound is null) StartHeartbeat();
    }

    // The heartbeat belongs to the HUD on screen: it must not beat on under pause, results or game over.
    public void StopHeartbeat() => StopLoop(ref _lowHealthSound);

    private void UpdateTime()
    {
        var p = _panel;
        if (p.missionData is null) return;
        p.timeInt = p.missionData.time;
        int seconds = p.timeInt <= 0 ? 0 : p.timeInt / 1000;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        p.timeFloat = p.timeInt * 0.001f;
        p.timeString = GenericFunctionsScript.ConvertTimeToStringMSS(p.timeFloat);
        if (_timeText is not null) _timeText.Value = p.timeString;
    }

    private void UpdateVehicle(Torvak hero)
    {
        var p = _panel;
        var vd = hero.vehicleData;
        p.inVehicleRange = vd.canEnterVehicle;
        p.inVehicle = vd.isInVehicle;
        if (p.inVehicle)
        {
            p.inVehicleName = vd.name;
            Show(p.vehicle, true);
            Show(_vehicleExit, true);
            Show(_vehicleEnter, false);
        }
        else if (p.inVehicleRange)
        {
            Show(p.vehicle, true);
            Show(_vehicleEnter, true);
            Show(_vehicleExit, false);
        }
        else
        {
            Show(p.vehicle, false);
        }
        // During bullet time the blocks stay hidden; bullet time never runs in a vehicle.
        if (!p.bulletTimeWarning)
        {
            bool onFoot = !p.inVehicle;
            Show(p.bulletTime, onFoot);
            Show(p.health, onFoot);
            // The bars' backdrop goes with them, or an empty box sits in the corner while driving.
            Show(p.player, onFoot);
            Show(p.weapon, onFoot);
            Show(p.gadgets, onFoot);
            // A negative count (no such load in the data) leaves the block as it is.
            if (p.inVehicle) Show(p.explosive, false);
            else if (hero.explosive is { explosiveData: var d } && (d.unlimitedAmmo || d.ammo >= 1)) Show(p.explosive, true);
            else if (hero.explosive is { explosiveData.ammo: 0 }) Show(p.explosive, false);
        }
        if (GameData.mobile) _touch.UpdateButtons(p.inVehicle, p.inVehicleName);
    }

    private void UpdateBulletTime(Torvak hero)
    {
        var p = _panel;
        p.bulletTimeAsPercentage = hero.characterData.bulletTimeAsPercentage;
        p.bulletTimeScale = new Vector3(p.bulletTimeAsPercentage, 1f, 1f);
        if (_bulletTimeFill is not null) _bulletTimeFill.Transform.LocalScale = p.bulletTimeScale;
        if (hero.isInBulletTime && !p.bulletTimeWarning)
        {
            p.bulletTimeWarning = true;
            Scripts.audioManager?.SetAllMusicVolume(0.1f);
            if (_bulletTimeTween is not null)
            {
                _bulletTimeTween.playStyle = XTweener.Style.Loop;
                Restart(_bulletTimeTween);
            }
            p.GamePanelObjectsSetActive(false);
            Show(p.player, true);
            Show(p.bulletTime, true);
            Show(p.gadgets, false);
        }
        else if (!hero.isInBulletTime && p.bulletTimeWarning)
        {
            p.bulletTimeWarning = false;
            Scripts.audioManager?.SetAllMusicVolume(Data.musicVolume);
            if (_bulletTimeTween is not null)
            {
                _bulletTimeTween.playStyle = XTweener.Style.Once;
                _bulletTimeTween.Enabled = false;
                if (_bulletTimeImage is not null) _bulletTimeImage.Color = _bulletTimeTween.to;
            }
            p.GamePanelObjectsSetActive(true);
            Show(p.gadgets, true);
        }
    }

    private static string NameOf(string[] aNames, int anIndex) => (uint)anIndex < (uint)aNames.Length ? aNames[anIndex] : "None";
}
