/*
 * Builds the match HUD's canvas in code: banners, scores, texts, crosshair, hit indicators,
 * movement stick and action buttons. InitializeGUI fills in missing sprites, creates the canvas,
 * reads its size once and then makes the elements, storing them in fields that the rest of RoomUI
 * updates. Nearly all of them come from Picture, Label or Shadowed, which rest on Element for the
 * frame. Positions are worked out from the size at that moment, so nothing here moves them if the
 * window's shape changes later.
 */
using Skirmish.Engine.Canvas;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content.Pictures;
using Skirmish.Game.Match;

namespace Skirmish.Game.Hud;

public sealed partial class RoomUI
{
    public const int HudLayer = 5;

    /// <summary>
    /// The canvas is this many units wide whatever the window's width, the height following the window's shape,
    /// so the layout made for a 1000-pixel screen fits every window (its units are pixels at that width).
    /// </summary>
    public const float CanvasWidth = 1000f;
    public const float KnobSize = 100f;
    /// <summary>
    /// Used both as the knob picture's place and as the stick's default touch area, so the two stay
    /// together.
    /// </summary>
    public static readonly Rect KnobArea = new(103.75f, 117.5f, KnobSize, KnobSize);

    /// <summary>
    /// Fractions of a rectangle from its bottom-left corner, used as anchors (a point on the
    /// parent) and as pivots (the element's own point that is placed there).
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Builds the canvas and every element on it, from the window's shape now.</summary>
    public void InitializeGUI()
    {
        // Goes first because Picture hands the sprite over as it is at the call; a field filled
        // later would not reach an image already built.
        FillMissingPictures();
        var canvasObject = new SceneObject("Canvas");
        canvasObject.Transform.SetParent(Transform, false);
        mainCanvas = canvasObject.AddComponent<Canvas>(c => c.ReferenceWidth = CanvasWidth);
        // Read only after the canvas exists, since W and H otherwise fall back to an estimate from
        // the screen.
        var w = W;
        var h = H;
        // The halves are rounded down, so a height of 562.5 gives 281; elements placed with w / 2f
        // or h / 2f keep the fraction.
        var halfW = MathF.Floor(w / 2f);
        var halfH = MathF.Floor(h / 2f);

        // Anchored from corner to corner with no extra size, so it covers the whole canvas.
        var flash = Element(ObjectNames.FlashBangImage, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        // The flash starts invisible. Its image is added directly and not through Picture, which
        // would turn raycasts off, so the group has to keep this full-screen element from blocking
        // them.
        FlashCanvas = flash.SceneObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        FlashImage = flash.SceneObject.AddComponent<Image>(i => i.Sprite = whiteTexture);

        roundHow = Picture("RoundIcon", roundTexture, new Vector2(520f, 57f), TopCentre, TopCentre, new Vector2(halfW - 15f, h + 2.4f));
        BombBorderI = Picture("BombBorder", BombBorder, new Vector2(291f, 15f), BottomCentre, TopCentre, new Vector2(halfW, halfH * 0.75f), Color.Yellow);
        // Pinned by its top-left corner, so a greater width extends to the right. The frame's left
        // edge is at halfW - 145.5 and the bar starts at halfW - 141, 4.5 units inside; the same
        // margin on the right leaves room for a width of 282.
        BombI = Picture("BombI", Bomb, new Vector2(4f, 7.5f), BottomCentre, new Vector2(0f, 1f), new Vector2(halfW - 141f, halfH * 0.75f - 3.5f), Color.Yellow);
        Show(BombBorderI, false);
        Show(BombI, false);
        roundBomb = Picture("BombRound", roundBombTexture, new Vector2(520f, 57f), TopCentre, TopCentre, new Vector2(halfW - 15f, h - 36f));
        roundBombIcon = Picture("BombRoundIcon", C4Icon, new Vector2(65f, 50f), TopCentre, TopCentre, new Vector2(halfW - 15f, h - 30f));
        // Has the same size and place as roundHow, so the two overlap if both are shown.
        roundHowFFA = Picture("FFARound", roundFFATexture, new Vector2(520f, 57f), TopCentre, TopCentre, new Vector2(halfW - 15f, h + 2.4f));

        roundTimeText = Label("RoundTimeText", 22, GameSettings.roundtColor, "00:00", TextAnchor.UpperCenter, new Vector2(100f, 50f), TopCentre, TopCentre, new Vector2(halfW, h - 10f));
        // The two sides mirror each other about halfW - 15.75, close to the banner's centre at
        // halfW - 15: names at -180 and +148.5, scores at -112 and +80.5. Move them in pairs to
        // keep the balance.
        roundCounterText = Label("RoundCounterText", 20, GameSettings.teamAColor, GameSettings.teamAName + " :", TextAnchor.UpperCenter, new Vector2(125f, 35f), TopCentre, TopCentre, new Vector2(halfW - 180f, h - 13f));
        roundCounterScoreText = Label("RoundCounterScoreText", 20, Color.White, "", TextAnchor.UpperCenter, new Vector2(60f, 35f), TopCentre, TopCentre, new Vector2(halfW - 112f, h - 14f));
        roundTerorText = Label("RoundTerorText", 20, GameSettings.teamBColor, ": " + GameSettings.teamBName, TextAnchor.UpperCenter, new Vector2(125f, 35f), TopCentre, TopCentre, new Vector2(halfW + 148.5f, h - 13f));
        roundTerorScoreText = Label("RoundTerorScoreText", 20, Color.White, "", TextAnchor.UpperCenter, new Vector2(60f, 35f), TopCentre, TopCentre, new Vector2(halfW + 80.5f, h - 14f));
        HPText = Label("HPText", 22, GameSettings.HUDColor, "", TextAnchor.LowerLeft, new Vector2(100f, 50f), Vector2.Zero, Vector2.Zero, new Vector2(50f, 10f));
        cashText = Label("CashText", 22, GameSettings.HUDColor, "", TextAnchor.LowerLeft, new Vector2(200f, 50f), Vector2.Zero, Vector2.Zero, new Vector2(275f, 10f));
        var killSize = new Vector2(halfW, h / 8.5f);
        KillText = Label("KillText", 50, Color.White, "", TextAnchor.UpperCenter, killSize, Centre, Centre, Vector2.Zero);
        // Label gives the skin's font, so the kill texts have to be given theirs afterwards.
        KillText.Font = GameSettings.KillFont;
        addMoreCashText = Label("AddMoreCashText", 22, GameSettings.HUDColor, "", TextAnchor.LowerLeft, new Vector2(200f, 50f), Vector2.Zero, Vector2.Zero, new Vector2(275f, 35f));
        killedShowText = Label("KilledShowText", 50, Color.White, "", TextAnchor.UpperCenter, killSize, TopCentre, TopCentre, new Vector2(halfW, halfH * 1.7f));
        killedShowText.Font = GameSettings.KillFont;
        killedShowText.FontStyle = FontStyle.Italic;
        KilledOut = killedShowText.SceneObject.AddComponent<Outline>(o => o.EffectDistance = new Vector2(1.5f, -1.5f));
        // Pinned and aligned at the bottom right, so longer text grows leftwards and its end stays
        // 10 units from the edge.
        weaponAndAmmoText = Label("WeaponAndAmmo", 22, GameSettings.HUDColor, "", TextAnchor.LowerRight, new Vector2(350f, 50f), BottomRight, BottomRight, new Vector2(w - 10f, 10f));
        // The numbers a player reads at a glance get a dark shadow (one copy a text, not an outline's four), so
        // they read over a pale sky as over a dark hall.
        foreach (var glance in new[] { HPText, cashText, addMoreCashText, weaponAndAmmoText, roundTimeText, roundCounterScoreText, roundTerorScoreText })
        {
            glance.SceneObject.AddComponent<Shadow>(o => o.EffectColor = GameSettings.textShadowColor);
        }

        BuildCrosshair();
        BuildHitIndicators(w, h);
        // Starts with zero alpha, so it is present but unseen until its colour is changed.
        redScreen = Picture("Red Screen", whiteTexture, new Vector2(64f, 64f), Centre, Centre, new Vector2(w / 2f, h / 2f), Color.White.WithAlpha(0f));
        canRes = Picture("Hp Icon", hpTexture, new Vector2(25f, 25f), Vector2.Zero, Vector2.Zero, new Vector2(halfW * 0.0325f, halfH * 0.036f), GameSettings.HUDColor);
        timeRes = Picture("TimeIcon", timeTexture, new Vector2(26f, 26f), TopCentre, TopCentre, new Vector2(halfW - 58f, h - 6f), GameSettings.HUDColor);
        shieldRes = Picture("ShieldIcon", shieldTexture, new Vector2(32f, 32f), BottomCentre, BottomCentre, new Vector2(w / 2f, 10f), GameSettings.HUDColor);
        shopBuyT = Picture("BuyIcon", buyTexture, new Vector2(25f, 25f), BottomCentre, BottomCentre, new Vector2(w / 2f, 159f), GameSettings.buyColor);

        var reportSize = GameSettings.actionReportStyle.FontSize;
        // The placeholder words stay in these three labels until RefreshRespawnBuyShield writes
        // their contents.
        respawnTimeText = Shadowed("RrespawnTimeText", "Respawn time text", reportSize, GameSettings.buyColor, TextAnchor.LowerLeft,
            new Vector2(350f, 25f), TopCentre, new Vector2(0f, 1f), new Vector2(w / 2f - 135f, h - 75f));
        buyMenuText = Shadowed("BuyMenuText", "Buy Menu Text", reportSize, GameSettings.buyColor, TextAnchor.MiddleCenter,
            new Vector2(400f, 50f), BottomCentre, BottomCentre, new Vector2(w / 2f, 100f));
        shieldText = Shadowed("ShieldText", "Shield Text", reportSize, GameSettings.shieldColor, TextAnchor.MiddleCenter,
            new Vector2(400f, 50f), BottomCentre, BottomCentre, new Vector2(w / 2f, 35f));

        sniperScope = Picture("Sniper Scope", null, new Vector2(64f, 64f), Centre, Centre, new Vector2(w / 2f, h / 2f));
        Show(sniperScope, false);

        // The circle and the knob share a centre: 48.75 + 105 and 103.75 + 50 are both 153.75
        // across, 62.5 + 105 and 117.5 + 50 both 167.5 up. Changing one size means moving its
        // corner too.
        moveTouch.backgroundCircle = Picture("Moviment Circle", navigationCircle, new Vector2(210f, 210f), Vector2.Zero, Vector2.Zero, new Vector2(48.75f, 62.5f));
        moveTouch.mainButton = Picture("Moviment Button", navigationSke, new Vector2(KnobSize, KnobSize), Vector2.Zero, Vector2.Zero, KnobArea.Position);
        moveTouch.defaultArea = KnobArea;
        BuildButtons(w);
        // Comes last because SetLayer reaches only the children that exist when it runs; an
        // element added after it would keep its own layer.
        SetLayer(canvasObject, HudLayer);
    }

    /// <summary>The canvas's width and height in its units.</summary>
    private float W => mainCanvas?.Size.X ?? CanvasWidth;

    /// <summary>
    /// Without a canvas the height comes from the screen's shape: 1920 by 1080 gives 1000 * 1080 /
    /// 1920 = 562.5. The Max keeps a zero width from dividing by zero.
    /// </summary>
    private float H => mainCanvas?.Size.Y ?? CanvasWidth * Screen.Height / Math.Max(1, Screen.Width);

    /// <summary>
    /// Fills only the fields that are still null, so a picture set beforehand is kept.
    /// </summary>
    private void FillMissingPictures()
    {
        whiteTexture ??= HudArt.White;
        hitDetectorTexture ??= HudArt.HitDetector;
        hpTexture ??= HudArt.Health;
        buyTexture ??= HudArt.Buy;
        timeTexture ??= HudArt.Time;
        shieldTexture ??= HudArt.Shield;
        roundTexture ??= HudArt.TeamRound;
        roundFFATexture ??= HudArt.ClockRound;
        roundBombTexture ??= HudArt.BombRound;
        Bomb ??= HudArt.Bar;
        BombBorder ??= HudArt.BarFrame;
        navigationCircle ??= HudArt.JoystickCircle;
        navigationSke ??= HudArt.JoystickKnob;
        navigationButton ??= HudArt.ButtonBack;
        gunFireIcon ??= HudArt.FireIcon;
        gunReloadIcon ??= HudArt.ReloadIcon;
        gunAimIcon ??= HudArt.AimIcon;
        jumpIcon ??= HudArt.JumpIcon;
        crouchIcon ??= HudArt.CrouchIcon;
        switchWeaponIcon ??= HudArt.SwitchIcon;
        C4Icon ??= HudArt.BombIcon;
        C4IconBack ??= HudArt.BombButtonBack;
        DiffuseIcon ??= HudArt.DefuseIcon;
        GrenadeIcon ??= HudArt.GrenadeIcon;
        FlashIcon ??= HudArt.FlashIcon;
    }

    /// <summary>
    /// Indexed by bar number: the four outlines, then the four coloured bars in the same order of
    /// directions. Each outline is 1 or 2 units wider and 1 longer than its bar, which leaves a
    /// dark rim. CrosshairBars must not exceed this length.
    /// </summary>
    private static readonly Vector2[] CrosshairSizes =
    [
        new(3.5f, 9f), new(3.5f, 9.5f), new(4f, 9.5f), new(4f, 9.5f),
        new(2.5f, 8f), new(2.5f, 8.5f), new(2f, 8.5f), new(2f, 8.5f),
    ];

    /// <summary>Each bar points away from the centre: up, down, left, right; the first four are the outlines.</summary>
    private static readonly float[] CrosshairTurns = [0f, 180f, 90f, -90f];

    private void BuildCrosshair()
    {
        var root = Element("CrosshairRoot", Centre, Centre, Centre, Vector2.Zero, Vector2.Zero);
        crosshairRoot = root.SceneObject;
        for (var i = 0; i < CrosshairBars; i++)
        {
            var colour = i < 4 ? Color.Black : GameSettings.buyColor;
            var bar = Picture("Crosshair " + i, whiteTexture, CrosshairSizes[i], Centre, BottomCentre, Vector2.Zero, colour, root);
            // The remainder gives bars i and i + 4 the same direction, so bar 6 turns 90 degrees
            // like its outline, bar 2. The pivot is the middle of the bottom edge, so a bar turns
            // about its inner end.
            bar.GetComponent<RectTransform>()!.Rotation = CrosshairTurns[i % 4];
            crosshairSet[i] = bar;
        }
    }

    private void BuildHitIndicators(float w, float h)
    {
        // The order is above, below, left, right, to match CrosshairTurns, which is read with the
        // same index. Both hold four entries, so hitDetectorSet must not be longer.
        Vector2[] places = [new(w / 2f, h / 2f + 156f), new(w / 2f, h / 2f - 156f), new(w / 2f - 156f, h / 2f), new(w / 2f + 156f, h / 2f)];
        for (var i = 0; i < hitDetectorSet.Length; i++)
        {
            var indicator = Picture("HitDetector " + i, hitDetectorTexture, new Vector2(128f, 31f), Centre, BottomCentre, places[i], Color.White.WithAlpha(0f));
            // The turn makes the pivot edge face the centre, so each indicator reaches from 156 to
            // 187 units out.
            indicator.GetComponent<RectTransform>()!.Rotation = CrosshairTurns[i];
            hitDetectorSet[i] = indicator;
        }
    }

    private RectTransform Element(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position,
        RectTransform? parent = null)
    {
        var element = new SceneObject(name);
        element.Transform.SetParent((parent?.Transform ?? mainCanvas!.Transform), false);
        var frame = element.AddComponent<RectTransform>();
        frame.Place(anchorMin, anchorMax, pivot);
        frame.SizeDelta = size;
        // A stretched element or one with an explicit parent is placed relative to its anchors.
        // One pinned to a single point directly on the canvas takes a canvas position instead,
        // which is why the callers pass values such as h - 10f even with a top anchor.
        if (anchorMin != anchorMax || parent is not null)
        {
            frame.AnchoredPosition = position;
        }
        else
        {
            frame.Position = position;
        }
        return frame;
    }

    /// <summary>
    /// Uses one point for both anchors, so the size given is the element's real size. The sprite
    /// may be null, as for the sniper scope, and a missing colour means an untinted white.
    /// </summary>
    private Image Picture(string name, Sprite? sprite, Vector2 size, Vector2 anchor, Vector2 pivot, Vector2 position, Color? colour = null,
        RectTransform? parent = null)
    {
        var frame = Element(name, anchor, anchor, pivot, size, position, parent);
        return frame.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = colour ?? Color.White;
            // Pictures and labels are only for show, so they must not catch pointer hits; the
            // touch squares are kept separately.
            i.RaycastTarget = false;
        });
    }

    private Text Label(string name, int fontSize, Color colour, string content, TextAnchor alignment, Vector2 size, Vector2 anchor,
        Vector2 pivot, Vector2 position, RectTransform? parent = null)
    {
        var frame = Element(name, anchor, anchor, pivot, size, position, parent);
        return frame.SceneObject.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = colour;
            t.Alignment = alignment;
            // Null when no skin is set.
            t.Font = GameSettings.guiSkin?.Font;
            t.WordWrap = false;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A shadow label one pixel right and down, with the main label as its child so that it draws on top.</summary>
    private ActionReports Shadowed(string name, string placeholder, int fontSize, Color colour, TextAnchor alignment, Vector2 size,
        Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        var shadow = Label(name + "Shadow", fontSize, GameSettings.textShadowColor, placeholder, alignment, size, anchor, pivot,
            position + new Vector2(1f, -1f));
        // As the shadow's child, the main label moves with it. Its offset undoes the shadow's: for
        // a position of (500, 100) the shadow goes to (501, 99) and the label back to (500, 100).
        var main = Label(name, fontSize, colour, placeholder, alignment, size, Centre, pivot, new Vector2(-1f, 1f),
            shadow.GetComponent<RectTransform>());
        var frame = main.GetComponent<RectTransform>()!;
        // Label can only pin to one point, so the frame is stretched over the shadow here. The
        // size then counts as a difference from the parent, hence zero, and the offset is set
        // again for the new anchors.
        frame.Place(Vector2.Zero, Vector2.One, pivot);
        frame.SizeDelta = Vector2.Zero;
        frame.AnchoredPosition = new Vector2(-1f, 1f);
        return new ActionReports { mainText = main, textShadow = shadow };
    }

    /// <summary>
    /// Walks the whole tree below root, since setting the layer on one object is not relied on to
    /// reach its children.
    /// </summary>
    private static void SetLayer(SceneObject root, int layer)
    {
        root.Layer = layer;
        foreach (var child in root.Transform.Children)
        {
            SetLayer(child.SceneObject, layer);
        }
    }
}
