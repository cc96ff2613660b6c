/*
 * Grenades are tested here on a MatchTable, where several players sit at their own machines in one
 * room. ThreeSoldiers seats and spreads out the soldiers, then GrenadeBeside puts a live grenade
 * next to a chosen victim on each machine, so the blast tests need no throw. After the fuse has
 * run, Health and Deaths read the outcome from the properties that Ann's machine holds for each
 * player. The last test goes the whole way instead, from taking the grenade in hand to the
 * vanishing of each machine's copy.
 */
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>Hand grenades: whom a blast spares, how its damage falls with distance, and the throw itself, on a real server.</summary>
public sealed class GrenadeTests
{
    /// <summary>
    /// Hurts decides by the grenade's object name, the soldier's team and the mode. In TDM and
    /// NORMAL a name carrying the soldier's own side spares him, while FFA spares nobody. The last
    /// row has a name other than the Counter copy's, and it does hurt a Counter soldier in TDM.
    /// </summary>
    [Theory]
    [InlineData(GameModes.TDM, ObjectNames.GrenadeOfCounterCopy, Teams.Counter, false)]
    [InlineData(GameModes.TDM, ObjectNames.GrenadeOfCounterCopy, Teams.Terorist, true)]
    [InlineData(GameModes.TDM, ObjectNames.GrenadeOfTeroristCopy, Teams.Terorist, false)]
    [InlineData(GameModes.TDM, ObjectNames.GrenadeOfTeroristCopy, Teams.Counter, true)]
    [InlineData(GameModes.NORMAL, ObjectNames.GrenadeOfCounterCopy, Teams.Counter, false)]
    [InlineData(GameModes.NORMAL, ObjectNames.GrenadeOfTeroristCopy, Teams.Counter, true)]
    [InlineData(GameModes.FFA, ObjectNames.GrenadeOfCounterCopy, Teams.Counter, true)]
    [InlineData(GameModes.FFA, ObjectNames.GrenadeOfTeroristCopy, Teams.Terorist, true)]
    [InlineData(GameModes.TDM, "Grenade0(Clone)", Teams.Counter, true)]
    public void AGrenade_SparesItsOwnSideInTheTeamModesOnly(string mode, string grenade, int soldierTeam, bool hurts)
    {
        Assert.Equal(hurts, Grenade.Hurts(grenade, soldierTeam, mode));
    }

    private static (MatchTable Table, MatchTable.Seat Ann, MatchTable.Seat Bob, MatchTable.Seat Cid) ThreeSoldiers(string mode, int bobTeam, int cidTeam)
    {
        var table = new MatchTable(mode, killLimit: mode == GameModes.FFA ? 25 : -1);
        var ann = table.Join("Ann");
        var bob = table.Join("Bob");
        var cid = table.Join("Cid");
        table.Pick(ann, Teams.Counter);
        table.Pick(bob, bobTeam);
        table.Pick(cid, cidTeam);
        // The soldiers land at x = -30, 0 and 30 in the order Ann, Bob, Cid. Each seat moves its
        // own soldier, and the streams carry the place to the others.
        var place = -30f;
        foreach (var seat in new[] { ann, bob, cid })
        {
            table.WaitForSoldier(seat);
            // Thirty units apart on open ground, so that a blast beside one reaches none of the others.
            var at = new Vector3(place, 1.1f, 0f);
            seat.In(() => seat.Rc!.ourPlayer!.Transform.Position = at);
            place += 30f;
        }
        // Every stream has brought the new places to every machine.
        table.Run(PlayerNetwork.ShieldSeconds + 1);
        return (table, ann, bob, cid);
    }

    /// <summary>Every machine's own copy of one grenade of the thrower's, that far to the side of the victim's copy there.</summary>
    private static void GrenadeBeside(MatchTable table, MatchTable.Seat thrower, int throwerTeam, string victim, float distance)
    {
        foreach (var seat in table.Players)
        {
            seat.In(() =>
            {
                // The copy takes its name and kilrID from the prototype, so both are set before
                // Instantiate. The name tells whom the blast spares, and kilrID who is credited
                // with the kill.
                var templates = ClientContext.Current.Scenes.Templates;
                var prototype = templates.Get(ThrowableTemplates.ThrownGrenade)!;
                prototype.Name = ObjectNames.GrenadeTemplatePrefix + throwerTeam;
                prototype.GetComponent<Grenade>()!.kilrID = thrower.Actor;
                // The offset is measured from this machine's own copy of the victim, so the
                // distance holds there even if the copies stand slightly apart.
                var at = seat.CopyOf(victim)!.Transform.Position + new Vector3(distance, 0f, 0f);
                // The copy is switched on explicitly, only after it has been placed.
                templates.Instantiate(ThrowableTemplates.ThrownGrenade, at, Quaternion.Identity)!.SetActive(true);
            });
        }
    }

    private static int Health(MatchTable.Seat master, string nick) => master.PlayerInt(nick, PlayerProperties.PlayerHP);

    private static int Deaths(MatchTable.Seat master, string nick) => master.PlayerInt(nick, PlayerProperties.Deaths);

    /// <summary>
    /// A death leaves -1, which is 100 health less the 101 of a near blast. In the team modes Bob
    /// is Ann's teammate and both keep 100; in FFA all are on one team and still all three die.
    /// </summary>
    [Theory]
    [InlineData(GameModes.TDM, Teams.Counter, Teams.Terorist, 100, 100)]
    [InlineData(GameModes.NORMAL, Teams.Counter, Teams.Terorist, 100, 100)]
    [InlineData(GameModes.FFA, Teams.Counter, Teams.Counter, -1, -1)]
    public void ANearBlast_KillsWhomItDoesNotSpare_ItsThrowerIncludedInFreeForAll(string mode, int bobTeam, int cidTeam,
        int teammateHealth, int throwerHealth)
    {
        var (table, ann, bob, cid) = ThreeSoldiers(mode, bobTeam, cidTeam);
        using var _ = table;
        // One grenade lies three units from each soldier. As the soldiers stand thirty apart, each
        // result comes from that soldier's own grenade.
        GrenadeBeside(table, ann, Teams.Counter, bob.Nick, 3f);
        GrenadeBeside(table, ann, Teams.Counter, cid.Nick, 3f);
        GrenadeBeside(table, ann, Teams.Counter, ann.Nick, 3f);
        table.Until(() => Deaths(ann, cid.Nick) == 1, ThrowableTemplates.GrenadeFuse + 2,
            $"Cid blown up; health {Health(ann, ann.Nick)}, {Health(ann, bob.Nick)}, {Health(ann, cid.Nick)}, deaths {Deaths(ann, ann.Nick)} {Deaths(ann, bob.Nick)}");
        // Cid's death may be seen before the other results arrive, so a little more time passes
        // before they are read.
        table.Run(0.2);

        Assert.Equal(-1, Health(ann, cid.Nick));
        Assert.Equal(teammateHealth, Health(ann, bob.Nick));
        Assert.Equal(throwerHealth, Health(ann, ann.Nick));
        Assert.Equal(teammateHealth <= 0 ? 1 : 0, Deaths(ann, bob.Nick));
    }

    /// <summary>
    /// At 3 units the damage is 101, leaving -1; at 9 units it is 33, leaving 67; at 14 units there
    /// is none.
    /// </summary>
    [Theory]
    [InlineData(3f, -1)]
    [InlineData(9f, 67)]
    [InlineData(14f, 100)]
    public void TheDamage_FallsWithDistance_101And33Near_33Far_NoneBeyond(float distance, int health)
    {
        var (table, ann, bob, _) = ThreeSoldiers(GameModes.TDM, Teams.Terorist, Teams.Counter);
        using var __ = table;
        GrenadeBeside(table, ann, Teams.Counter, bob.Nick, distance);
        // A fixed time is run because the case at 14 units brings no change that could be waited
        // for.
        table.Run(ThrowableTemplates.GrenadeFuse + 0.5);

        Assert.Equal(health, Health(ann, bob.Nick));
        Assert.Equal(health <= 0 ? 1 : 0, Deaths(ann, bob.Nick));
        Assert.Equal(health <= 0 ? 1 : 0, ann.PlayerInt(ann.Nick, PlayerProperties.Kills));
    }

    [Fact]
    public void AThrow_GivesEveryMachineItsOwnFlyingGrenade_NamedForTheSide_ThatBurstsAndGoes()
    {
        var (table, ann, bob, _) = ThreeSoldiers(GameModes.TDM, Teams.Terorist, Teams.Terorist);
        using var __ = table;
        var weapons = (PlayerWeapons)ann.Rc!.ourPlayer!.playerWeapons!;
        ann.In(() =>
        {
            // Entry 1 of the grenade list is the grenade; 0 means none is selected, which is what
            // the throw must leave behind.
            weapons.selectedGrenade = 1;
            weapons.SwitchWeaponGrenade();
        });
        table.Run(1.5);
        ann.In(() => GameSettings.grenadeShoot = true);
        table.Until(() => table.Players.All(p => p.In(() => SceneObject.Find(ObjectNames.GrenadeOfCounterCopy)) is not null),
            3, "a grenade on every machine");

        Assert.All(table.Players, p => Assert.Equal(ann.Actor,
            p.In(() => SceneObject.Find(ObjectNames.GrenadeOfCounterCopy)!.GetComponent<Grenade>()!.kilrID)));
        var first = ann.In(() => SceneObject.Find(ObjectNames.GrenadeOfCounterCopy)!.Transform.Position);
        table.Run(0.3);
        var later = ann.In(() => SceneObject.Find(ObjectNames.GrenadeOfCounterCopy)!.Transform.Position);
        Assert.True(Vector3.Distance(first, later) > 0.5f, $"the grenade flew from {first} to {later}");
        Assert.Equal(0, weapons.selectedGrenade);

        // Every machine's copy comes down about where the thrower's does.
        table.Run(ThrowableTemplates.GrenadeFuse - 0.6);
        var landed = ann.In(() => SceneObject.Find(ObjectNames.GrenadeOfCounterCopy)!.Transform.Position);
        Assert.True(Vector3.Distance(landed, first) > 4f, $"thrown from {first} only to {landed}");
        Assert.All(table.Players, p => Assert.InRange(
            Vector3.Distance(landed, p.In(() => SceneObject.Find(ObjectNames.GrenadeOfCounterCopy)!.Transform.Position)), 0f, 3f));

        table.Run(0.6 + Grenade.DestroyDelay + 0.5);
        Assert.All(table.Players, p => Assert.Null(p.In(() => SceneObject.Find(ObjectNames.GrenadeOfCounterCopy))));
        // Bob is on the other side, so the team rule does not spare him here; the grenade came
        // down too far away.
        Assert.Equal(100, Health(ann, bob.Nick));
    }
}
