/*
 * Turns the name of something the player gained into feedback on a GamePanel: an animation, a
 * sound and a text card. Show is the entry point and does its work in a fixed order: it clears the
 * cards already up, maps the name to a Row through NoticeRow, starts the matching animation and
 * sound, and last builds a card from the panel's prefab. No reference to the current card is kept;
 * the tag put on it is how the next call finds and removes it. The name table is static, built on
 * first use and shared between feeds, while the prefab, the parent and pickUpPos belong to the
 * panel.
 */
using System.Globalization;
using System.Numerics;
using Torvak.Platform;
using static Torvak.Game.HudParts;

namespace Torvak.Game;

/// <summary>
/// The HUD's notice feed: one card at a time for a pick-up, reward or score, coloured by its row,
/// with the kill-streak steps popping in with a spinning icon. It only shows: what the reward
/// paid was decided by <see cref="Rewards.Collect"/>.
/// </summary>
internal sealed class NoticeFeed
{
    /// <summary>
    /// White with alpha 0, the outline colour for rows that choose none, so their text is drawn
    /// without a visible outline.
    /// </summary>
    private static readonly Color ClearWhite = new(1f, 1f, 1f, 0f);
    private static Dictionary<string, int>? s_noticeTable;

    private readonly GamePanel _panel;
    /// <summary>
    /// Scratch list that DestroyNotices refills on each call, so a notice does not allocate a new
    /// one. It is empty between calls.
    /// </summary>
    private readonly List<GameObject> _tagged = [];

    public NoticeFeed(GamePanel aPanel) => _panel = aPanel;

    /// <summary>Shows the notice of <paramref name="aName"/>: its sound, its block's animation and its card.</summary>
    public void Show(string aName, int aScore, PickUpReward aReward)
    {
        // The sound and the animations do not depend on the card: they run even when the panel is
        // hidden or has no prefab. Only the card itself is skipped then.
        var p = _panel;
        string sound = aReward.Sound;
        int value = aReward.Value;
        // The localization keys are built from the name, so "Silver" reads PickUpSilverHeaderText
        // and PickUpSilverDescriptionText. A new notice name needs both entries.
        string header = XLocalization.Get("PickUp" + aName + "HeaderText");
        string description = XLocalization.Get("PickUp" + aName + "DescriptionText");
        string iconName = "None";

        // Must come before the new card is instantiated: the search goes by tag, so a later call
        // would take the new card down as well.
        DestroyNotices();

        var headerColor = Color.White;
        var headerOutline = ClearWhite;
        var descriptionColor = Color.White;
        var descriptionOutline = ClearWhite;
        bool card = true;

        // There is no default case: a name missing from the table gives Row.Other and keeps the
        // white text, the transparent outline and the localized wording set above.
        switch (NoticeRow(aName))
        {
            case Row.Score:
                header = "";
                // The score comes from aScore, not from the reward, and replaces the localized
                // text: 250 shows as "+250".
                description = "+" + aScore.ToString(CultureInfo.InvariantCulture);
                p.ScoreAnimation();
                break;
            case Row.Health:
                headerColor = GamePanel.DarkRed; headerOutline = Color.Black;
                p.HealthAnimation();
                break;
            case Row.Cash:
                headerColor = GamePanel.Green; headerOutline = Color.Black;
                break;
            case Row.Silver:
                headerColor = GamePanel.Grey; headerOutline = Color.White;
                break;
            case Row.Gold:
                headerColor = GamePanel.Gold; headerOutline = Color.White;
                break;
            case Row.Ruby:
                headerColor = GamePanel.Red; headerOutline = GamePanel.DarkRed;
                break;
            case Row.Diamond:
                headerColor = GamePanel.Blue; headerOutline = Color.White;
                break;
            case Row.Weapon:
                headerColor = GamePanel.Blue; headerOutline = Color.White;
                p.WeaponAnimation();
                break;
            case Row.Explosive:
                headerColor = GamePanel.DarkRed; headerOutline = Color.Black;
                p.ExplosiveAnimation();
                break;
            case Row.Gadget:
                headerColor = GamePanel.Orange; headerOutline = GamePanel.Gold;
                break;
            case Row.GadgetBonus:
                headerColor = GamePanel.Orange; headerOutline = GamePanel.Gold;
                description += " +" + value.ToString(CultureInfo.InvariantCulture);
                p.ScoreAnimation();
                break;
            case Row.HiddenPackage:
                headerColor = GamePanel.Gold; headerOutline = GamePanel.Purple;
                descriptionColor = Color.White; descriptionOutline = Color.Black;
                break;
            case Row.ColdOne:
                headerColor = GamePanel.Green; headerOutline = Color.White;
                break;
            case Row.OneKill:
                // A single kill puts up no card, yet it has already cleared the previous one and
                // its sound still plays.
                card = false;
                break;
            case Row.DoubleKill:
                headerColor = Color.White; headerOutline = GamePanel.Grey; iconName = "DoubleKill";
                break;
            case Row.TripleKill:
                headerColor = GamePanel.Orange; headerOutline = GamePanel.DarkRed; iconName = "TripleKill";
                break;
            case Row.MultiKill:
                headerColor = GamePanel.DarkRed; headerOutline = GamePanel.Pink; iconName = "MultiKill";
                break;
            case Row.UltraKill:
                headerColor = GamePanel.Pink; headerOutline = GamePanel.Purple; iconName = "UltraKill";
                break;
            case Row.GodLikeKill:
                headerColor = GamePanel.Purple; headerOutline = Color.Black; iconName = "GodLikeKill";
                break;
            case Row.Headshot:
                headerColor = Color.Black; headerOutline = GamePanel.DarkRed;
                descriptionColor = Color.White; descriptionOutline = Color.Black;
                // Replaces the reward's own sound, so a headshot is heard even if the reward says
                // "None".
                sound = "Interface/PickUpHeadshot";
                break;
        }

        // Tested apart from the switch, because membership comes from PickUpManager's list and not
        // from the row. With CashShown at 100 the description gains " $ 100".
        if (Array.IndexOf(PickUpManager.CashTypes, aName) >= 0)
        {
            description += " $ " + aReward.CashShown.ToString(CultureInfo.InvariantCulture);
            p.CashAnimation();
        }
        // Also independent of the row: a step worth 50 gains " +50" after its localized text.
        if (Rewards.IsKillStreakStep(aName))
        {
            description += " +" + value.ToString(CultureInfo.InvariantCulture);
            p.ScoreAnimation();
        }
        if (sound != "None") Sfx(sound);
        var pickUps = p.pickUps;
        if (!card || pickUps is null || !pickUps.ActiveSelf || p.pickUpPrefab is null) return;

        var notice = p.pickUpPrefab.Instantiate(pickUps.Transform);
        // Without this tag DestroyNotices would not find the card, and notices would pile up on
        // the panel.
        notice.Tag = GamePanel.PickUpTag;
        var rect = notice.GetComponent<RectTransform>();
        p.pickUpPos = new Vector3(0f, 64f, 0f);
        SetLocal(notice, rect, p.pickUpPos);
        notice.Transform.LocalScale = Vector3.One;
        var icon = Child(notice, "Icon");
        // Only the rows from DoubleKill to GodLikeKill set an icon name. Their card sits at y 128
        // instead of 64 and grows into place.
        if (iconName != "None" && icon is not null)
        {
            icon.SetActive(true);
            var image = icon.GetComponent<Image>();
            if (image is not null)
            {
                image.Sprite = p.torvak2InterfaceAtlas?.Get(iconName);
                // Has to follow the sprite assignment, since the native size is taken from the
                // sprite.
                image.SetNativeSize();
            }
            p.pickUpPos = new Vector3(0f, 128f, 0f);
            var slide = notice.GetComponent<XTweenPosition>();
            // The position tween is switched off so that it does not move the card away from the
            // place set next.
            if (slide is not null) slide.Enabled = false;
            SetLocal(notice, rect, p.pickUpPos);
            // Starts the card almost invisibly small but not at zero. The scale tween restarted
            // below is what brings it to a readable size, so the prefab needs an XTweenScale for
            // these rows.
            notice.Transform.LocalScale = new Vector3(0.001f, 0.001f, 0.001f);
            var pop = notice.GetComponent<XTweenScale>();
            if (pop is not null) Restart(pop);
            var spin = icon.GetComponent<XTweenRotation>();
            if (spin is not null) Restart(spin);
        }
        else
        {
            // Qualified because this class has its own Show, which hides the one imported from
            // HudParts.
            HudParts.Show(icon, false);
        }
        SetNoticeText(Child(notice, "Header"), header, headerColor, headerOutline);
        SetNoticeText(Child(notice, "Description"), description, descriptionColor, descriptionOutline);
    }

    private static void SetNoticeText(GameObject? aText, string aValue, Color aColor, Color anOutline)
    {
        if (aText is null) return;
        // "None" is the marker for no text and hides the object. The whole string must match, so a
        // description that has had an amount appended no longer counts as empty.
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

    private static void SetLocal(GameObject aCard, RectTransform? aRect, Vector3 aPosition)
    {
        // A UI card is placed relative to its anchors and drops Z; one without a RectTransform
        // takes the full vector as its local position.
        if (aRect is not null) aRect.AnchoredPosition = new Vector2(aPosition.X, aPosition.Y);
        else aCard.Transform.LocalPosition = aPosition;
    }

    private void DestroyNotices()
    {
        _tagged.Clear();
        GameObject.FindGameObjectsWithTag(GamePanel.PickUpTag, _tagged);
        for (int i = 0; i < _tagged.Count; i++)
        {
            // Hidden at once: the destruction itself lands at the end of the frame.
            _tagged[i].SetActive(false);
            EngineObject.Destroy(_tagged[i]);
        }
        // Lets go of the destroyed cards, so the list does not keep them referenced until the next
        // notice.
        _tagged.Clear();
    }

    /// <summary>
    /// The look of a notice; several names can share one. Other is first and therefore 0, and
    /// stands for names the table does not hold.
    /// </summary>
    private enum Row
    {
        Other, Score, Health, Cash, Silver, Gold, Ruby, Diamond, Weapon, Explosive, Gadget, GadgetBonus,
        HiddenPackage, ColdOne, OneKill, DoubleKill, TripleKill, MultiKill, UltraKill, GodLikeKill, Headshot,
    }

    private static Row NoticeRow(string aName)
    {
        // Built on the first lookup and kept from then on. The match is exact and case-sensitive:
        // "silver" would give Row.Other.
        var table = s_noticeTable ??= BuildNoticeTable();
        return table.TryGetValue(aName, out int row) ? (Row)row : Row.Other;
    }

    private static Dictionary<string, int> BuildNoticeTable()
    {
        var t = new Dictionary<string, int>(StringComparer.Ordinal);
        // Assigns through the indexer, so a name listed twice takes the later row instead of
        // throwing. A new Row member needs an entry here as well as a case in Show.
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
}
