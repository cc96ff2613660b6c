/*
 * Checks how a RoomController earns, spends, shows and resets cash, and how long buy time lasts.
 * The controller shares its scene object with a PricedBuyMenu, whose simple prices make each
 * charge predictable, and each test starts from 1600. Calls such as AddKillCash change the balance
 * at once, while colours, buy time and the reset run as routines that need game time to pass.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;

namespace Skirmish.Game.Tests.Match;

/// <summary>A buy menu that sells everything at a price of its type's number times 100, and nothing below 0.</summary>
public sealed class PricedBuyMenu : Component, IMatchBuyMenu
{
    public int lastSelectedWeapon { get; set; }
    public int buySection { get; set; }
    public int resets;

    public void ResetSelectedWeapons() => resets++;

    /// <summary>
    /// Type 3 costs 300 and type 0 costs 0, a real price; a negative type gives -1, which marks it
    /// as not for sale.
    /// </summary>
    public int GetWeaponCost(int type) => type < 0 ? -1 : type * 100;
}

public sealed class CashTests : IDisposable
{
    private readonly HeadlessClient game = new();
    private readonly RoomController rc;

    public CashTests()
    {
        // The start money has to be stored before the controller sets itself up, since its opening
        // balance comes from there.
        Prefs.SetInt("StartMoney", 1600);
        var match = new SceneObject("Match");
        match.AddComponent<PricedBuyMenu>();
        rc = match.AddComponent<RoomController>();
        game.RunFrames(6);
        Assert.True(rc.doneSetup);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Cash_StartsAtTheStoredStartMoney_AndIsNotHeldPlain()
    {
        Assert.Equal(1600, rc.GetCash());
        // The stored field differs from the amount, so code must go through GetCash to read the
        // balance.
        Assert.NotEqual(1600, rc.totalCash.Stored);
    }

    /// <summary>
    /// Body part 0 pays 250, while 1 and 2 pay 200. The streak number picks the announcement, with
    /// 8 and above all "GodLike"; only at 1 does body part 0 change the word, to "HeadShoot".
    /// </summary>
    [Theory]
    [InlineData(1, 0, "HeadShoot", 250)]
    [InlineData(1, 1, "KillingSpree", 200)]
    [InlineData(1, 2, "KillingSpree", 200)]
    [InlineData(2, 0, "DoubleKill", 250)]
    [InlineData(2, 2, "DoubleKill", 200)]
    [InlineData(3, 1, "Hattrick", 200)]
    [InlineData(4, 1, "Unstoppable", 200)]
    [InlineData(5, 1, "MonsterKill", 200)]
    [InlineData(6, 1, "MegaKill", 200)]
    [InlineData(7, 0, "UltraKill", 250)]
    [InlineData(8, 1, "GodLike", 200)]
    [InlineData(12, 0, "GodLike", 250)]
    public void AKill_PaysForTheBodyPart_AndAnnouncesTheStreak(int killSay, int bodyPart, string announced, int paid)
    {
        var soldier = new SceneObject("Soldier").AddComponent<PlayerNetwork>();
        soldier.KillSay = killSay;
        rc.ourPlayer = soldier;
        rc.AddKillCash(bodyPart);
        Assert.Equal(announced, rc.KilledAddTmp);
        Assert.Equal(1600 + paid, rc.GetCash());
        Assert.Equal(paid.ToString(), rc.scoreToAddTmp);
        // The announcement uses the streak before this kill is counted, and the call then raises
        // it by one.
        Assert.Equal(killSay + 1, soldier.KillSay);
    }

    /// <summary>
    /// Here the body part is a code: -1 adds the bonus, 1600 + 500 = 2100, while -35 and -2 show "+
    /// 100" but leave the balance alone.
    /// </summary>
    [Theory]
    [InlineData(-1, 2100, "500")]
    [InlineData(-35, 1600, "+ 100")]
    [InlineData(-2, 1600, "+ 100")]
    public void TheWinnersBonus_Pays500_AndAFallPaysNothing(int bodyPart, int cash, string shown)
    {
        rc.AddKillCash(bodyPart);
        Assert.Equal(cash, rc.GetCash());
        Assert.Equal(shown, rc.scoreToAddTmp);
    }

    /// <summary>
    /// Type 3 takes 300 from 1600. Type 0 charges nothing but shows "0"; the unsold -1 shows an
    /// empty text. The colour change starts in all three cases.
    /// </summary>
    [Theory]
    [InlineData(3, 1300, "300")]
    [InlineData(0, 1600, "0")]
    [InlineData(-1, 1600, "")]
    public void APurchase_ChargesTheMenusPrice_AndAnUnsoldItemNothing(int type, int cash, string shown)
    {
        rc.SubstractCash(type);
        Assert.Equal(cash, rc.GetCash());
        Assert.Equal(shown, rc.scoreToAddTmp);
        Assert.True(rc.addingKillCash);
        Assert.InRange(rc.currentTotalCashColor.G, rc.substractingColor.G - 0.01f, rc.substractingColor.G + 0.01f);
    }

    [Fact]
    public void TheCashColours_FadeBackToTheHudColour()
    {
        rc.AddKillCash(1);
        Assert.True(rc.addingKillCash);
        game.RunSeconds(30f);
        Assert.False(rc.addingKillCash);
        Assert.Equal(GameSettings.HUDColor, rc.currentTotalCashColor);
    }

    [Fact]
    public void BuyTime_ShowsTenAfterASpawn_AndEndsTenSecondsLater()
    {
        rc.StartRoutine(rc.PurchaseTimer(), nameof(RoomController.PurchaseTimer));
        Assert.Equal(10, rc.timeToPurchase);
        game.RunSeconds(9.5f);
        // The count is in whole seconds: after 9.5 seconds nine have been taken off, and the tenth
        // goes before 10.5.
        Assert.Equal(1, rc.timeToPurchase);
        game.RunSeconds(1f);
        Assert.Equal(0, rc.timeToPurchase);
    }

    [Fact]
    public void AfterAMatchOfRounds_TheCashReturnsToTheStartMoney()
    {
        rc.AddKillCash(0);
        rc.StartRoutine(rc.CashZero(), nameof(RoomController.CashZero));
        // The 1600 + 250 stays on show for about two seconds: still 1850 at 1.9, back to 1600 by
        // 2.1.
        game.RunSeconds(1.9f);
        Assert.Equal(1850, rc.GetCash());
        game.RunSeconds(0.2f);
        Assert.Equal(1600, rc.GetCash());
    }
}
