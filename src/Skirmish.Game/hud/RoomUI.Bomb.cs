using System.Collections;
using Skirmish.Game.Match;

namespace Skirmish.Game.Hud;

public sealed partial class RoomUI
{
    private const float ColourBlinkSeconds = 0.15f;
    private static readonly Color Blink = new(0.1f, 1f, 0.2f);

    /// <summary>The bomb and defuse buttons, the planted bomb's banner, and its icon blinking faster as the clock runs down.</summary>
    private void RefreshBomb()
    {
        var normal = rc!.currentGameMode == GameModes.NORMAL;
        if (LivingSoldier is { } soldier)
        {
            var carrier = soldier.MeName == GameSettings.C4Who || rc.C4XTag;
            var touch = InputRelays.TouchLast;
            Show(c4Button, touch && carrier && soldier.playerTeam == Teams.Terorist && !GameSettings.C4on && normal && !GameSettings.TimeOff);
            Show(DiffuseButton, touch && soldier.playerTeam == Teams.Counter && GameSettings.C4on && rc.DiffuseTag && normal);
        }
        var banner = GameSettings.C4on && normal;
        Show(roundBomb, banner);
        Show(roundBombIcon, banner);
        if (!GameSettings.C4on)
        {
            pip1 = false;
            bombTime = 1f;
            return;
        }
        bombTime -= Time.DeltaTime / BombDisplaySeconds;
        if (pip1)
        {
            return;
        }
        if (BlinkFor(bombTime) is { } cycle)
        {
            pip1 = true;
            StartRoutine(OnOff(cycle.White, cycle.Red));
        }
    }

    /// <summary>How long the bomb icon stays white and then red in one blink, for the fraction of the countdown left.</summary>
    public static (float White, float Red)? BlinkFor(float left) => left switch
    {
        > 0.55f => (2f, 0.15f),
        > 0.31f and < 0.56f => (1f, 0.15f),
        > 0.17f and < 0.32f => (0.35f, 0.1f),
        > 0.1f and < 0.18f => (0.225f, 0.1f),
        > 0.01f and < 0.11f => (0.07f, 0.07f),
        _ => null,
    };

    /// <summary>One blink of the planted bomb's icon; the next frame starts the next for the time then left.</summary>
    private IEnumerator OnOff(float white, float red)
    {
        SetColour(roundBombIcon, Color.White);
        yield return new WaitSeconds(white);
        SetColour(roundBombIcon, Color.Red);
        yield return new WaitSeconds(red);
        pip1 = false;
    }

    public IEnumerator C4Color()
    {
        SetColour(c4Button.icon, Blink);
        yield return new WaitSeconds(ColourBlinkSeconds);
        SetColour(c4Button.icon, Color.White);
        yield return new WaitSeconds(ColourBlinkSeconds);
        colorC4 = false;
    }

    public IEnumerator DiffuseColor()
    {
        SetColour(DiffuseButton.icon, Blink);
        yield return new WaitSeconds(ColourBlinkSeconds);
        SetColour(DiffuseButton.icon, Color.White);
        yield return new WaitSeconds(ColourBlinkSeconds);
        colorDiffuse = false;
    }

    /// <summary>The respawn countdown, the buy time and the spawn protection, each read from the room controller.</summary>
    private void RefreshRespawnBuyShield()
    {
        respawnTimeText.Content = rc!.currentRespawnTime < 0 ? "" : $"{xml?.button74}{rc.currentRespawnTime}{xml?.button75}";
        var soldier = Soldier;
        if (soldier is not null && rc.timeToPurchase < 1)
        {
            if (shopBuyT is not null)
            {
                shopBuyT.Enabled = false;
            }
            buyMenuText.Content = "";
            shieldText.Content = "";
        }
        else
        {
            if (shopBuyT is not null)
            {
                shopBuyT.Enabled = true;
            }
            var left = rc.timeToPurchase > 0 && soldier is not null ? $"{rc.timeToPurchase}{xml?.button77}" : "";
            buyMenuText.Content = $"{xml?.button76}\n\n{left}";
            shieldText.Content = rc.timeToShield >= 1 && soldier is not null ? $"{xml?.button86}{rc.timeToShield}{xml?.button77}" : "";
        }
        Show(shieldRes, soldier is not null && rc.timeToShield > 0);
    }
}
