/*
 * Follows the throwable and fire keys from DesktopControls through to the weapon in hand and the
 * grenade in the scene. A seated player first waits out the start of his life, then gets the
 * controls and his throwables. Taps of the throwable key step through them, and a held and
 * released fire key shows that the throw belongs to the release.
 */
using Skirmish.Engine.Input;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Hud;

/// <summary>Throwables from the keyboard: the throwable key takes one in hand, the fire key throws it when let go.</summary>
public sealed class DesktopThrowTests
{
    /// <summary>
    /// Gives null when no weapon is in hand or it has no settings, so a failed switch shows up as a
    /// wrong value and not as an exception.
    /// </summary>
    private static FireType? Held(PlayerWeapons weapons) => weapons.currentSelectedWeapon?.wSettings?.fireType;

    [Fact]
    public void TheThrowableKey_TakesTheGrenadeThenTheFlashbang_AndLettingGoOfFireThrows()
    {
        using var table = new MatchTable(GameModes.TDM);
        var ann = table.Join("Ann");
        table.Pick(ann, Teams.Counter);
        table.WaitForSoldier(ann);
        // The start of a life hands the soldier what the buy menu holds; after that he is given his throwables.
        table.Run(1.5);
        var weapons = (PlayerWeapons)ann.Rc!.ourPlayer!.playerWeapons!;
        // The menu flag is cleared because the controls ignore keys while it is set.
        ann.In(() =>
        {
            ann.Rc.SceneObject.AddComponent<DesktopControls>();
            GameSettings.menuOpened = false;
            weapons.selectedGrenade = 1;
            weapons.selectedFlash = 2;
        });
        // The key is down for a single step, and 0.6 seconds follow so that the change of weapon
        // can finish before the next tap.
        void Tap(KeyCode key)
        {
            ann.In(() => ann.Context.Input.InjectKey(key, true));
            table.Step();
            ann.In(() => ann.Context.Input.InjectKey(key, false));
            table.Run(0.6);
        }

        var key = KeyTable.DefaultKeys()[KeyTable.Throwable];
        Tap(key);
        Assert.Equal(FireType.GRENADE_LAUNCHER, Held(weapons));
        Tap(key);
        Assert.Equal(FireType.FlashBang, Held(weapons));
        // After the flashbang the key comes round to the grenade again.
        Tap(key);
        Assert.Equal(FireType.GRENADE_LAUNCHER, Held(weapons));

        table.Run(1);
        ann.In(() => ann.Context.Input.InjectKey(KeyTable.DefaultKeys()[KeyTable.Fire], true));
        // Fire is still held here: no grenade may be in the scene, and the count stays at 1 until
        // the release takes it to 0.
        table.Run(0.5);
        Assert.Null(ann.In(() => SceneObject.Find(ObjectNames.GrenadeOfCounterCopy)));
        Assert.Equal(1, weapons.selectedGrenade);
        ann.In(() => ann.Context.Input.InjectKey(KeyTable.DefaultKeys()[KeyTable.Fire], false));
        table.Until(() => ann.In(() => SceneObject.Find(ObjectNames.GrenadeOfCounterCopy)) is not null, 1, "the grenade thrown");
        Assert.Equal(0, weapons.selectedGrenade);
    }
}
