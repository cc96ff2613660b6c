using System.Collections;
using System.Globalization;
using Skirmish.Engine.Audio;
using Skirmish.Game.Frontend;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    public const int WinnerBonus = 500;
    public const int HeadShotReward = 250;
    public const int KillReward = 200;
    public const int RoundWinBonus = 250;
    public const int BuyTimeSeconds = 11;
    public const int ShieldSeconds = 6;
    private const float WinnerBonusDelay = 0.35f;
    private const float CashZeroDelay = 2f;
    private const float CashFadeRate = 0.5f;

    public GuardedCash totalCash;
    public string scoreToAddTmp = "+ 100";
    public string KilledAddTmp = "";
    public Color currentAddingCashColor;
    public Color currentKilledColor;
    public Color currentKilledOutColor;
    public Color currentTotalCashColor;
    public Color addingColor = new(0f, 1f, 0f, 0.75f);
    public Color substractingColor = new(1f, 0.71f, 0.109f, 0.75f);
    public Color KillingSpreeColor = new(0.28235295f, 0.28235295f, 0.28235295f, 1f);
    public Color HeadShotOut = new(0.76862746f, 0f, 0f, 1f);
    public Color addingColorFadeTo = new(0f, 0f, 0f, 0f);
    public Color addingColorKillTo = new(0f, 0f, 0f, 0f);
    public bool addingKillCash;
    public bool CashOn;
    public int timeToPurchase;
    public int timeToShield;
    public string startMoneyPrefsName = StoredKeys.StartMoney;

    /// <summary>The plain cash amount.</summary>
    public int GetCash() => totalCash.Value;

    /// <summary>
    /// A kill by the local player pays for the victim's body part (0 head, 1 torso, 2 limbs) and announces the
    /// streak; -1 is the "FFA" winner's bonus; a fall (below -1) pays nothing.
    /// </summary>
    public void AddKillCash(int bodyPart)
    {
        if (bodyPart < -1)
        {
            return;
        }
        scoreToAddTmp = "";
        KilledAddTmp = "";
        if (bodyPart == -1)
        {
            totalCash.Value = GetCash() + WinnerBonus;
            scoreToAddTmp = WinnerBonus.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            var streak = ourPlayer?.KillSay ?? 1;
            var (text, clip) = KillAnnouncement(streak, bodyPart == 0);
            TorvaneX?.Stop();
            PlayOnce(TorvaneX, clip);
            KilledAddTmp = text;
            var reward = bodyPart == 0 ? HeadShotReward : KillReward;
            totalCash.Value = GetCash() + reward;
            scoreToAddTmp = reward.ToString(CultureInfo.InvariantCulture);
            if (ourPlayer is not null)
            {
                ourPlayer.KillSay++;
            }
        }
        currentAddingCashColor = addingColor;
        currentTotalCashColor = addingColor;
        currentKilledColor = KillingSpreeColor;
        currentKilledOutColor = HeadShotOut;
        PlayOnce(audioSource, cashRegisterSound);
        if (!addingKillCash && scoreToAddTmp != "")
        {
            StartRoutine(AddKillCashFade(), nameof(AddKillCashFade));
        }
    }

    /// <summary>The streak's text and clip: the first kill of a life names the kind of hit, later ones the count.</summary>
    public (string Text, AudioClip? Clip) KillAnnouncement(int killSay, bool headShot) => killSay switch
    {
        <= 1 => headShot ? ("HeadShoot", this.headShot) : ("KillingSpree", killingSpree),
        2 => ("DoubleKill", DoubleKill),
        3 => ("Hattrick", Hattrick),
        4 => ("Unstoppable", Unstoppable),
        5 => ("MonsterKill", MonsterKill),
        6 => ("MegaKill", MegaKill),
        7 => ("UltraKill", UltraKill),
        _ => ("GodLike", GodLike),
    };

    /// <summary>Charges the buy menu's price of an item; the menu has checked that the cash suffices.</summary>
    public void SubstractCash(int type)
    {
        scoreToAddTmp = "";
        var price = bm?.GetWeaponCost(type) ?? -1;
        if (price >= 0)
        {
            scoreToAddTmp = price.ToString(CultureInfo.InvariantCulture);
            totalCash.Value = GetCash() - price;
            audioSource?.Stop();
            PlayOnce(audioSource, cashRegisterSound);
        }
        currentAddingCashColor = substractingColor;
        currentTotalCashColor = substractingColor;
        if (!addingKillCash)
        {
            StartRoutine(AddKillCashFade(), nameof(AddKillCashFade));
        }
    }

    private void PayRoundWinBonus()
    {
        CashOn = true;
        scoreToAddTmp = RoundWinBonus.ToString(CultureInfo.InvariantCulture);
        totalCash.Value = GetCash() + RoundWinBonus;
        currentAddingCashColor = addingColor;
        currentTotalCashColor = addingColor;
        PlayOnce(audioSource, cashRegisterSound);
        if (!addingKillCash)
        {
            StartRoutine(AddKillCashFade(), nameof(AddKillCashFade));
        }
    }

    /// <summary>The "FFA" winner's bonus, a moment after the result.</summary>
    public IEnumerator AddCashDelayed()
    {
        yield return new WaitSeconds(WinnerBonusDelay);
        AddKillCash(-1);
    }

    /// <summary>Fades the cash display's colours back to rest, a step each frame.</summary>
    public IEnumerator AddKillCashFade()
    {
        addingKillCash = true;
        addingColorFadeTo = currentAddingCashColor with { A = 0f };
        addingColorKillTo = currentKilledColor with { A = 0f };
        while (MathF.Abs(Length(GameSettings.HUDColor) - Length(currentTotalCashColor)) > 0.01f)
        {
            var t = Time.DeltaTime * CashFadeRate;
            currentTotalCashColor = Color.Lerp(currentTotalCashColor, GameSettings.HUDColor, t);
            currentAddingCashColor = Color.Lerp(currentAddingCashColor, addingColorFadeTo, t);
            if (KilledAddTmp != "")
            {
                currentKilledColor = Color.Lerp(currentKilledColor, addingColorKillTo, t);
            }
            yield return null;
        }
        currentAddingCashColor = addingColorFadeTo;
        currentKilledColor = addingColorKillTo;
        currentTotalCashColor = GameSettings.HUDColor;
        addingKillCash = false;
    }

    private static float Length(Color c) => MathF.Sqrt(c.R * c.R + c.G * c.G + c.B * c.B + c.A * c.A);

    /// <summary>The buy time after a spawn: 10 at once, 0 ten seconds later.</summary>
    public IEnumerator PurchaseTimer()
    {
        timeToPurchase = BuyTimeSeconds;
        while (timeToPurchase > 0)
        {
            timeToPurchase--;
            yield return new WaitSeconds(1f);
        }
    }

    /// <summary>The spawn protection shown after an offline spawn: 5 at once, 0 five seconds later.</summary>
    public IEnumerator ShieldTimer()
    {
        timeToShield = ShieldSeconds;
        while (timeToShield > 0)
        {
            timeToShield--;
            yield return new WaitSeconds(1f);
        }
    }

    /// <summary>After a bomb-mode match the cash goes back to the start money.</summary>
    public IEnumerator CashZero()
    {
        yield return new WaitSeconds(CashZeroDelay);
        totalCash.Value = Prefs.GetInt(startMoneyPrefsName, StoredKeys.DefaultStartMoney);
    }
}
