/*
 * Brings the match HUD up to date by polling: the refresh methods copy state from rc, GameSettings
 * and the held weapon into canvas elements. RefreshSoldier blanks the soldier's elements when
 * nobody is alive to show, and otherwise runs the icon, progress, weapon, crosshair and scope
 * steps in turn. PlantProgress and DefuseProgress also drive the match: they add frame time to
 * C4Create and DiffuseCreate and trigger the plant or defuse on a full bar. The touch handlers arm
 * and cancel those holds through shared flags. Since time is added per call, RefreshSoldier has to
 * run once a frame.
 */
using System.Globalization;
using Skirmish.Engine.Canvas;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Hud;

public sealed partial class RoomUI
{
    /// <summary>
    /// Seconds for a whole bar. The bar counts as full just above ProgressDone, so a plant really
    /// takes about 0.99 * 5 = 4.95 seconds.
    /// </summary>
    public const float PlantSeconds = 5f;
    /// <summary>
    /// Progress per second, the inverse of how PlantSeconds is expressed: 0.99 / 0.125 gives about
    /// 7.92 seconds.
    /// </summary>
    public const float DefuseRate = 0.125f;
    public const float BarLength = 282.5f;
    public const float BarHeight = 7.5f;
    public const float ProgressDone = 0.99f;
    public const float BombDisplaySeconds = 45f;
    private static readonly Vector2 EmptyBar = new(4f, BarHeight);
    /// <summary>
    /// Taken off rc.distance while the soldier stands still, which draws the crosshair bars 2 units
    /// closer to the centre.
    /// </summary>
    private const float StillInset = 2f;

    /// <summary>The soldier's own elements: health, weapon, crosshair, scope, the buttons he can use now.</summary>
    private void RefreshSoldier()
    {
        var soldier = LivingSoldier;
        if (soldier is null)
        {
            HPText!.Content = "";
            weaponAndAmmoText!.Content = "";
            Show(sniperScope, false);
            // The round backgrounds stay for a touch player to find his buttons by; a desktop player has no use of them.
            foreach (var button in new[] { jumpButton, switchWeaponButton, crouchButton, aimButton, reloadButton, fireButton })
            {
                Show(button.icon, false);
                Show(button.background, InputRelays.TouchLast);
            }
            foreach (var button in new[] { c4Button, DiffuseButton, GrenadeButton, FlashButton })
            {
                Show(button, false);
            }
            Show(moveTouch.backgroundCircle, false);
            Show(moveTouch.mainButton, false);
            Show(BombI, false);
            Show(BombBorderI, false);
            if (crosshairRoot is { ActiveSelf: true } root)
            {
                root.SetActive(false);
            }
            return;
        }
        HPText!.Content = rc!.currentHP.ToString(CultureInfo.InvariantCulture) + " HP";
        var touch = InputRelays.TouchLast;
        foreach (var button in new[] { jumpButton, switchWeaponButton, crouchButton, aimButton, reloadButton, fireButton })
        {
            Show(button.icon, touch);
            Show(button.background, touch);
        }
        Show(moveTouch.backgroundCircle, touch);
        Show(moveTouch.mainButton, touch);
        // Outside NORMAL the bomb and defuse icon colours, and the flags that go with them, are
        // left untouched.
        var normal = rc.currentGameMode == GameModes.NORMAL;
        if (normal)
        {
            BombIconColour(soldier.MeName == GameSettings.C4Who || rc.C4XTag, soldier.playerTeam);
            DefuseIconColour(soldier.playerTeam);
        }
        PlantProgress();
        DefuseProgress();
        WeaponText();
        Crosshair(soldier);
        Scope();
        var weapons = Weapons;
        // MobileButtonsCheck tests the same values, 1 for the grenade and 2 for the flash, before
        // it accepts a touch, so the two places must change together. Without weapons the
        // comparison is false and the button hides.
        Show(GrenadeButton, weapons?.selectedGrenade == 1 && touch);
        Show(FlashButton, weapons?.selectedFlash == 2 && touch);
    }

    /// <summary>
    /// Acts for a Terorist who carries the bomb or has C4XTag, before the bomb is on; in other
    /// cases it returns with the icon and colorC4 as they were.
    /// </summary>
    private void BombIconColour(bool carries, int team)
    {
        if (!carries || team != Teams.Terorist || GameSettings.C4on)
        {
            return;
        }
        if (rc!.C4Tag)
        {
            // This runs every refresh, so colorC4 keeps a second C4Color routine from starting
            // while C4Tag stays true. Leaving the tag clears the flag and lets the next entry
            // start one again.
            if (!colorC4)
            {
                colorC4 = true;
                StartRoutine(C4Color());
            }
        }
        else
        {
            SetColour(c4Button.icon, Color.White);
            colorC4 = false;
        }
    }

    /// <summary>
    /// The Counter side's mirror of BombIconColour: it needs the bomb to be on, and colorDiffuse
    /// guards the routine in the same way.
    /// </summary>
    private void DefuseIconColour(int team)
    {
        if (team != Teams.Counter || !GameSettings.C4on)
        {
            return;
        }
        if (rc!.DiffuseTag)
        {
            if (!colorDiffuse)
            {
                colorDiffuse = true;
                StartRoutine(DiffuseColor());
            }
        }
        else
        {
            SetColour(DiffuseButton.icon, Color.White);
            colorDiffuse = false;
        }
    }

    /// <summary>Holding the bomb button in a site fills the bar in five seconds; a full bar plants.</summary>
    private void PlantProgress()
    {
        // C4CreateUI is raised by BombPressed and dropped when the finger lifts, so it stands for
        // the hold. Losing C4Tag pauses the progress without clearing it.
        if (!GameSettings.C4CreateUI || GameSettings.C4on || !rc!.C4Tag)
        {
            return;
        }
        Show(BombI, true);
        Show(BombBorderI, true);
        // A frame of 0.02 seconds adds 0.02 / 5 = 0.004.
        C4Create += Time.DeltaTime / PlantSeconds;
        SetBar(C4Create);
        if (C4Create > ProgressDone)
        {
            // Dropping C4CreateUI makes the next refresh return early, so a full bar raises C4Fire
            // once per hold.
            GameSettings.C4Fire = true;
            GameSettings.C4CreateUI = false;
            GameSettings.C4idle = false;
            Show(BombI, false);
            Show(BombBorderI, false);
        }
    }

    /// <summary>Holding the defuse button by the planted bomb fills the bar in eight seconds; a full bar defuses.</summary>
    private void DefuseProgress()
    {
        // The hold flag, a bomb that is on and DiffuseTag are all required, and either of Diffuse
        // and C4Diffuse blocks further progress.
        if (!rc!.DiffuseCreateUI || GameSettings.Diffuse || !GameSettings.C4on || !rc.DiffuseTag || GameSettings.C4Diffuse)
        {
            return;
        }
        Show(BombI, true);
        Show(BombBorderI, true);
        DiffuseCreate += Time.DeltaTime * DefuseRate;
        SetBar(DiffuseCreate);
        if (DiffuseCreate > ProgressDone)
        {
            Soldier?.DiffuseC4();
            // Ends the hold here, so DiffuseC4 is not called again on the next refresh while the
            // finger is still down.
            rc.DiffuseCreateUI = false;
            Show(BombI, false);
            Show(BombBorderI, false);
        }
    }

    /// <summary>
    /// Width grows linearly with progress: 0.5 gives 141.25 units. There is no clamp, but progress
    /// past ProgressDone hides the bar within the same call.
    /// </summary>
    private void SetBar(float progress)
    {
        if (BombI?.GetComponent<RectTransform>() is { } bar)
        {
            bar.SizeDelta = new Vector2(progress * BarLength, BarHeight);
        }
    }

    /// <summary>
    /// MobileButtonStop calls this for both the plant and the defuse, as they share one bar. It
    /// changes the drawing alone; the caller zeroes the progress value.
    /// </summary>
    private void ResetBar()
    {
        if (BombI?.GetComponent<RectTransform>() is { } bar)
        {
            bar.SizeDelta = EmptyBar;
        }
        Show(BombI, false);
        Show(BombBorderI, false);
    }

    /// <summary>The clip and reserve the held weapon keeps in its record, and its name.</summary>
    private void WeaponText()
    {
        var held = Weapons?.currentSelectedWeapon;
        // With no held weapon or no record the text is empty; otherwise it reads like "30 / 90
        // name".
        weaponAndAmmoText!.Content = held?.wSettings is { } record
            ? string.Create(CultureInfo.InvariantCulture, $"{record.bulletsPerClip} / {record.reserveBullets} {held.weaponName}")
            : "";
    }

    private void Crosshair(Soldier.PlayerNetwork soldier)
    {
        // A field of view other than the default counts as zoomed and hides the crosshair,
        // whatever weapon is held.
        var zoomed = GameSettings.currentFOV != GameSettings.defaultFOV;
        var scoped = HeldFireType is FireType.SniperRifle or FireType.SniperRifleAuto or FireType.C4;
        var shown = !zoomed && soldier.playerWeapons is not null && !scoped;
        if (crosshairRoot is not null && crosshairRoot.ActiveSelf != shown)
        {
            crosshairRoot.SetActive(shown);
        }
        if (!shown)
        {
            return;
        }
        var moving = soldier.fpsController?.isMoving == true || soldier.soldierAnimation?.isMoving == true;
        // With rc.distance at 10 the bars sit 10 units out while moving and 8 while still. Either
        // the controller or the animation may report the movement.
        var d = rc!.distance - (moving ? 0f : StillInset);
        var c = new Vector2(W / 2f, H / 2f);
        // The order, plus y, minus y, minus x, plus x, must match the order of the bars in
        // crosshairSet.
        Vector2[] places = [new(c.X, c.Y + d), new(c.X, c.Y - d), new(c.X - d, c.Y), new(c.X + d, c.Y)];
        for (var i = 0; i < CrosshairBars; i++)
        {
            if (crosshairSet[i]?.GetComponent<RectTransform>() is { } bar)
            {
                bar.Position = places[i % 4];
            }
        }
    }

    private void Scope()
    {
        var texture = GameSettings.currentScopeTexture;
        // Sprite and size are rebuilt when the texture changes, not on every refresh;
        // scopeTextureTmp remembers the last one handled.
        if (texture == scopeTextureTmp)
        {
            return;
        }
        scopeTextureTmp = texture;
        if (texture is { } picture && sniperScope is not null)
        {
            // The two 0.01 factors cancel, leaving width over height. A 512 by 256 picture gives
            // 2, so on a canvas 720 high the scope becomes 1440 by 720.
            scopeTextureRatio = picture.Width * 0.01f / (picture.Height * 0.01f);
            sniperScope.Sprite = Sprite.Of(picture);
            sniperScope.GetComponent<RectTransform>()!.SizeDelta = new Vector2(scopeTextureRatio * H, H);
            Show(sniperScope, true);
        }
        else
        {
            Show(sniperScope, false);
        }
    }

    private bool ScopeShown => sniperScope is { } scope && scope.SceneObject.ActiveSelf;

    private void RefreshHitIndicators()
    {
        if (rc!.doingHitDetector)
        {
            if (redScreen?.GetComponent<RectTransform>() is { } red)
            {
                red.SizeDelta = new Vector2(W, H);
                // The fade is divided by 7 to get the alpha, so a fade of 3.5 draws the red at
                // half strength.
                redScreen.Color = new Color(1f, 0f, 0f, rc.redScreenFade / 7f);
            }
            // Paired with hitDetectorSet by index: top, bottom, left, right. A fifth indicator
            // there would run past the end of this array.
            float[] fades = [rc.hitTopFade, rc.hitBottomFade, rc.hitLeftFade, rc.hitRightFade];
            for (var i = 0; i < hitDetectorSet.Length; i++)
            {
                SetColour(hitDetectorSet[i], Color.White.WithAlpha(fades[i]));
            }
            previousHitDetector = true;
        }
        else if (previousHitDetector)
        {
            // Clearing the flag first makes this a single wipe after the last hit frame; later
            // refreshes skip it.
            previousHitDetector = false;
            SetColour(redScreen, Color.White.WithAlpha(0f));
            foreach (var indicator in hitDetectorSet)
            {
                SetColour(indicator, Color.White.WithAlpha(0f));
            }
        }
    }

    private void RefreshTexts()
    {
        cashText!.Color = rc!.currentTotalCashColor;
        // Three outcomes: unscoped shows the cash, a scoped SniperRifle blanks it, and a scope on
        // another weapon leaves the last text standing.
        if (!ScopeShown)
        {
            cashText.Content = rc.GetCash().ToString(CultureInfo.InvariantCulture) + " $";
        }
        else if (HeldFireType == FireType.SniperRifle)
        {
            cashText.Content = "";
        }
        addMoreCashText!.Content = rc.scoreToAddTmp;
        addMoreCashText.Color = rc.currentAddingCashColor;
        killedShowText!.Content = rc.KilledAddTmp;
        killedShowText.Color = rc.currentKilledColor;
        if (KilledOut is not null)
        {
            KilledOut.EffectColor = rc.currentKilledOutColor;
        }
        roundTimeText!.Content = rc.roundTimeString;
    }

    private void RefreshScorePanel()
    {
        var mode = rc!.currentGameMode;
        var teams = mode is GameModes.TDM or GameModes.NORMAL;
        var sniperScoped = ScopeShown && HeldFireType == FireType.SniperRifle;
        // In a team mode with a scope up on something other than SniperRifle neither branch runs,
        // so the panel keeps its last state.
        if (teams && !ScopeShown)
        {
            TeamPanel(true);
            if (mode == GameModes.TDM)
            {
                Scores(rc.teamAScore, rc.teamBScore);
            }
            // Runs after the TDM case on purpose of order: in offline mode the normal scores
            // overwrite the TDM ones just written.
            if (mode == GameModes.NORMAL || Net.OfflineMode)
            {
                Scores(rc.teamANormalScore, rc.teamBNormalScore);
            }
        }
        else if (!teams || sniperScoped)
        {
            TeamPanel(false);
        }
    }

    /// <summary>
    /// The team elements and roundHowFFA are opposites, so hiding the team panel brings up
    /// roundHowFFA.
    /// </summary>
    private void TeamPanel(bool shown)
    {
        Show(roundHow, shown);
        Show(roundCounterText, shown);
        Show(roundCounterScoreText, shown);
        Show(roundTerorText, shown);
        Show(roundTerorScoreText, shown);
        Show(roundHowFFA, !shown);
    }

    /// <summary>
    /// The first score goes to the Counter text and the second to the Teror text; callers pass team
    /// A first.
    /// </summary>
    private void Scores(int a, int b)
    {
        roundCounterScoreText!.Content = a.ToString(CultureInfo.InvariantCulture);
        roundTerorScoreText!.Content = b.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetColour(CanvasGraphic? graphic, Color colour)
    {
        if (graphic is not null)
        {
            graphic.Color = colour;
        }
    }
}
