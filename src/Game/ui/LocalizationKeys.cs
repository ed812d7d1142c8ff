namespace Torvak.Game;

/// <summary>
/// Every localisation key the game looks up, in one place: the data lint checks that each shipped
/// language file answers all of them. A room that starts asking for a new key adds it here.
/// </summary>
public static class LocalizationKeys
{
    public const int MissionCount = 30;
    public const int MedalCount = 10;
    public const int ShopItemCount = 15;
    public const int CommentCount = 5;

    /// <summary>Keys asked for by name in code (start-up, hub, HUD, menus, end panels).</summary>
    public static readonly string[] Fixed =
    [
        "FilePath",
        // Preloader and links.
        "LoadingText", "LoadingDoneText", "BrandingURL", "BrandingSplashURL",
        // Hub and menus.
        "VersionText", "AchievementUnlockedText", "AchievementProgressText", "MissionLockedDescriptionText", "BuyText",
        // HUD and end panels.
        "MissionText", "FindPackageText", "FindPackageSuccesText", "FindPackageFailureText",
        "BeatScoreSuccesText", "BeatScoreFailureText", "BeatTimeSuccesText", "BeatTimeFailureText",
    ];

    /// <summary>Notice names the HUD shows, each with "PickUp" + name + "HeaderText" and "…DescriptionText".</summary>
    public static readonly string[] PickUpNotices =
    [
        "Score", "HealthSmall", "HealthBig", "CashSmall", "CashMedium", "CashBig", "CashBriefcase",
        "Silver", "Gold", "Ruby", "Diamond",
        "Weapon", "DesertEagle", "Magnum", "Remington", "AK47", "Rpg", "Explosive",
        "Gadget", "Pigeon", "RapidFire", "TimeFreeze", "CashForKills", "Magnet", "GadgetBonus",
        "HiddenPackage", "ColdOne", "Headshot",
        "OneKill", "DoubleKill", "TripleKill", "MultiKill", "UltraKill", "GodLikeKill",
        "SkinKestle", "SkinBrenn", "SkinMardok", "SkinFennic",
    ];

    /// <summary>Static labels of the interface layout (set through <see cref="XLocalize"/>).</summary>
    public static readonly string[] LayoutLabels =
    [
        "PlayText", "ShopText", "AchievementsText", "CreditsText", "SettingsText", "HelpText", "QuitText", "BackText",
        "SkipText", "ResumeText", "RetryText", "ContinueText", "YesText", "NoText", "NextText", "PreviousText",
        "PausedText", "ConfirmQuitHeaderText", "ConfirmQuitText", "RateUsHeaderText", "RateUsText", "RateUsYesText", "RateUsNoText",
        "MissionSelectHeaderText", "ShopHeaderText", "OwnedText", "NotEnoughCashText", "AchievementsHeaderText",
        "ResultsHeaderText", "GameOverHeaderText", "ScoreText", "TimeText", "CashText", "WatchVideoText",
        "EndGameHeaderText", "EndGameText", "EndGameButtonText", "EndGameThanksText", "NewHighscoreText", "CreditsBodyText",
        "HelpHeaderText", "HelpMoveText", "HelpLookText", "HelpFireText", "HelpGrenadeText", "HelpJumpText",
        "HelpCrouchText", "HelpBulletTimeText", "HelpUseText", "HelpWeaponText", "HelpPauseText",
        "SettingsHeaderText", "SoundText", "MusicVolumeText", "SfxVolumeText", "FullscreenText", "QualityText",
        "MouseSensitivityText", "InvertMouseText", "VehicleEnterText", "VehicleExitText", "HudControlsText", "HudControlsPadText",
        "MusicText", "ResolutionText", "OnText", "OffText", "LowText", "MediumText", "HighText",
        "HudHintsOnFootText", "HudHintsJetpackText", "HudHintsCarText", "HudHintsTrackedText", "HudHintsTurretText",
        "HudHintsHelicopterText", "HudHintsJetText", "HudHintsMenusText", "HelpOnFootText", "HelpJetpackText", "HelpCarText",
        "HelpTrackedText", "HelpTurretText", "HelpHelicopterText", "HelpJetText", "HelpMenusText", "PadSensitivityText",
        "NoOtherWeaponText", "ControlsText", "ControlsHeaderText", "ControlsKeyboardText", "ControlsPadText",
        "ControlsResetText", "ControlsPressKeyText", "ControlsPressPadText", "ControlsBoundText", "ControlsSwappedText",
        "ControlsRefusedText", "ControlsResetDoneText", "ControlMoveForwardText", "ControlMoveBackText", "ControlMoveLeftText",
        "ControlMoveRightText", "ControlFireText", "ControlFire2Text", "ControlNextWeaponText", "ControlPreviousWeaponText",
        "ControlBulletTimeText", "ControlPowerText", "ControlJumpText", "ControlCrouchText", "ControlUseText",
        "WatchReplayText",
    ];

    /// <summary>The get-ready card's goal lines ("Goal" + what a mission asks for) and the cash and time words of the card and the results.</summary>
    public static readonly string[] Goals =
    [
        "BeatTimeText", "CashEarnedText", "GoalDefault", "GoalEnemy", "GoalEnemySuit", "GoalEnemySwat", "GoalEnemySoldier", "GoalEnemyArmored",
        "GoalEnemyKatie", "GoalTraffic", "GoalUnit", "GoalSwatVan", "GoalTank", "GoalMammothTank", "GoalMammothTankOne", "GoalHelicopter",
        "GoalHind", "GoalApache", "GoalF22", "GoalTurret", "GoalMissileTurret", "GoalArmyTruck",
    ];

    /// <summary>The skin menu's own words (the rest it shares with the menus).</summary>
    public static readonly string[] SkinMenu =
        ["SkinMenuHeaderText", "SelectText", "SelectedText", "SkinPriceText", "SkinCashBodyText", "PurchaseNotSavedText"];

    /// <summary>Every key, built once.</summary>
    public static IReadOnlyList<string> All { get; } = Build();

    private static string[] Build()
    {
        var keys = new List<string>(Fixed);
        for (int n = 1; n <= MissionCount; n++)
        {
            keys.Add("Mission" + n + "HeaderText");
            keys.Add("Mission" + n + "DescriptionText");
        }
        for (int n = 1; n <= MedalCount; n++)
        {
            keys.Add("Achievement" + n + "HeaderText");
            keys.Add("Achievement" + n + "DescriptionText");
        }
        for (int n = 1; n <= ShopItemCount; n++)
        {
            keys.Add("ShopItem" + n + "HeaderText");
            keys.Add("ShopItem" + n + "DescriptionText");
        }
        foreach (var name in PickUpNotices)
        {
            keys.Add("PickUp" + name + "HeaderText");
            keys.Add("PickUp" + name + "DescriptionText");
        }
        for (int r = 1; r <= CommentCount; r++)
        {
            keys.Add("ResultsComment" + r + "Text");
            keys.Add("GameOverComment" + r + "Text");
        }
        keys.AddRange(LayoutLabels);
        keys.AddRange(Goals);
        keys.AddRange(SkinMenu);
        return [.. keys];
    }
}
