using Skirmish.Engine.Physics;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
using Skirmish.Game.Platform;
using Skirmish.Net;

namespace Skirmish.Game.Offline;

/// <summary>
/// On the match object, online: when the room lets bots fill it, the master client keeps players and bots at
/// the room's player limit with the sides even, in "TDM" and "NORMAL". A player who joins takes the place of a
/// bot of the side that needs one, and bots come back as players leave. A dead bot is back after the respawn
/// countdown, in the bomb mode at the next round; while a match or round is decided there are none, as there
/// are no soldiers. Every duty is the master's, asked each time it comes due: a client that is no longer the
/// master removes its own bots, and a new master, whose predecessor's bots left with him, fills the room anew.
/// </summary>
public sealed class RoomBotFiller : Component, IMatchBots
{
    public const float CheckInterval = 0.5f;

    /// <summary>How long a dead bot's body lies before it goes.</summary>
    public const float CorpseSeconds = BotCorpse.RemoveAfterSeconds;

    private const float FloorSearch = 4f;

    public RoomController? rc;

    [NonSerialized] private readonly List<RoomBotSeat> seats = [];
    [NonSerialized] private float nextCheck;

    private static NetClient Net => Network.Client;

    /// <summary>The master's seats, in the order they were made.</summary>
    public IReadOnlyList<RoomBotSeat> Seats => seats;

    protected override void OnStart()
    {
        rc ??= GetComponent<RoomController>();
        if (rc is not null)
        {
            rc.bots = this;
        }
    }

    protected override void OnUpdate()
    {
        if (Time.GameTime < nextCheck)
        {
            return;
        }
        nextCheck = Time.GameTime + CheckInterval;
        Fill();
    }

    public int BotsOn(int team) => RoomBotRoster.Current.On(team).Count();

    public int LivingBotsOn(int team) => RoomBotRoster.Current.On(team).Count(b => b.alive);

    /// <summary>One check: the seats follow the room, and every seat that should have a living bot gets one.</summary>
    public void Fill()
    {
        if (Net.OfflineMode || !Net.InRoom || Net.Room is not { } room || rc is not { doneSetup: true })
        {
            return;
        }
        if (!Net.IsMasterClient)
        {
            RemoveOwnBots();
            seats.Clear();
            return;
        }
        if (!RoomProperties.BotsWanted(room.PropertyTable) || rc.currentGameMode is not (GameModes.TDM or GameModes.NORMAL))
        {
            Resize(Teams.Counter, 0);
            Resize(Teams.Terorist, 0);
            return;
        }
        var (counter, terorist, undecided) = PlayersBySide(room);
        var (counterBots, teroristBots) = RoomBotRules.BotsPerTeam(room.MaxPlayers, counter, terorist, undecided);
        Resize(Teams.Counter, counterBots);
        Resize(Teams.Terorist, teroristBots);

        var status = rc.currentGameStatus;
        if (status != 0)
        {
            // A decided round or match has no soldiers on the field, and no bots.
            foreach (var seat in seats)
            {
                RemoveBody(seat);
                seat.waitsForRound = false;
            }
            return;
        }
        var now = Time.GameTime;
        foreach (var seat in seats)
        {
            Tend(seat, now);
        }
    }

    private void Tend(RoomBotSeat seat, float now)
    {
        if (seat.HasBody && seat.body!.alive)
        {
            return;
        }
        if (seat.HasBody)
        {
            var normal = rc!.currentGameMode == GameModes.NORMAL;
            var respawnAt = seat.diedAt + (normal ? CorpseSeconds : Math.Max(CorpseSeconds, rc.waitBeforeRespawn));
            if (now < respawnAt)
            {
                return;
            }
            RemoveBody(seat);
            if (normal)
            {
                seat.waitsForRound = true;
            }
        }
        if (!seat.waitsForRound)
        {
            Spawn(seat);
        }
    }

    private static (int Counter, int Terorist, int Undecided) PlayersBySide(NetRoom room)
    {
        var counter = 0;
        var terorist = 0;
        var undecided = 0;
        foreach (var player in room.Players)
        {
            switch (PlayerProperties.TeamOf(player))
            {
                case Teams.Counter:
                    counter++;
                    break;
                case Teams.Terorist:
                    terorist++;
                    break;
                default:
                    undecided++;
                    break;
            }
        }
        return (counter, terorist, undecided);
    }

    /// <summary>A side's seats made up to the number wanted; those beyond it go, the dead and the latest first.</summary>
    private void Resize(int team, int wanted)
    {
        var have = seats.Count(s => s.Team == team);
        for (; have < wanted; have++)
        {
            seats.Add(new RoomBotSeat(team, FreeNumber()));
        }
        while (have > wanted)
        {
            var leaving = seats.LastOrDefault(s => s.Team == team && !s.Lives) ?? seats.Last(s => s.Team == team);
            RemoveBody(leaving);
            seats.Remove(leaving);
            have--;
        }
    }

    private int FreeNumber()
    {
        var number = 0;
        while (seats.Exists(s => s.Number == number))
        {
            number++;
        }
        return number;
    }

    /// <summary>A new bot for the seat at a spawn point of its side and the mode, standing on the floor below it.</summary>
    private void Spawn(RoomBotSeat seat)
    {
        var list = rc!.currentGameMode == GameModes.NORMAL
            ? seat.Team == Teams.Counter ? rc.teamANormalPoints : rc.teamBNormalPoints
            : seat.Team == Teams.Counter ? rc.teamASpawnPoints : rc.teamBSpawnPoints;
        var points = list.FindAll(p => p is not null && p.SceneObject.Exists());
        if (points.Count == 0)
        {
            return;
        }
        var point = points[RandomRange.Range(0, points.Count)];
        var feet = Physics.Raycast(point.Position, -Vector3.UnitY, out var floor, FloorSearch, Physics.DefaultRaycastLayers, QueryTriggers.Ignore)
            ? floor.Point
            : point.Position - new Vector3(0f, TeamBotTarget.MiddleAboveFeet, 0f);
        if (Net.Instantiate(RoomBotTemplates.NameOf(seat.Team), feet, point.Rotation)?.Object is not SceneObject created ||
            created.GetComponent<RoomBot>() is not { } bot)
        {
            return;
        }
        bot.seat = seat.Number;
        bot.kills = seat.kills;
        bot.deaths = seat.deaths;
        bot.died = b =>
        {
            seat.diedAt = Time.GameTime;
            seat.deaths = b.deaths;
        };
        seat.body = bot;
        seat.diedAt = float.NegativeInfinity;
    }

    private static void RemoveBody(RoomBotSeat seat)
    {
        if (seat.HasBody)
        {
            seat.kills = seat.body!.kills;
            seat.deaths = seat.body.deaths;
            if (seat.body.view is { } view)
            {
                Net.Destroy(view.View);
            }
        }
        seat.body = null;
    }

    /// <summary>A client that is not the master keeps no bots: it removes those it made while it was.</summary>
    private static void RemoveOwnBots()
    {
        foreach (var bot in RoomBotRoster.Current.Bots.ToList())
        {
            if (bot.IsMine && bot.view is { } view)
            {
                Net.Destroy(view.View);
            }
        }
    }
}
