/*
 * Builds a page of mission tiles one at a time in a coroutine and turns presses into paging or a
 * mission start. Enabling the panel or changing page restarts that coroutine, which clears the old
 * tiles, adds the new ones and only then shows the navigation buttons and sets the selection. Each
 * tile takes its mission number as its object name, and that name is what the click handler later
 * parses, so naming and parsing must stay in step. GameData supplies the unlocked count and the
 * current mission, and receives the chosen mission before the menu is closed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Mission select: three pages of ten mission tiles with lock, new, completion, trophy, timer and
/// hidden-package marks; paging buttons and a back button. A tile named with an unlocked mission
/// number starts that mission.
/// </summary>
public sealed class MissionSelectPanel : Behaviour
{
    public const int MissionsPerPage = 10;

    public Template? missionButtonPrefab;
    public Template? missionLockedButtonPrefab;
    public GameObject? missionList;
    public GameObject? missionSelectBackButton;
    public GameObject? previousPageButton;
    public GameObject? nextPageButton;
    /// <summary>
    /// Record of the tile being built, refilled for each tile that has one and then read for its
    /// target score and time.
    /// </summary>
    private MissionData missionData = new();
    private Atlas? torvak2TargetsAtlas;
    public int currentPage = 1;
    public int totalPages = 3;

    private static readonly WaitForSeconds s_step = new(0.1f);
    /// <summary>
    /// Makes only the first enable pick the page from the current mission; afterwards the page the
    /// player left is kept.
    /// </summary>
    private bool _enabledOnce;
    private Coroutine? _sequence;

    /// <summary>True once the last build of the page has finished.</summary>
    public bool Built { get; private set; }

    protected override void Awake()
    {
        currentPage = 1;
        totalPages = 3;
        missionData = new MissionData();
    }

    protected override void OnEnable()
    {
        if (!_enabledOnce)
        {
            _enabledOnce = true;
            // Opens on the page holding the current mission: 10 gives page 1, 11 gives page 2 and
            // 21 gives page 3. The limits assume ten missions a page and three pages.
            currentPage = GameData.mission > 20 ? 3 : GameData.mission > 10 ? 2 : 1;
        }
        // The sequence stops when the panel hides; coming back rebuilds the same page.
        ReBuildMissions();
    }

    public void ReBuildMissions()
    {
        // A build still under way is stopped first; otherwise two coroutines would add tiles to
        // the same list.
        if (_sequence is not null) StopCoroutine(_sequence);
        _sequence = StartCoroutine(MissionSelectPanelSequence());
    }

    private IEnumerator MissionSelectPanelSequence()
    {
        Built = false;
        Log.Info("MissionSelectPanelSequence started on page: " + currentPage.ToString(CultureInfo.InvariantCulture));
        // Paging and back stay hidden until the last tile is in place, about a second later at ten
        // steps of 0.1.
        Show(nextPageButton, false);
        Show(previousPageButton, false);
        Show(missionSelectBackButton, false);
        ClearTiles();
        torvak2TargetsAtlas = AtlasManager.torvak2TargetsAtlas;
        for (int i = 0; i < MissionsPerPage; i++)
        {
            // First mission of the page plus the slot: page 2 runs from 20 - 9 + 0 = 11 to 20 - 9
            // + 9 = 20. The 10 and 9 repeat MissionsPerPage, so they must change along with it.
            int n = currentPage * 10 - 9 + i;
            BuildTile(n, i);
            Scripts.audioManager?.PlaySFX("Interface/Toggle");
            yield return s_step;
        }
        // Page 1 offers only next, the last page only previous, and pages between them both.
        Show(nextPageButton, currentPage < totalPages);
        Show(previousPageButton, currentPage != 1);
        Show(missionSelectBackButton, true);
        var hub = Scripts.interfaceScript;
        // Tiles are found by their number. If the current mission is on another page there is no
        // such tile, and the back button is selected instead.
        var tile = missionList is null ? null : GenericFunctionsScript.FindChildSimple(missionList, GameData.mission.ToString(CultureInfo.InvariantCulture));
        hub?.SetSelectedGameObject(tile ?? missionSelectBackButton);
        _sequence = null;
        Built = true;
        Log.Info("MissionSelectPanelSequence done!");
    }

    private void ClearTiles()
    {
        if (missionList is null) return;
        var t = missionList.Transform;
        // Counts down, so the indices still to be visited stay valid even if a child leaves the
        // list during the loop.
        for (int n = t.ChildCount - 1; n >= 0; n--)
        {
            var child = t.GetChild(n).GameObject;
            // Hidden at once, gone at the end of the frame: the new page never shows the old tiles.
            child.SetActive(false);
            Destroy(child);
        }
    }

    private void BuildTile(int n, int i)
    {
        // With 5 missions unlocked, tiles 1 to 5 are open and 6 onwards are locked.
        bool locked = GameData.unlockedMissions < n;
        var template = locked ? missionLockedButtonPrefab : missionButtonPrefab;
        if (template is null || missionList is null) return;
        var tile = template.Instantiate(missionList.Transform);
        string number = n.ToString(CultureInfo.InvariantCulture);
        tile.Name = number;
        Scripts.interfaceScript?.SetUpButtonsInHierarchy(tile);
        tile.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        // Two columns of five, filled downwards, left one first. Slot 7 is in the right column at
        // x 190, third row: 150 - 83 * 2 = -16.
        tile.Transform.LocalPosition = new Vector3(i < 5 ? -190f : 190f, 150f - 83f * (i % 5), 0f);
        SetText(tile, "Number", number);
        SetText(tile, "Header", XLocalization.Get("Mission" + number + "HeaderText"));
        SetText(tile, "Description", XLocalization.Get(locked ? "MissionLockedDescriptionText" : "Mission" + number + "DescriptionText"));
        if (Records.Exists("Missions", "Mission" + number))
        {
            // Must run before the marks below, which compare the player's progress with this
            // record's targets.
            missionData = Records.Bind<MissionData>("Missions", "Mission" + number);
            var target = GenericFunctionsScript.FindChild(tile, "Target")?.GetComponent<Image>();
            if (target is not null && torvak2TargetsAtlas is not null) target.Sprite = torvak2TargetsAtlas.Get(missionData.target);
        }
        // Sets every mark to a known state first, whatever the template shows. A mission without
        // saved progress keeps this result: New on the latest unlocked one, nothing on the others.
        Mark(tile, "New", n == GameData.unlockedMissions);
        Mark(tile, "Check", false);
        Mark(tile, "Trophy", false);
        Mark(tile, "Timer", false);
        Mark(tile, "HiddenPackage", false);
        if (MissionManager.GetMissionByID(n) is { } progress)
        {
            // Check and Trophy exclude each other: a completed mission gets the trophy once its
            // score reaches the target, and the check below that. With a target of 5000, 4999
            // earns the check and 5000 the trophy.
            Mark(tile, "Check", progress.completed && progress.totalScore < missionData.targetScore);
            Mark(tile, "Trophy", progress.completed && progress.totalScore >= missionData.targetScore);
            // Equalling the target time counts as beating it. The hidden package, by contrast, is
            // marked even when the mission is not completed.
            Mark(tile, "Timer", progress.completed && progress.totalTime <= missionData.targetTime);
            Mark(tile, "HiddenPackage", progress.hiddenPackage);
            Mark(tile, "New", false);
        }
    }

    /// <summary>
    /// The object's name serves as the command. A null object becomes an empty name, which matches
    /// no button and no number and ends up reported as unknown.
    /// </summary>
    public void OnClick(GameObject? aClickObject) => OnButton(aClickObject?.Name ?? "");

    public void OnButton(string aButtonName)
    {
        switch (aButtonName)
        {
            case "NextPageButton":
                // Clamped to the last page, as the step back is to page 1, so an extra press only
                // rebuilds the same page.
                currentPage = Math.Min(currentPage + 1, totalPages);
                ReBuildMissions();
                Scripts.audioManager?.PlaySFX("Interface/Select");
                return;
            case "PreviousPageButton":
                currentPage = Math.Max(currentPage - 1, 1);
                ReBuildMissions();
                Scripts.audioManager?.PlaySFX("Interface/Select");
                return;
        }
        // A tile is named by its mission number: that is the usual press, not a fault worth a line.
        if (aButtonName.Contains("Button", StringComparison.Ordinal))
        {
            // Any other button has no action here: one found under this panel passes silently, and
            // only a name that is not there is reported.
            if (GenericFunctionsScript.FindChild(GameObject, aButtonName) is null) UnknownButtons.Report("MissionSelectPanel OnButton cannot find button name!", aButtonName);
            return;
        }
        // Only a tile of a mission that exists and is unlocked starts anything.
        if (!int.TryParse(aButtonName, NumberStyles.None, CultureInfo.InvariantCulture, out int mission) ||
            mission < 1 || mission > totalPages * MissionsPerPage)
        {
            // Catches names that are not plain digits, since NumberStyles.None refuses signs and
            // spaces, and numbers outside 1 to 30 (3 pages of 10).
            UnknownButtons.Report("MissionSelectPanel OnButton cannot find button name!", aButtonName);
            return;
        }
        // Locked tiles carry their number as a name too, so they get this far and must be turned
        // away here.
        if (mission > GameData.unlockedMissions)
        {
            Log.Info("MissionSelectPanel: mission " + aButtonName + " is locked.");
            Scripts.audioManager?.PlaySFX("Interface/Unavailable");
            return;
        }
        var hub = Scripts.interfaceScript;
        // A second click while the level is already on its way in would start it twice.
        if (!EngineObject.Alive(hub) || hub.IsInvoking("StartGame")) return;
        Advertising.ShowInterstitial();
        // Stored before EndMenu, so the choice is already in place when the menu starts to close.
        // It also decides which tile is selected the next time a page is built.
        GameData.mission = mission;
        hub.EndMenu();
        Scripts.audioManager?.PlaySFX("Interface/Select");
    }

    private static void SetText(GameObject tile, string child, string value)
    {
        var text = GenericFunctionsScript.FindChild(tile, child)?.GetComponent<Text>();
        if (text is not null) text.Value = value;
    }

    /// <summary>
    /// A template may lack some of the marks; a missing child is passed over, so one set of calls
    /// serves locked and open tiles alike.
    /// </summary>
    private static void Mark(GameObject tile, string child, bool shown)
    {
        var go = GenericFunctionsScript.FindChild(tile, child);
        if (go is not null && go.ActiveSelf != shown) go.SetActive(shown);
    }

    private static void Show(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
