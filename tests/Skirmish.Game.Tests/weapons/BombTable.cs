using Skirmish.Engine.Physics;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Game.Tests.Match;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

/// <summary>
/// A bomb round at a table on a real server: Ann of team A (the master) and Bob of team B, who carries the
/// bomb and spawns inside bomb site A (a volume over team B's bomb-mode spawn points).
/// </summary>
public sealed class BombTable : IDisposable
{
    public static readonly Vector3 SiteCentre = new(30f, 1f, 8f);

    public BombTable(int extraCounter = 0, int extraTerorist = 0)
    {
        Table = new MatchTable(GameModes.NORMAL);
        Ct = Table.Join("Ann", AddSite);
        var bob = Table.Join("Bob", AddSite);
        T = bob;
        for (var i = 0; i < extraCounter; i++)
        {
            Others.Add(Table.Join("Cid" + i, AddSite));
        }
        for (var i = 0; i < extraTerorist; i++)
        {
            Partners.Add(Table.Join("Dan" + i, AddSite));
        }
        Table.Pick(Ct, Teams.Counter);
        Table.Pick(T, Teams.Terorist);
        foreach (var other in Others)
        {
            Table.Pick(other, Teams.Counter);
        }
        foreach (var partner in Partners)
        {
            Table.Pick(partner, Teams.Terorist);
        }
        foreach (var seat in Table.Players)
        {
            Table.WaitForSoldier(seat);
        }
        Table.Until(() => Table.Players.All(p => p.In(() => GameSettings.C4Who) != ""), 2, "a carrier chosen everywhere");
        // The master draws the carrier among team B; the table calls him Bob.
        var carrier = Ct.In(() => GameSettings.C4Who);
        T = Table.Players.Single(p => p.Nick == carrier);
        Partners = Partners.Select(p => p.Nick == carrier ? bob : p).ToList();
        Table.Until(() => T.In(() => T.Rc!.C4Tag), 2, "Bob standing in site A");
    }

    public MatchTable Table { get; }
    public MatchTable.Seat Ct { get; }
    /// <summary>The carrier of team B.</summary>
    public MatchTable.Seat T { get; }

    /// <summary>Further players of team A.</summary>
    public List<MatchTable.Seat> Others { get; } = new();

    /// <summary>The players of team B besides the carrier.</summary>
    public List<MatchTable.Seat> Partners { get; private set; } = new();

    private static void AddSite()
    {
        var site = new SceneObject("SiteA") { Tag = Tags.BombSiteA };
        site.Transform.Position = SiteCentre;
        site.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(12f, 4f, 20f);
            b.IsTrigger = true;
        });
    }

    public static RoomUI Hud(MatchTable.Seat seat) => seat.In(() => seat.Rc!.GetComponent<RoomUI>()!);

    /// <summary>The seat's copy of the planted bomb, or null.</summary>
    public static C4? Bomb(MatchTable.Seat seat) =>
        seat.In(() => SceneObject.FindComponents<C4>().FirstOrDefault(c => !c.SceneObject.IsDestroyed));

    /// <summary>The player holds the Use key down for that long, then lets go (unless told to keep holding).</summary>
    public void HoldUse(MatchTable.Seat seat, double seconds, bool release = true)
    {
        var hud = Hud(seat);
        seat.In(hud.UsePressed);
        Table.Run(seconds);
        if (release)
        {
            seat.In(hud.UseReleased);
        }
    }

    /// <summary>Bob plants: holds Use for the full five seconds and a little, until every machine has a bomb.</summary>
    public void Plant()
    {
        HoldUse(T, RoomUI.PlantSeconds + 0.3);
        Table.Until(() => Table.Players.All(p => Bomb(p) is not null), 2, "a bomb on every machine");
    }

    /// <summary>Moves the seat's own soldier to a place; the others' copies follow his stream.</summary>
    public void Teleport(MatchTable.Seat seat, Vector3 place)
    {
        seat.In(() => seat.Rc!.ourPlayer!.Transform.Position = place);
        Table.Until(() => Table.Players.All(p => p.CopyOf(seat.Nick) is { } copy &&
            p.In(() => Vector3.Distance(copy.Transform.Position, place)) < 0.3f), 3, $"{seat.Nick} seen at {place}");
    }

    public static PlayerNetwork Soldier(MatchTable.Seat seat) => seat.Rc!.ourPlayer!;

    public void Dispose() => Table.Dispose();
}
