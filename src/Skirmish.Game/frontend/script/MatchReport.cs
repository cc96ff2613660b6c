/*
 * Turns the state of the running match into named JSON sections of the client report. Register
 * hands the report one function per section, and nothing is read until such a function is called,
 * so a report shows the match as it stands then, not as it stood at registration. The functions
 * find the room controller, match log and soldier track afresh on each call, which lets these
 * appear, vanish or be replaced between reports. Each section builds new nodes every time, since a
 * JSON node can have only one parent.
 */
using System.Text.Json.Nodes;
using Skirmish.Game.Match;
using Skirmish.Game.Soldier;
using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Frontend.Script;

/// <summary>
/// The match's part of the client's report: the room and its properties, the players with their teams and
/// scores, the match's state, the local soldier, the activity lines, the kill feed, the chat, the script's
/// steps, the match's history and a tracked soldier's path. A section whose subsystem is not there (no room,
/// no match yet, nothing tracked) is null.
/// </summary>
public static class MatchReport
{
    /// <summary>
    /// These names are the keys under which Register both removes old sections and adds new ones,
    /// so two sections must not share a name.
    /// </summary>
    public const string Room = "room";
    public const string Players = "players";
    public const string Match = "match";
    public const string Local = "local";
    public const string Activity = "activity";
    public const string KillFeed = "killFeed";
    public const string Chat = "chat";
    public const string ScriptSection = "script";
    public const string Statuses = "statuses";
    public const string Kills = "kills";
    public const string Track = "track";
    public const string Bots = "bots";

    /// <summary>Adds the sections to the current client's report (once; again replaces them).</summary>
    public static void Register(NetClient net, ScriptRunner? runner)
    {
        // The list is shared and static, so it outlives the client and runner that the functions
        // below capture; registering again is what swaps in new ones.
        var sections = ClientReport.Sections;
        (string, Func<JsonNode?>)[] ours =
        [
            (Room, () => RoomOf(net)),
            (Players, () => PlayersOf(net)),
            (Match, () => MatchOf(Controller)),
            (Local, () => LocalOf(net, Controller)),
            (Activity, () => Lines(Controller?.actionReports)),
            (KillFeed, () => Lines(Controller?.actionWeaponsReports)),
            (Chat, ChatOf),
            (ScriptSection, () => ScriptOf(runner)),
            (Statuses, () => StatusesOf(Find<MatchLog>())),
            (Kills, () => KillsOf(Find<MatchLog>())),
            (Track, () => TrackOf(Find<SoldierTrack>())),
            (Bots, () => BotsOf(Controller)),
        ];
        // Removing by name first keeps a second call from listing a section twice. Sections
        // registered under other names stay, and ours move to the end.
        sections.RemoveAll(s => ours.Any(o => o.Item1 == s.Name));
        sections.AddRange(ours);
    }

    /// <summary>The room's bots this client holds, by view id: name, side, life, kills, deaths, and whether this client runs them.</summary>
    private static JsonNode? BotsOf(RoomController? rc)
    {
        // The roster is reached through its own static property and not through the controller, so
        // this check is what makes the section null outside a match. In a match without bots it is
        // an empty array.
        if (rc is null)
        {
            return null;
        }
        var bots = new JsonArray();
        // Bots whose scene object is gone are passed over, and the order by view id keeps reports
        // comparable.
        foreach (var bot in Offline.RoomBotRoster.Current.Bots.Where(b => b.SceneObject.Exists()).OrderBy(b => b.ViewId))
        {
            bots.Add(new JsonObject
            {
                ["name"] = bot.BotName,
                ["view"] = bot.ViewId,
                ["team"] = bot.team,
                ["alive"] = bot.alive,
                ["kills"] = bot.kills,
                ["deaths"] = bot.deaths,
                ["mine"] = bot.IsMine,
            });
        }
        return bots;
    }

    /// <summary>
    /// The static reference can outlast its scene object, so a controller that no longer exists
    /// counts as none. This is looked up at each use, never stored.
    /// </summary>
    private static RoomController? Controller =>
        GameSettings.rc is RoomController rc && rc.SceneObject.Exists() ? rc : null;

    private static JsonNode? RoomOf(NetClient net)
    {
        if (net.Room is not { } room)
        {
            return null;
        }
        var properties = new JsonObject();
        // Ordinal order makes the output independent of the table's own order and of the machine's
        // language.
        foreach (var (key, value) in room.PropertyTable.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            properties[key] = Value(value);
        }
        return new JsonObject
        {
            ["name"] = room.Name,
            ["maxPlayers"] = room.MaxPlayers,
            ["masterClient"] = room.MasterClientId,
            ["properties"] = properties,
        };
    }

    private static JsonNode? PlayersOf(NetClient net)
    {
        if (net.Room is not { } room)
        {
            return null;
        }
        // Actor numbers of the owners of soldiers that exist and are not killed, gathered once so
        // that the loop below needs only a lookup per player. A soldier without an owner adds a
        // null, which matches no player.
        var soldiers = SceneObject.FindComponents<PlayerNetwork>()
            .Where(s => s.SceneObject.Exists() && !s.playerKilled)
            .Select(s => s.Owner?.ActorNumber)
            .ToHashSet();
        var players = new JsonArray();
        foreach (var p in room.Players)
        {
            var kills = PlayerProperties.IntOf(p, PlayerProperties.Kills);
            players.Add(new JsonObject
            {
                ["nick"] = p.NickName,
                ["actor"] = p.ActorNumber,
                ["local"] = p.IsLocal,
                ["master"] = p.IsMasterClient,
                ["team"] = PlayerProperties.TeamOf(p),
                ["kills"] = kills,
                ["deaths"] = PlayerProperties.IntOf(p, PlayerProperties.Deaths),
                // The scoreboard ranks players by their kills, and the free-for-all's limit counts them.
                ["score"] = kills,
                ["health"] = PlayerProperties.HealthOf(p),
                ["ping"] = PlayerProperties.IntOf(p, PlayerProperties.Ping),
                // Whether this client holds a living copy of the player's soldier (his own or a remote one).
                ["soldier"] = soldiers.Contains(p.ActorNumber),
            });
        }
        return players;
    }

    /// <summary>
    /// The scores are keyed by team name: the controller's A side is written under the counter name
    /// and its B side under the other. The winning player is null while none is named.
    /// </summary>
    private static JsonNode? MatchOf(RoomController? rc)
    {
        if (rc is null)
        {
            return null;
        }
        return new JsonObject
        {
            ["mode"] = rc.currentGameMode,
            ["status"] = rc.currentGameStatus,
            ["setUp"] = rc.doneSetup,
            ["roundClock"] = rc.roundTimeString,
            ["roundTime"] = Math.Round(rc.currentRoundTime, 2),
            ["killLimit"] = rc.currentKillLimit,
            ["teamScores"] = new JsonObject { [Teams.CounterName] = rc.teamAScore, [Teams.TeroristName] = rc.teamBScore },
            ["roundWins"] = new JsonObject { [Teams.CounterName] = rc.teamANormalScore, [Teams.TeroristName] = rc.teamBNormalScore },
            ["winningPlayer"] = rc.winningPlayer?.ActorNumber,
            ["respawnCountdown"] = rc.currentRespawnTime,
        };
    }

    /// <summary>
    /// Needs only a local player, not a soldier: before a spawn or after the soldier's object is
    /// gone, the identity, team and health are still written while position, heading, weapon and
    /// ammunition are null. Alive asks for both a soldier that is not killed and player properties
    /// that say so, so it is false without a soldier.
    /// </summary>
    private static JsonNode? LocalOf(NetClient net, RoomController? rc)
    {
        if (net.LocalPlayer is not { } me)
        {
            return null;
        }
        var soldier = rc?.ourPlayer is { } s && s.SceneObject.Exists() ? s : null;
        var position = soldier?.Transform.Position;
        // Ammunition is known only to this concrete type; with another kind of weapons object the
        // clip and reserve are null, though the weapon's name is still given.
        var weapon = (soldier?.playerWeapons as Weapons.PlayerWeapons)?.currentSelectedWeapon;
        return new JsonObject
        {
            ["nick"] = me.NickName,
            ["actor"] = me.ActorNumber,
            ["team"] = PlayerProperties.TeamOf(me),
            ["health"] = PlayerProperties.HealthOf(me),
            ["alive"] = soldier is { playerKilled: false } && PlayerProperties.IsAlive(me),
            ["position"] = position is { } p ? new JsonArray(Round(p.X), Round(p.Y), Round(p.Z)) : null,
            ["heading"] = soldier is null ? null : Round(ScriptRunner.Heading(soldier.Transform.Forward)),
            ["cash"] = rc?.GetCash(),
            ["weapon"] = soldier?.playerWeapons?.SelectedWeaponName,
            ["clip"] = weapon?.bulletsLeft,
            ["reserve"] = weapon?.reserveBulletsLeft,
        };
    }

    /// <summary>
    /// A null list, which comes from having no controller, gives a null section; an empty list
    /// gives an empty array, so a reader can tell no match from no lines.
    /// </summary>
    private static JsonNode? Lines(List<RoomController.ActionReport>? reports)
    {
        if (reports is null)
        {
            return null;
        }
        var lines = new JsonArray();
        foreach (var r in reports)
        {
            lines.Add(new JsonObject { ["left"] = r.leftText, ["middle"] = r.middleText, ["right"] = r.rightText });
        }
        return lines;
    }

    /// <summary>
    /// Reads the first chat component found. Lines that were received but not shown are included,
    /// told apart by their flag.
    /// </summary>
    private static JsonNode? ChatOf()
    {
        if (SceneObject.FindComponents<ReceivedChat>().FirstOrDefault() is not { } chat)
        {
            return null;
        }
        var lines = new JsonArray();
        foreach (var l in chat.lines)
        {
            lines.Add(new JsonObject
            {
                ["from"] = l.SenderName,
                ["actor"] = l.SenderActor,
                ["team"] = l.SenderTeam,
                ["teamChat"] = l.TeamChat,
                ["shown"] = l.Shown,
                ["text"] = l.Text,
            });
        }
        return lines;
    }

    /// <summary>
    /// Null when there is no runner or it holds no script. The steps value is the size of the whole
    /// script, while ran lists the outcomes recorded so far with the planned and the actual time of
    /// each.
    /// </summary>
    private static JsonNode? ScriptOf(ScriptRunner? runner)
    {
        if (runner?.script is not { } script)
        {
            return null;
        }
        var steps = new JsonArray();
        foreach (var o in runner.outcomes)
        {
            steps.Add(new JsonObject
            {
                ["line"] = o.Step.Line,
                ["at"] = o.Step.At,
                ["command"] = o.Step.Command.ToString().ToLowerInvariant(),
                ["ranAt"] = Round(o.RanAt),
                ["done"] = o.Done,
                ["result"] = o.Result,
            });
        }
        // The waiting count comes from the runner's index of the next step: with 10 steps and an
        // index of 4, 6 are waiting.
        return new JsonObject
        {
            ["path"] = runner.scriptPath,
            ["joined"] = runner.joinedAt is not null,
            ["secondsInRoom"] = Round(runner.Elapsed),
            ["steps"] = script.Steps.Count,
            ["ran"] = steps,
            ["waiting"] = script.Steps.Count - runner.nextStep,
        };
    }

    /// <summary>
    /// Takes the first such component or null. Searching at report time means a log or track
    /// started after registration is still found.
    /// </summary>
    private static T? Find<T>() where T : Component => SceneObject.FindComponents<T>().FirstOrDefault();

    /// <summary>
    /// Entries keep the log's order, oldest first. Scores and players come from the entry itself
    /// and not from the room, so players who have since left still appear with the kills and deaths
    /// they had then.
    /// </summary>
    private static JsonNode? StatusesOf(MatchLog? log)
    {
        if (log is null)
        {
            return null;
        }
        var entries = new JsonArray();
        foreach (var e in log.statuses)
        {
            var players = new JsonArray();
            foreach (var p in e.Players)
            {
                players.Add(new JsonObject
                {
                    ["nick"] = p.Nick,
                    ["actor"] = p.Actor,
                    ["team"] = p.Team,
                    ["kills"] = p.Kills,
                    ["deaths"] = p.Deaths,
                });
            }
            entries.Add(new JsonObject
            {
                ["time"] = Math.Round(e.Time, 3),
                ["master"] = e.Master,
                ["status"] = e.Status,
                ["teamScores"] = new JsonObject { [Teams.CounterName] = e.TeamAScore, [Teams.TeroristName] = e.TeamBScore },
                ["roundWins"] = new JsonObject { [Teams.CounterName] = e.TeamARounds, [Teams.TeroristName] = e.TeamBRounds },
                ["winningPlayer"] = e.WinningPlayer,
                ["players"] = players,
            });
        }
        return entries;
    }

    /// <summary>
    /// Uses the same left, middle and right keys as the kill feed section, so both can be read
    /// alike; here each line also has its time.
    /// </summary>
    private static JsonNode? KillsOf(MatchLog? log)
    {
        if (log is null)
        {
            return null;
        }
        var lines = new JsonArray();
        foreach (var k in log.kills)
        {
            lines.Add(new JsonObject { ["time"] = Math.Round(k.Time, 3), ["left"] = k.Killer, ["middle"] = k.Weapon, ["right"] = k.Victim });
        }
        return lines;
    }

    /// <summary>
    /// Times keep four decimals where positions keep three. A point without a shown time gets null
    /// there, which differs from a time of 0.
    /// </summary>
    private static JsonNode? TrackOf(SoldierTrack? track)
    {
        if (track is null)
        {
            return null;
        }
        var points = new JsonArray();
        foreach (var p in track.points)
        {
            points.Add(new JsonObject
            {
                ["time"] = Math.Round(p.Time, 4),
                ["shownAt"] = p.ShownAt is double at ? Math.Round(at, 4) : null,
                ["position"] = new JsonArray(Round(p.Position.X), Round(p.Position.Y), Round(p.Position.Z)),
                ["view"] = p.View,
            });
        }
        return new JsonObject { ["nick"] = track.nick, ["points"] = points };
    }

    private static double Round(float value) => Math.Round(value, 3);

    /// <summary>
    /// Turns a room property into a node: numbers, text and flags keep their JSON type, and a
    /// player becomes his actor number. Types not listed, such as long or double, come out as text,
    /// so a property of a new type needs its own arm to stay a number.
    /// </summary>
    private static JsonNode? Value(object? value) => value switch
    {
        null => null,
        int i => i,
        float f => f,
        string s => s,
        bool b => b,
        PlayerRef p => p.ActorNumber,
        _ => value.ToString(),
    };
}
