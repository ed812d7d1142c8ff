/*
 * Assembles the in-game HUD and stores the finished blocks in the fields of one GamePanel
 * component. Build is the only public method; it calls a private builder for most blocks, and
 * those place their objects through InterfaceLayout and attach the tweens that make them pop,
 * flash or fade. Order matters in places: backings come before what lies on them, the vehicle
 * block before the hints that take its labels, and the touch buttons before they are wired. The
 * builders write starting texts only, such as "0" or "$0".
 */
using System.Numerics;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Content.Interface;

/// <summary>
/// The in-game HUD under the game panel, for a 1280 × 720 canvas scaled by width: score, time,
/// targets and cash along the top, notices under them, the crosshair in the centre, the hero's
/// bars bottom-left, the weapon and explosive bottom-right, the kill streak on the right, the
/// opening cards in the middle and the touch controls (hidden on a desktop).
/// </summary>
public static class HudLayout
{
    /// <summary>
    /// The HUD keeps its own palette. InterfaceLayout has colours with the same names, but this
    /// class doesn't import them, so a change there leaves the HUD as it is.
    /// </summary>
    private static readonly Color Ink = new(0.06f, 0.07f, 0.10f, 0.72f);
    private static readonly Color Accent = new(0.96f, 0.62f, 0.14f);
    private static readonly Color Paper = new(0.95f, 0.95f, 0.97f);
    private static readonly Color Muted = new(0.70f, 0.72f, 0.78f);
    private static readonly Color CashGreen = new(0.35f, 0.90f, 0.45f);
    private static readonly Color HealthColor = new(0.86f, 0.20f, 0.22f);
    private static readonly Color BulletTimeColor = new(0.25f, 0.75f, 1f);
    private static readonly Color BarBack = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// Anchors are fractions of the parent, from (0, 0) at the bottom left to (1, 1) at the top
    /// right. Positions are offsets from that point, so y = -42 with Top means 42 units below the
    /// upper edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Builds every block the HUD looks up under <paramref name="gamePanel"/> and returns its component.</summary>
    public static GamePanel Build(GameObject gamePanel)
    {
        // An existing component is reused, so references to it stay valid. The blocks below get no
        // such check and are built on every call.
        var hud = gamePanel.GetComponent<GamePanel>() ?? gamePanel.AddComponent<GamePanel>();

        // Drawn first, so every block sits on top of the red edge.
        var hit = Stretch("Hit", gamePanel);
        // Being created first isn't enough: the game panel may already have children, and index 0
        // puts the edge behind those too.
        hit.Transform.SetSiblingIndex(0);
        var hitImage = hit.AddComponent<Image>();
        // The image covers the whole panel and would otherwise catch the clicks and touches meant
        // for what lies under it.
        hitImage.RaycastTarget = false;
        hud.hit = hit;

        hud.controls = BuildControls(gamePanel);
        hud.target = BuildTarget(gamePanel);
        // The three counters are 170 wide and 190 apart, which leaves 20 units between them. Their
        // value objects have different names, so code that looks them up can't use one name for
        // all three.
        hud.score = BuildCounter(gamePanel, "Score", "ScoreValue", "ScoreText", Top, new Vector2(-190f, -42f), "0", Paper);
        hud.time = BuildCounter(gamePanel, "Time", "Value", "TimeText", Top, new Vector2(0f, -42f), "0:00", Paper);
        hud.cash = BuildCounter(gamePanel, "Cash", "CashValue", "CashText", Top, new Vector2(190f, -42f), "$0", CashGreen);
        // The whole cash block pops, while for the score just the number does.
        AddScale(hud.cash, 1.25f, 0.25f);
        // Relies on BuildCounter naming the child "ScoreValue"; with another name this line throws
        // while the HUD is being built.
        AddScale(hud.score.Transform.Find("ScoreValue")!.GameObject, 1.35f, 0.25f);
        hud.minimap = MapLayout.BuildMinimap(gamePanel, hud);

        // An empty holder that marks where pick-up notices belong. It has no image, so it is
        // invisible.
        var pickUps = Element("PickUps", gamePanel, Top, new Vector2(0f, -300f), new Vector2(640f, 10f));
        hud.pickUps = pickUps;
        // BuildNotice is passed along, not called here; running it is up to the template.
        hud.pickUpPrefab = new Template("Interface/PickUpNotice", BuildNotice);

        hud.crosshair = BuildCrosshair(gamePanel);
        gamePanel.AddComponent<AwarenessHud>();
        hud.killStreak = BuildKillStreak(gamePanel);

        // The backing has to come before the two bars. They are its siblings, not its children, so
        // a later backing would be drawn over them.
        hud.player = BuildPlayer(gamePanel);
        hud.health = BuildBar(gamePanel, "Health", new Vector2(24f, 58f), new Vector2(300f, 22f), HealthColor, "HP", filled: true);
        hud.bulletTime = BuildBar(gamePanel, "BulletTime", new Vector2(24f, 28f), new Vector2(300f, 14f), BulletTimeColor, "BT", filled: false);
        hud.gadgets = BuildGadgets(gamePanel);

        hud.weapon = BuildWeapon(gamePanel);
        hud.explosive = BuildExplosive(gamePanel);
        ControlsLayout.BuildNoOtherWeaponCue(gamePanel);
        hud.vehicle = BuildVehicle(gamePanel);
        // BuildControls adds this component itself, so it is there.
        var hints = hud.controls.GetComponent<ControlHints>()!;
        // Possible only now that the vehicle block exists. The path must match the names used in
        // BuildVehicle and VehicleButton; if it doesn't, the field is left null and the prompt
        // stays without its text.
        hints.enterText = hud.vehicle.Transform.Find("VehicleEnter/Label")?.GameObject.GetComponent<Text>();
        hints.exitText = hud.vehicle.Transform.Find("VehicleExit/Label")?.GameObject.GetComponent<Text>();

        hud.mission = BuildMissionCard(gamePanel);
        hud.progress = BuildProgressCard(gamePanel);
        // Above the crosshair: "GO!" shares the screen with the HUD that comes up with it.
        hud.getReady = BigText(gamePanel, "GetReady", "", 84, Accent, new Vector2(0f, 130f));
        // Stands on the same spot as the get-ready text, so the two are meant to follow each
        // other.
        hud.go = BigText(gamePanel, "Go", "GO!", 120, CashGreen, new Vector2(0f, 130f));
        // A larger start and a longer run than the get-ready text, so the final word lands harder.
        AddScale(hud.go, 1.6f, 0.35f);
        AddScale(hud.getReady, 1.3f, 0.3f);

        // Comes last, so the touch buttons lie above the other blocks, and it needs the hud to
        // store them in.
        BuildTouchControls(gamePanel, hud);
        return hud;
    }

    // ------------------------------------------------------------------ top

    private static GameObject BuildControls(GameObject panel)
    {
        // Two short lines in the gap between the health and weapon blocks, on a faint strip so
        // they read over bright pavement.
        var controls = Element("Controls", panel, Bottom, new Vector2(0f, 52f), new Vector2(500f, 88f));
        var strip = controls.AddComponent<Image>();
        strip.Color = new Color(0f, 0f, 0f, 0.45f);
        strip.RaycastTarget = false;
        // The texts come from the bindings in force and what the hero is doing (ControlHints).
        var hints = controls.AddComponent<ControlHints>();
        // 18 units is 11 px in an 800 x 600 window; the lines wrap rather than shrink.
        var keys = Element("Keys", controls, Centre, Vector2.Zero, new Vector2(490f, 84f));
        hints.keysText = Label(keys, "", 18, TextAnchor.MiddleCenter, Paper, 1f);
        hints.keysText.Wrap = true;
        var pad = Element("Pad", controls, Centre, Vector2.Zero, new Vector2(490f, 84f));
        hints.padText = Label(pad, "", 18, TextAnchor.MiddleCenter, Paper, 1f);
        hints.padText.Wrap = true;
        // Keys and pad texts share one rectangle. The keyboard's is the one shown at the start,
        // and just one of them should be active at a time.
        pad.SetActive(false);
        return controls;
    }

    private static GameObject BuildTarget(GameObject panel)
    {
        // The icon is the block itself and the number is its child, so the scale tween enlarges
        // both together. No sprite is set here.
        var target = Element("Target", panel, TopLeft, new Vector2(48f, -42f), new Vector2(52f, 52f));
        var icon = target.AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var value = Element("TargetValue", target, new Vector2(1f, 0.5f), new Vector2(60f, 0f), new Vector2(110f, 44f));
        Label(value, "x 0", 32, TextAnchor.MiddleLeft, Paper, 2f);
        AddScale(target, 1.35f, 0.25f);
        return target;
    }

    /// <summary>
    /// Builds a dark block with a small caption over a larger value. The caption comes from a
    /// language key, while the initial value is plain text that stands until the first update.
    /// </summary>
    private static GameObject BuildCounter(GameObject panel, string name, string valueName, string labelKey, Vector2 anchor, Vector2 position, string initial, Color color)
    {
        // Moves the block 4 units further down than asked: a position of -42 becomes -46, and with
        // half the height of 70 the upper edge ends 11 units below the screen's.
        var block = Element(name, panel, anchor, position + new Vector2(0f, -4f), new Vector2(170f, 70f));
        block.AddComponent<Image>().Color = Ink;
        var label = Element("Label", block, Centre, new Vector2(0f, 21f), new Vector2(160f, 22f));
        Localized(label, labelKey, 18, TextAnchor.MiddleCenter, Muted);
        var value = Element(valueName, block, Centre, new Vector2(0f, -10f), new Vector2(160f, 36f));
        Label(value, initial, 30, TextAnchor.MiddleCenter, color, 2f);
        return block;
    }

    /// <summary>
    /// Fills in one pick-up notice. The object doesn't come from Element, so the rectangle,
    /// anchors, layer and tag have to be set here by hand.
    /// </summary>
    private static void BuildNotice(GameObject notice)
    {
        var rt = notice.AddComponent<RectTransform>();
        rt.AnchorMin = Top;
        rt.AnchorMax = Top;
        rt.SizeDelta = new Vector2(620f, 80f);
        notice.Layer = Layers.Interface;
        // Uses GamePanel's own constant, so that the HUD and its notices can't drift apart on the
        // tag.
        notice.Tag = GamePanel.PickUpTag;

        var icon = Element("Icon", notice, Centre, new Vector2(0f, 64f), new Vector2(64f, 64f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.RaycastTarget = false;
        // One full turn that ends upright, in half a second. It is switched off, so a notice
        // doesn't spin unless something enables it.
        var spin = icon.AddComponent<XTweenRotation>();
        spin.from = new Vector3(0f, 0f, -360f);
        spin.to = Vector3.Zero;
        spin.duration = 0.5f;
        spin.Enabled = false;

        var header = Element("Header", notice, Centre, new Vector2(0f, 8f), new Vector2(620f, 44f));
        Label(header, "", 36, TextAnchor.MiddleCenter, Color.White, 2f);
        var description = Element("Description", notice, Centre, new Vector2(0f, -26f), new Vector2(620f, 28f));
        Label(description, "", 22, TextAnchor.MiddleCenter, Color.White, 1.5f);

        // Slides up into place; an icon notice pops from nothing instead (the HUD picks one).
        var slide = notice.AddComponent<XTweenPosition>();
        slide.from = new Vector3(0f, 30f, 0f);
        slide.to = new Vector3(0f, 64f, 0f);
        slide.duration = 0.25f;
        var pop = notice.AddComponent<XTweenScale>();
        // Close to zero but not zero, since a scale of exactly zero can't be inverted.
        pop.from = new Vector3(0.001f, 0.001f, 0.001f);
        pop.to = Vector3.One;
        pop.duration = 0.3f;
        pop.Enabled = false;
        // Stays opaque for 2.5 seconds and then fades for 0.6, so a notice is gone 3.1 seconds
        // after the tween starts.
        var fade = notice.AddComponent<XTweenAlpha>();
        fade.from = 1f;
        fade.to = 0f;
        fade.startDelay = 2.5f;
        fade.duration = 0.6f;
    }

    // ------------------------------------------------------------------ centre

    private static GameObject BuildCrosshair(GameObject panel)
    {
        var crosshair = Element("Crosshair", panel, Centre, Vector2.Zero, new Vector2(64f, 64f));
        var image = crosshair.AddComponent<Image>();
        image.RaycastTarget = false;
        // The crosshair shrinks from one and a half times its size into place while the tween
        // below brings it from faint to opaque in nearly the same time.
        AddScale(crosshair, 1.5f, 0.2f);
        var alpha = crosshair.AddComponent<XTweenAlpha>();
        alpha.from = 0.2f;
        alpha.to = 1f;
        alpha.duration = 0.25f;
        // Limits the fade to the crosshair's own image.
        alpha.includeChildren = false;
        return crosshair;
    }

    private static GameObject BuildKillStreak(GameObject panel)
    {
        var streak = Element("KillStreak", panel, new Vector2(1f, 0.5f), new Vector2(-130f, 40f), new Vector2(200f, 80f));
        var text = Element("Text", streak, Centre, Vector2.Zero, new Vector2(200f, 80f));
        Label(text, "", 64, TextAnchor.MiddleCenter, Accent, 3f);
        // Scale and fade sit on the holder, so the text inside follows both.
        AddScale(streak, 1.8f, 0.25f);
        var alpha = streak.AddComponent<XTweenAlpha>();
        alpha.from = 1f;
        alpha.to = 0f;
        // The figure is readable for 2.4 seconds and gone after 3.0.
        alpha.startDelay = 2.4f;
        alpha.duration = 0.6f;
        return streak;
    }

    private static GameObject BuildMissionCard(GameObject panel)
    {
        // Spans 15 to 165 above the centre. The progress card spans -5 to -115, so the two can be
        // shown together with 20 units between them.
        var card = Element("Mission", panel, Centre, new Vector2(0f, 90f), new Vector2(760f, 150f));
        card.AddComponent<Image>().Color = Ink;
        var strip = Element("Strip", card, new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(760f, 4f));
        strip.AddComponent<Image>().Color = Accent;
        var header = Element("Header", card, Centre, new Vector2(0f, 40f), new Vector2(720f, 50f));
        var h = Label(header, "", 38, TextAnchor.MiddleCenter, Accent, 2f);
        // A long mission name shrinks to fit the one-line header, while the description below
        // wraps instead.
        h.BestFit = true;
        h.MaxSize = 38;
        var description = Element("Description", card, Centre, new Vector2(0f, -24f), new Vector2(700f, 70f));
        Label(description, "", 20, TextAnchor.UpperCenter, Paper).Wrap = true;
        return card;
    }

    private static GameObject BuildProgressCard(GameObject panel)
    {
        // Time and score stand side by side, reaching 360 units either way inside a half width of
        // 380; the package line is centred below them.
        var card = Element("Progress", panel, Centre, new Vector2(0f, -60f), new Vector2(760f, 110f));
        card.AddComponent<Image>().Color = Ink;
        ProgressLine(card, "TargetTime", new Vector2(-190f, 22f));
        ProgressLine(card, "TargetScore", new Vector2(190f, 22f));
        var package = ProgressLine(card, "HiddenPackage", new Vector2(0f, -26f));
        // Hangs just outside the left end of the package line, from 34 to 2 units before it, so it
        // doesn't cover the text.
        var icon = Element("Icon", package, new Vector2(0f, 0.5f), new Vector2(-18f, 0f), new Vector2(32f, 32f));
        icon.AddComponent<Image>().Sprite = Resources.Load<SpriteSheet>("Sprites/Torvak2Interface")?.Get("Star");
        return card;
    }

    /// <summary>
    /// Returns the line, not the text, so that the caller can attach more to it, as it does with
    /// the package's star.
    /// </summary>
    private static GameObject ProgressLine(GameObject card, string name, Vector2 position)
    {
        var line = Element(name, card, Centre, position, new Vector2(340f, 36f));
        var text = Element("Text", line, Centre, Vector2.Zero, new Vector2(340f, 36f));
        Label(text, "", 20, TextAnchor.MiddleCenter, Paper, 1f);
        return line;
    }

    private static GameObject BigText(GameObject panel, string name, string value, int size, Color color, Vector2 position)
    {
        // The box grows with the font, 1.4 times its size: 84 gives about 118 units and 120 gives
        // 168, which leaves room for the outline.
        var go = Element(name, panel, Centre, position, new Vector2(900f, size * 1.4f));
        Label(go, value, size, TextAnchor.MiddleCenter, color, 4f);
        return go;
    }

    // ------------------------------------------------------------------ bottom

    private static GameObject BuildPlayer(GameObject panel)
    {
        var player = Element("Player", panel, BottomLeft, new Vector2(12f, 12f), new Vector2(360f, 80f), pivot: Vector2.Zero);
        player.AddComponent<Image>().Color = Ink;
        return player;
    }

    /// <summary>
    /// Builds a labelled bar. With filled set, the image can be cut off at a fraction of its width;
    /// without it the image stays plain, and its level has to be shown some other way, such as by
    /// its width. The left-hand pivot keeps the start of the bar in place if the width changes.
    /// </summary>
    private static GameObject BuildBar(GameObject panel, string name, Vector2 position, Vector2 size, Color color, string label, bool filled)
    {
        // The block holds its tag and the bar side by side, so the tag sits inside what it labels.
        var bar = Element(name, panel, BottomLeft, position, size + new Vector2(34f, 0f), pivot: Vector2.Zero);
        // The first 34 units belong to the tag. The fill starts 2 units after the back and is 4
        // smaller each way, which leaves a dark border: a 300 x 22 bar has a 296 x 18 fill.
        var back = Element("Back", bar, new Vector2(0f, 0.5f), new Vector2(34f, 0f), size, pivot: new Vector2(0f, 0.5f));
        back.AddComponent<Image>().Color = BarBack;
        var fill = Element("BarFill", bar, new Vector2(0f, 0.5f), new Vector2(36f, 0f), size - new Vector2(4f, 4f), pivot: new Vector2(0f, 0.5f));
        var image = fill.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        if (filled)
        {
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Horizontal;
        }
        // A half-second flash from white back to the bar's own colour. It stays off until
        // something enables it, and it must end on the same colour as the image or the bar would
        // change for good.
        var tween = fill.AddComponent<XTweenColor>();
        tween.from = Color.White;
        tween.to = color;
        tween.duration = 0.5f;
        tween.includeChildren = false;
        tween.Enabled = false;
        var tag = Element("Label", bar, new Vector2(0f, 0.5f), new Vector2(15f, 0f), new Vector2(32f, 22f));
        Label(tag, label, 18, TextAnchor.MiddleCenter, Paper, 1f);
        return bar;
    }

    /// <summary>
    /// Adds one icon for each gadget name. The name is both the object's name and the sprite's, so
    /// a new gadget needs a sprite called the same. All icons are left active here.
    /// </summary>
    private static GameObject BuildGadgets(GameObject panel)
    {
        var gadgets = Element("Gadgets", panel, BottomLeft, new Vector2(12f, 100f), new Vector2(300f, 52f), pivot: Vector2.Zero);
        var names = PickUpManager.GadgetNames;
        for (int i = 0; i < names.Length; i++)
        {
            // Icons are 48 wide and 56 apart: centres at 26, 82, 138 and so on. The fifth ends at
            // 274, so five fit the 300 wide holder.
            var icon = Element(names[i], gadgets, new Vector2(0f, 0.5f), new Vector2(26f + 56f * i, 0f), new Vector2(48f, 48f));
            icon.AddComponent<Image>().Sprite = Resources.Load<SpriteSheet>("Sprites/Torvak2Icons")?.Get(names[i]);
        }
        return gadgets;
    }

    private static GameObject BuildWeapon(GameObject panel)
    {
        // Anchor and pivot are both the bottom-right corner, so the pop at the end of this method
        // grows up and to the left and doesn't push the block off the screen.
        var weapon = Element("Weapon", panel, BottomRight, new Vector2(-12f, 12f), new Vector2(230f, 84f), pivot: new Vector2(1f, 0f));
        weapon.AddComponent<Image>().Color = Ink;
        var icon = Element("WeaponIcon", weapon, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(64f, 64f));
        icon.AddComponent<Image>().RaycastTarget = false;
        var ammo = Element("WeaponAmmo", weapon, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(120f, 56f));
        Label(ammo, "", 44, TextAnchor.MiddleRight, Paper, 2f);
        // Lies over the ammo number, so an endless weapon shows this icon in place of a count and
        // not beside it.
        Infinity(weapon, new Vector2(1f, 0.5f), new Vector2(-60f, 0f));
        AddScale(weapon, 1.2f, 0.2f);
        return weapon;
    }

    private static GameObject BuildExplosive(GameObject panel)
    {
        // The weapon block ends 12 + 230 = 242 units from the right edge; starting at 254 leaves
        // the same 12 units between the two blocks.
        var explosive = Element("Explosive", panel, BottomRight, new Vector2(-254f, 12f), new Vector2(130f, 84f), pivot: new Vector2(1f, 0f));
        explosive.AddComponent<Image>().Color = Ink;
        var icon = Element("ExplosiveIcon", explosive, new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(52f, 52f));
        icon.AddComponent<Image>().RaycastTarget = false;
        var ammo = Element("ExplosiveAmmo", explosive, new Vector2(1f, 0.5f), new Vector2(-34f, 0f), new Vector2(56f, 50f));
        Label(ammo, "", 36, TextAnchor.MiddleRight, Paper, 2f);
        Infinity(explosive, new Vector2(1f, 0.5f), new Vector2(-34f, 0f));
        AddScale(explosive, 1.25f, 0.2f);
        return explosive;
    }

    /// <summary>
    /// Adds the endless-ammo sign to a weapon or explosive block, hidden at first so that the
    /// number is what shows. If the sheet can't be loaded, the sprite is null and nothing else
    /// changes.
    /// </summary>
    private static void Infinity(GameObject parent, Vector2 anchor, Vector2 position)
    {
        var infinity = Element("InfinityIcon", parent, anchor, position, new Vector2(56f, 56f));
        var image = infinity.AddComponent<Image>();
        image.Sprite = Resources.Load<SpriteSheet>("Sprites/Torvak2Interface")?.Get("InfinityIcon");
        image.RaycastTarget = false;
        infinity.SetActive(false);
    }

    private static GameObject BuildVehicle(GameObject panel)
    {
        // Low, but clear of the two-line key hints below it: the chase camera puts the car itself
        // in the lower middle.
        var vehicle = Element("Vehicle", panel, Bottom, new Vector2(0f, 118f), new Vector2(280f, 40f));
        // Both prompts fill the same rectangle and neither is hidden here, so whoever drives the
        // block has to show one at a time.
        VehicleButton(vehicle, "VehicleEnter", "VehicleEnterText");
        VehicleButton(vehicle, "VehicleExit", "VehicleExitText");
        return vehicle;
    }

    /// <summary>
    /// Builds one prompt as a real button, so it can be pressed as well as read.
    /// </summary>
    private static void VehicleButton(GameObject parent, string name, string key)
    {
        var b = Element(name, parent, Centre, Vector2.Zero, new Vector2(280f, 40f));
        b.AddComponent<Image>().Color = Ink;
        b.AddComponent<Outline>().EffectColor = Accent;
        b.AddComponent<Button>();
        // Build looks this object up as "VehicleEnter/Label" and "VehicleExit/Label"; a new name
        // here would leave the hints without their texts.
        var label = Element("Label", b, Centre, Vector2.Zero, new Vector2(264f, 34f));
        // Filled in by the hints with the use key in force ("{Use}" in the language text).
        Label(label, key, 20, TextAnchor.MiddleCenter, Accent, 1f).RaycastTarget = false;
        // Pulses between full and 55% opacity, 0.6 seconds each way. Children are left out, so the
        // box pulses while its text stays steady.
        var blink = b.AddComponent<XTweenAlpha>();
        blink.from = 1f;
        blink.to = 0.55f;
        blink.duration = 0.6f;
        blink.playStyle = XTweener.Style.PingPong;
        blink.includeChildren = false;
    }

    // ------------------------------------------------------------------ touch

    private static void BuildTouchControls(GameObject panel, GamePanel hud)
    {
        // The buttons share one stretched parent, so they can be shown or hidden together. The
        // joysticks and the pause button lie outside it and need switching on their own.
        var buttons = Stretch("MobileButtons", panel);
        hud.mobileButtons = buttons;
        hud.jumpButton = TouchButton(buttons, "JumpButton", "JUMP", new Vector2(-110f, 230f));
        hud.crouchButton = TouchButton(buttons, "CrouchButton", "DOWN", new Vector2(-230f, 230f));
        hud.primaryFireButton = TouchButton(buttons, "PrimaryFireButton", "FIRE", new Vector2(-110f, 340f));
        hud.secondaryFireButton = TouchButton(buttons, "SecondaryFireButton", "ALT", new Vector2(-230f, 340f));
        // Takes the same place as FIRE, so the two are alternatives: showing both would put one on
        // top of the other.
        hud.driftButton = TouchButton(buttons, "DriftButton", "DRIFT", new Vector2(-110f, 340f));
        hud.torvakTimeButton = TouchButton(buttons, "TorvakTimeButton", "TIME", new Vector2(-350f, 230f));
        hud.cycleWeaponButton = TouchButton(buttons, "CycleWeaponButton", "SWAP", new Vector2(-350f, 120f));
        // Above the health block, and left of the button cluster: a thumb on a stick covers nothing else.
        hud.joystickLeft = Joystick(panel, "JoystickLeft", BottomLeft, new Vector2(190f, 250f));
        // Its right edge lies 450 units from the screen's edge and the nearest button starts at
        // 398, which leaves 52 units between them.
        hud.joystickRight = Joystick(panel, "JoystickRight", BottomRight, new Vector2(-560f, 220f));
        // This button is looked up, not built: it must already be on the panel when Build runs, or
        // the field is null.
        hud.pauseButton = panel.Transform.Find("PauseButton")?.GameObject;
        // Comes after the assignments above, because the wiring receives the hud and should find
        // the buttons already in its fields.
        TouchControlsLayout.Wire(buttons, hud);
    }

    /// <summary>
    /// Positions count from the bottom-right corner, so x is negative. Buttons are 96 wide and
    /// stand 120 apart across, which leaves 24 units between neighbours.
    /// </summary>
    private static GameObject TouchButton(GameObject parent, string name, string text, Vector2 position)
    {
        var b = Element(name, parent, BottomRight, position, new Vector2(96f, 96f));
        b.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.25f);
        b.AddComponent<Button>();
        var label = Element("Label", b, Centre, Vector2.Zero, new Vector2(96f, 96f));
        Label(label, text, 20, TextAnchor.MiddleCenter, Paper, 1f);
        return b;
    }

    /// <summary>
    /// The ring is the stick's own image and the knob is its child, resting at the centre, so a
    /// shift of the knob is measured from the middle of the ring.
    /// </summary>
    private static GameObject Joystick(GameObject panel, string name, Vector2 anchor, Vector2 position)
    {
        var stick = Element(name, panel, anchor, position, new Vector2(220f, 220f));
        var ring = stick.AddComponent<Image>();
        ring.Color = new Color(1f, 1f, 1f, 0.15f);
        var knob = Element("Knob", stick, Centre, Vector2.Zero, new Vector2(90f, 90f));
        knob.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.35f);
        return stick;
    }

    // ------------------------------------------------------------------ pieces

    private static void AddScale(GameObject go, float from, float seconds)
    {
        // Runs from the given factor to normal size: 1.35 starts 35% too large and settles within
        // the given seconds. The end must be one, because that is the size the block keeps. Depth
        // stays at 1 throughout.
        var tween = go.AddComponent<XTweenScale>();
        tween.from = new Vector3(from, from, 1f);
        tween.to = Vector3.One;
        tween.duration = seconds;
    }

    /// <summary>
    /// Short names for the shared helpers. They save a static import of InterfaceLayout, whose
    /// colours and anchors go by the same names as the ones above.
    /// </summary>
    private static Text Localized(GameObject go, string key, int size, TextAnchor align, Color color, float outline = 0f) =>
        InterfaceLayout.Localized(go, key, size, align, color, outline);

    private static Text Label(GameObject go, string value, int size, TextAnchor align, Color color, float outline = 0f) =>
        InterfaceLayout.Label(go, value, size, align, color, outline);

    private static GameObject Stretch(string name, GameObject parent) => InterfaceLayout.Stretch(name, parent);

    /// <summary>
    /// A pivot or upper anchor that is left out is passed on as null, so the default is decided in
    /// InterfaceLayout and not here.
    /// </summary>
    private static GameObject Element(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, Vector2? anchorMax = null) =>
        InterfaceLayout.Element(name, parent, anchor, position, size, pivot, anchorMax);
}
