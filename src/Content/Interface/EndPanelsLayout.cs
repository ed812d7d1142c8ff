/*
 * Builds the mission end screens, each as a full-size panel with its own script whose fields point
 * at the pieces to reveal. The public methods share one pattern: add the panel and its script,
 * then the backdrop with its decoration, then header, texts and buttons, and return the panel. The
 * private helpers keep headers, comments, backdrops and target rows alike across the screens. None
 * of the methods hides its panel or fills in mission values, so figures start as "0", "$0" or
 * empty text.
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;
using static Torvak.Content.Interface.InterfaceLayout;

namespace Torvak.Content.Interface;

/// <summary>
/// The three mission end screens: results, game over and the end of the game. Every direct child
/// of a panel is one piece of its reveal (the panel hides them all when it opens), so each
/// decoration sits inside the piece it belongs to.
/// </summary>
public static class EndPanelsLayout
{
    /// <summary>
    /// The fourth number is the opacity: at 0.62 the scene behind the results is dimmed but still
    /// visible.
    /// </summary>
    private static readonly Color Filter = new(0.02f, 0.03f, 0.05f, 0.62f);
    /// <summary>
    /// Nearly opaque, so text on the card reads the same over a bright or a dark scene.
    /// </summary>
    private static readonly Color Card = new(0.06f, 0.07f, 0.10f, 0.90f);
    private static readonly Color Row = new(0.12f, 0.14f, 0.19f, 0.85f);
    private static readonly Color Slot = new(0f, 0f, 0f, 0.45f);
    // A light veil: the scene of the death must read through it.
    private static readonly Color Blood = new(0.20f, 0.01f, 0.01f, 0.38f);

    /// <summary>
    /// Shared by the score, time, target and cash rows so that their edges line up. On the 780 wide
    /// results card it leaves 80 units on either side.
    /// </summary>
    private const float RowWidth = 620f;

    /// <summary>The results screen with its <see cref="ResultsPanel"/>.</summary>
    public static GameObject BuildResults(GameObject root)
    {
        var panel = Stretch("ResultsPanel", root);
        var script = panel.AddComponent<ResultsPanel>();

        var filter = Stretch("Filter", panel);
        Backdrop(filter, Filter);
        // The card hangs under the filter, not the panel, so it appears together with it. As a
        // direct child of the panel it would count as a reveal piece of its own, with no script
        // field to show it by.
        var card = Element("Card", filter, Centre, new Vector2(0f, -4f), new Vector2(780f, 664f));
        card.AddComponent<Image>().Color = Card;
        card.AddComponent<Outline>().EffectColor = AccentDark;
        // Anchor and pivot are both the top edge, so the band covers the strip from 6 to 18 units
        // below the card's top.
        var band = Element("Band", card, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(780f, 12f), pivot: new Vector2(0.5f, 1f));
        band.AddComponent<Image>().Color = Accent;
        script.filter = filter;

        script.header = HeaderText(panel, "ResultsHeaderText", 282f, Accent);
        script.comment = CommentText(panel, 230f);

        var score = Element("Score", panel, Centre, new Vector2(0f, 164f), new Vector2(RowWidth, 62f));
        score.AddComponent<Image>().Color = Row;
        // In this row and the ones below, label and value use a pivot equal to their anchor, so
        // the x offset is simply the margin: 24 units in from the left or the right edge.
        var scoreLabel = Element("Label", score, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(260f, 50f), pivot: new Vector2(0f, 0.5f));
        Localized(scoreLabel, "ScoreText", 28, TextAnchor.MiddleLeft, Muted);
        var scoreValue = Element("ScoreValue", score, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(340f, 58f), pivot: new Vector2(1f, 0.5f));
        Label(scoreValue, "0", 46, TextAnchor.MiddleRight, Paper, outline: 2f);
        // The script receives the row, not the text, so whatever updates the figure has to find
        // "ScoreValue" beneath it. Renaming that object means changing the lookup too.
        script.score = score;

        // Fits the gap between two rows: its upper edge, 118 + 15 = 133, meets the score row's
        // lower edge, 164 - 31 = 133, and it ends above the time row. It is its own child of the
        // panel, so it can stay hidden when there is no record.
        var best = Element("NewHighscore", panel, Centre, new Vector2(0f, 118f), new Vector2(300f, 30f));
        best.AddComponent<Image>().Color = Accent;
        var bestLabel = Element("Label", best, Centre, Vector2.Zero, new Vector2(290f, 28f));
        Localized(bestLabel, "NewHighscoreText", 20, TextAnchor.MiddleCenter, new Color(0.1f, 0.08f, 0.05f));
        // Swings between 90% and 105% of full size, 0.45 seconds each way, for as long as the
        // badge is shown.
        var pulse = best.AddComponent<XTweenScale>();
        pulse.from = new Vector3(0.9f, 0.9f, 1f);
        pulse.to = new Vector3(1.05f, 1.05f, 1f);
        pulse.duration = 0.45f;
        pulse.playStyle = XTweener.Style.PingPong;
        script.newHighscore = best;

        var time = Element("Time", panel, Centre, new Vector2(0f, 66f), new Vector2(RowWidth, 52f));
        time.AddComponent<Image>().Color = Row;
        var timeLabel = Element("Label", time, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(260f, 44f), pivot: new Vector2(0f, 0.5f));
        Localized(timeLabel, "TimeText", 26, TextAnchor.MiddleLeft, Muted);
        var timeValue = Element("Value", time, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 48f), pivot: new Vector2(1f, 0.5f));
        Label(timeValue, "0:00", 34, TextAnchor.MiddleRight, Paper, outline: 1f);
        script.time = time;

        var progress = Element("Progress", panel, Centre, new Vector2(0f, -62f), new Vector2(RowWidth, 176f));
        // Every row shows one of the same two marks: the trophy when achieved, the empty ring when not.
        ProgressRow(progress, "TargetScore", 0, withCircle: true);
        ProgressRow(progress, "TargetTime", 1, withCircle: true);
        ProgressRow(progress, "HiddenPackage", 2, withCircle: true);
        script.progress = progress;

        // This name is lower-case, unlike its neighbours; a lookup by name has to spell it the
        // same way.
        var cash = Element("cash", panel, Centre, new Vector2(0f, -194f), new Vector2(RowWidth, 56f));
        cash.AddComponent<Image>().Color = Row;
        cash.AddComponent<Outline>().EffectColor = new Color(Good.R, Good.G, Good.B, 0.6f);
        var cashLabel = Element("Label", cash, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(120f, 44f), pivot: new Vector2(0f, 0.5f));
        Localized(cashLabel, "CashText", 26, TextAnchor.MiddleLeft, Muted);
        var cashValue = Element("CashValue", cash, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(220f, 50f), pivot: new Vector2(1f, 0.5f));
        Label(cashValue, "$0", 34, TextAnchor.MiddleRight, Good, outline: 1f);
        // What this mission paid, beside the total it went into.
        var cashEarned = Element("CashEarned", cash, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(300f, 44f), pivot: new Vector2(0f, 0.5f));
        // Starts empty, so the row shows just the total until an amount is written here.
        Label(cashEarned, "", 22, TextAnchor.MiddleLeft, Good);
        script.cash = cash;

        // The video offer sits in the free middle of the cash row: it pays into that figure.
        script.submitButton = MenuButton(panel, "SubmitButton", "WatchVideoText", new Vector2(-36f, -194f), new Vector2(310f, 44f), 18);
        // Quit and continue stand side by side, 260 wide and centred on -150 and 150, which leaves
        // 40 units between them.
        script.quitButton = MenuButton(panel, "QuitButton", "QuitText", new Vector2(-150f, -280f), new Vector2(260f, 64f), 28);
        script.continueButton = MenuButton(panel, "ContinueButton", "ContinueText", new Vector2(150f, -280f), new Vector2(260f, 64f), 30, primary: true);
        // Lies across the middle of the same line and overlaps both quit and continue, so it
        // serves as a replacement for them and not as a third button.
        script.endGameButton = MenuButton(panel, "EndGameButton", "EndGameButtonText", new Vector2(0f, -280f), new Vector2(320f, 64f), 30, primary: true);
        script.watchReplayButton = MenuButton(panel, "WatchReplayButton", "WatchReplayText", new Vector2(310f, 232f), new Vector2(140f, 30f), 16);
        return panel;
    }

    /// <summary>The game-over screen with its <see cref="GameOverPanel"/>.</summary>
    public static GameObject BuildGameOver(GameObject root)
    {
        var panel = Stretch("GameOverPanel", root);
        var script = panel.AddComponent<GameOverPanel>();

        var background = Stretch("Background", panel);
        Backdrop(background, Blood);
        // As in the results, the card is part of the backdrop's piece and is revealed with it.
        var card = Element("Card", background, Centre, new Vector2(0f, 10f), new Vector2(720f, 380f));
        card.AddComponent<Image>().Color = Card;
        card.AddComponent<Outline>().EffectColor = Warn;
        var band = Element("Band", card, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(720f, 12f), pivot: new Vector2(0.5f, 1f));
        band.AddComponent<Image>().Color = Warn;
        script.background = background;

        // A darker veil the sequence leaves alone; it stays hidden.
        var filter = Stretch("Filter", panel);
        Backdrop(filter, new Color(0f, 0f, 0f, 0.8f));
        // In this script the main backdrop is the background field; in ResultsPanel the filter
        // field has that role.
        script.filter = filter;

        script.header = HeaderText(panel, "GameOverHeaderText", 110f, Warn, 64);
        script.comment = CommentText(panel, 30f);
        script.quitButton = MenuButton(panel, "QuitButton", "QuitText", new Vector2(-150f, -100f), new Vector2(260f, 64f), 28);
        script.retryButton = MenuButton(panel, "RetryButton", "RetryText", new Vector2(150f, -100f), new Vector2(260f, 64f), 30, primary: true);
        // Squeezed between the two large buttons, which end at -132, and the card's lower edge at
        // -180. Its own span of -139 to -173 leaves 7 units on each side.
        script.watchReplayButton = MenuButton(panel, "WatchReplayButton", "WatchReplayText", new Vector2(0f, -156f), new Vector2(220f, 34f), 18);
        return panel;
    }

    /// <summary>The end-of-game screen with its <see cref="EndGamePanel"/>.</summary>
    public static GameObject BuildEndGame(GameObject root)
    {
        var panel = Stretch("EndGamePanel", root);
        var script = panel.AddComponent<EndGamePanel>();

        var background = Stretch("Background", panel);
        Backdrop(background, new Color(0.03f, 0.04f, 0.07f, 0.88f));
        // The two lines frame the header and the text. They belong to the background, so they show
        // up with it and need no reveal step.
        var top = Element("LineTop", background, Centre, new Vector2(0f, 200f), new Vector2(640f, 3f));
        top.AddComponent<Image>().Color = AccentDark;
        var bottom = Element("LineBottom", background, Centre, new Vector2(0f, -150f), new Vector2(640f, 3f));
        bottom.AddComponent<Image>().Color = AccentDark;
        script.background = background;

        script.header = HeaderText(panel, "EndGameHeaderText", 140f, Accent, 66);

        // Groups the body and the thanks so that both appear in a single step. The group itself
        // draws nothing.
        var content = Element("Content", panel, Centre, new Vector2(0f, 0f), new Vector2(760f, 200f));
        var body = Element("Body", content, Centre, new Vector2(0f, 30f), new Vector2(720f, 90f));
        Localized(body, "EndGameText", 26, TextAnchor.MiddleCenter, Paper).Wrap = true;
        var thanks = Element("Thanks", content, Centre, new Vector2(0f, -60f), new Vector2(720f, 40f));
        Localized(thanks, "EndGameThanksText", 22, TextAnchor.MiddleCenter, Muted);
        script.content = content;

        script.endGameBackButton = MenuButton(panel, "EndGameBackButton", "BackText", new Vector2(0f, -230f), new Vector2(260f, 60f), 28, primary: true);
        return panel;
    }

    /// <summary>
    /// Adds one target row to the progress block. Row centres lie 28 + 52 * index below the block's
    /// top, so index 2 sits at 132 and ends at 155, inside the 176 available. The rows are 46 high,
    /// which leaves 6 units between them.
    /// </summary>
    private static void ProgressRow(GameObject progress, string name, int index, bool withCircle)
    {
        var row = Element(name, progress, new Vector2(0.5f, 1f), new Vector2(0f, -28f - 52f * index), new Vector2(RowWidth, 46f), pivot: new Vector2(0.5f, 0.5f));
        row.AddComponent<Image>().Color = Row;
        // A dark square that stays visible under the marks, so the row keeps its shape before
        // either mark is switched on.
        var slot = Element("Slot", row, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(40f, 40f));
        slot.AddComponent<Image>().Color = Slot;
        if (withCircle) Mark(row, "Circle");
        // The object is called "Icon" but shows the "Trophy" sprite; the circle above uses one
        // name for both.
        Mark(row, "Icon", "Trophy");
        var text = Element("Text", row, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(RowWidth - 80f, 40f), pivot: new Vector2(0f, 0.5f));
        Label(text, "", 24, TextAnchor.MiddleLeft, Paper, outline: 1f);
    }

    /// <summary>
    /// Adds a hidden mark over the row's slot. The sprite name falls back to the object's name when
    /// none is given.
    /// </summary>
    private static void Mark(GameObject row, string name, string? sprite = null)
    {
        var mark = Element(name, row, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(38f, 38f));
        var img = mark.AddComponent<Image>();
        // If the sheet can't be loaded, the sprite is null and building goes on, so a missing
        // sheet doesn't stop the screen from being made.
        img.Sprite = Resources.Load<SpriteSheet>(EndPanelMarks.Path)?.Get(sprite ?? name);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        mark.SetActive(false);
    }

    /// <summary>
    /// Returns the object and not its text, because the scripts reveal pieces as whole objects. The
    /// size defaults to 58; the game-over and end-of-game screens pass larger ones.
    /// </summary>
    private static GameObject HeaderText(GameObject panel, string key, float y, Color color, int size = 58)
    {
        var header = Element("Header", panel, Centre, new Vector2(0f, y), new Vector2(900f, 76f));
        Localized(header, key, size, TextAnchor.MiddleCenter, color, outline: 3f);
        return header;
    }

    /// <summary>
    /// The comment's length isn't known here, so the text starts empty and shrinks from 24 towards
    /// the shared minimum size to fit its 700 x 36 box.
    /// </summary>
    private static GameObject CommentText(GameObject panel, float y)
    {
        var comment = Element("Comment", panel, Centre, new Vector2(0f, y), new Vector2(700f, 36f));
        var text = Label(comment, "", 24, TextAnchor.MiddleCenter, Paper, outline: 1f);
        text.BestFit = true;
        text.MaxSize = 24;
        text.MinSize = InterfaceLayout.MinTextSize;
        return comment;
    }

    /// <summary>
    /// Colours an object the caller has already stretched. The image covers just that object's
    /// rectangle, so on a smaller one it would neither dim nor block the rest of the screen.
    /// </summary>
    private static void Backdrop(GameObject go, Color color)
    {
        var img = go.AddComponent<Image>();
        img.Color = color;
        // The screen behind stays out of reach while the panel is up.
        img.RaycastTarget = true;
    }
}
