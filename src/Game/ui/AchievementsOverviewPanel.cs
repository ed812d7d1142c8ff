/*
 * Fills a panel with one tile per medal each time it is enabled, or when a caller asks for a
 * rebuild. A single coroutine does the work in timed steps: it clears the old tiles, creates new
 * ones with their texts, then goes over them again to set icons and play a sound for each obtained
 * medal. The second pass finds tiles by the names the first pass gave them, so both must build the
 * name alike.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>The list of the ten medals with their progress; obtained medals show their icon.</summary>
public sealed class AchievementsOverviewPanel : Behaviour
{
    public Template? achievementPrefab;
    public GameObject? achievementsOverview;
    public GameObject? achievementsBackButton;
    private Atlas? torvak2AchievementsAtlas;

    /// <summary>
    /// One shared wait for both passes; ten medals take 20 waits, about two seconds in all.
    /// </summary>
    private static readonly WaitForSeconds s_step = new(0.1f);
    private Coroutine? _sequence;

    /// <summary>True once the last build has finished.</summary>
    public bool Built { get; private set; }

    protected override void OnEnable() => ReBuildAchievements();

    public void ReBuildAchievements()
    {
        // A build still under way is stopped first, or two sequences would clear and fill the same
        // parent together.
        if (_sequence is not null) StopCoroutine(_sequence);
        _sequence = StartCoroutine(AchievementsOverviewPanelSequence());
    }

    private IEnumerator AchievementsOverviewPanelSequence()
    {
        Built = false;
        Log.Info("AchievementsOverviewPanelSequence started!");
        torvak2AchievementsAtlas = AtlasManager.torvak2AchievementsAtlas;
        // Without a parent or a template nothing is cleared or built, and Built stays false.
        if (achievementsOverview is null || achievementPrefab is null) yield break;
        var parent = achievementsOverview.Transform;
        // Runs from the last child down, so the remaining indices hold even if a child leaves the
        // list.
        for (int n = parent.ChildCount - 1; n >= 0; n--)
        {
            var old = parent.GetChild(n).GameObject;
            old.SetActive(false);
            // The new name keeps the lookup in the second pass from matching an old tile.
            old.Name = "Removed";
            Destroy(old);
        }
        var medals = Scripts.medalsManager;
        // Numbers up to 5 go left, the rest right. Medal 7 has row (7 - 1) % 5 = 1, so it sits at
        // x 255, y 150 - 80 = 70.
        for (int n = 1; n <= MedalsBaseManager.MedalCount; n++)
        {
            string number = n.ToString(CultureInfo.InvariantCulture);
            var tile = achievementPrefab.Instantiate(parent);
            tile.Name = "Achievement" + number;
            tile.Transform.LocalScale = Vector3.One;
            // Wider columns than the tiles of mission select: a medal's description reads on one line.
            tile.Transform.LocalPosition = new Vector3(n <= 5 ? -255f : 255f, 150f - 80f * ((n - 1) % 5), 0f);
            SetText(tile, "Header", XLocalization.Get("Achievement" + number + "HeaderText"));
            SetText(tile, "Description", XLocalization.Get("Achievement" + number + "DescriptionText"));
            SetText(tile, "Progress", XLocalization.Get("AchievementProgressText") + ": " + (medals?.GetMedalProgression(n) ?? ""));
            Scripts.audioManager?.PlaySFX("Interface/Toggle");
            yield return s_step;
        }
        for (int n = 1; n <= MedalsBaseManager.MedalCount; n++)
        {
            string name = "Achievement" + n.ToString(CultureInfo.InvariantCulture);
            var tile = GenericFunctionsScript.FindChildSimple(achievementsOverview, name);
            var icon = tile is null ? null : GenericFunctionsScript.FindChild(tile, "Icon")?.GetComponent<Image>();
            if (icon is not null)
            {
                icon.Sprite = torvak2AchievementsAtlas?.Get(name);
                // With no medals manager each medal counts as not obtained.
                bool obtained = medals?.IsMedalObtained(n) ?? false;
                icon.Enabled = obtained;
                // The layout's grey medal stands in for one not yet earned.
                if (GenericFunctionsScript.FindChild(tile, "Locked")?.GetComponent<Image>() is { Sprite: not null } locked) locked.Enabled = !obtained;
                if (obtained)
                {
                    Log.Info("Achievement was obtained! Hurray! Number: " + n.ToString(CultureInfo.InvariantCulture) + " game object name: " + name);
                    Scripts.audioManager?.PlaySFX("Interface/Achievement");
                }
            }
            yield return s_step;
        }
        _sequence = null;
        Built = true;
        Log.Info("AchievementsOverviewPanelSequence done!");
    }

    private static void SetText(GameObject tile, string child, string value)
    {
        // A tile lacking this child or its Text is left as it is.
        var text = GenericFunctionsScript.FindChild(tile, child)?.GetComponent<Text>();
        if (text is not null) text.Value = value;
    }
}
