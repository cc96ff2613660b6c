/*
 * Turns the client's current state into a JSON tree for the report. Build first writes the
 * connection figures, which are present in every state, and then adds the room with its players
 * only while the client is in one. Room and player properties both go through Table, which wraps
 * each value, and Value picks the JSON form. Nothing on the client is changed.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>
/// The network part of the game's --report: connection, room, room properties and players with their
/// properties. Each property is written as {"type": value} so the exact wire type shows.
/// </summary>
public static class NetReport
{
    public static JsonObject Build(NetClient client, string? serverAddress = null, bool hosting = false)
    {
        var report = new JsonObject
        {
            ["state"] = client.State.ToString(),
            ["offline"] = client.OfflineMode,
            ["server"] = serverAddress,
            ["hosting"] = hosting,
            ["userId"] = client.UserId,
            ["nickName"] = client.NickName,
            ["roundTripMs"] = client.RoundTripTime,
            ["time"] = Math.Round(client.Time, 3),
            ["isMasterClient"] = client.IsMasterClient,
            ["malformedMessages"] = client.MalformedMessages,
        };
        // The "room" key is written in both cases, so a reader of the report has to test its value
        // and not its presence.
        if (client.Room is not { } room)
        {
            report["room"] = null;
            return report;
        }
        var players = new JsonArray();
        // Players come from a sorted table, so the array runs from the lowest actor number up.
        foreach (var p in room.Players)
        {
            players.Add(new JsonObject
            {
                ["actorNumber"] = p.ActorNumber,
                ["nickName"] = p.NickName,
                ["userId"] = p.UserId,
                ["isLocal"] = p.IsLocal,
                ["isMasterClient"] = p.IsMasterClient,
                ["properties"] = Table(p.PropertyTable),
            });
        }
        report["room"] = new JsonObject
        {
            ["name"] = room.Name,
            ["maxPlayers"] = room.MaxPlayers,
            ["isOpen"] = room.IsOpen,
            ["isVisible"] = room.IsVisible,
            ["masterClient"] = room.MasterClientId,
            ["localActor"] = client.LocalPlayer?.ActorNumber,
            ["properties"] = Table(room.PropertyTable),
            ["players"] = players,
        };
        return report;
    }

    private static JsonObject Table(IReadOnlyDictionary<string, object?> table)
    {
        var o = new JsonObject();
        foreach (var (key, value) in table)
        {
            // The type name is needed because JSON has one number type: int 1, float 1 and double
            // 1 would otherwise look alike.
            o[key] = new JsonObject { [ValueCodec.TypeName(value)] = Value(value) };
        }
        return o;
    }

    /// <summary>
    /// A PlayerRef becomes its bare actor number, so only the type name written by Table tells it
    /// from an int. A type without an arm of its own falls through to its text form.
    /// </summary>
    private static JsonNode? Value(object? value) => value switch
    {
        null => null,
        int i => i,
        float f => f,
        double d => d,
        string s => s,
        bool b => b,
        PlayerRef p => p.ActorNumber,
        int[] a => new JsonArray(a.Select(x => (JsonNode?)x).ToArray()),
        Vector3 v => new JsonArray(v.X, v.Y, v.Z),
        Quaternion q => new JsonArray(q.X, q.Y, q.Z, q.W),
        _ => value.ToString(),
    };
}
