using System.Text.Json.Nodes;

namespace Skirmish.Bench.Match;

/// <summary>What one player's report of the room benchmark says: the room as he saw it at the end, his traffic and his frame.</summary>
internal sealed class RoomReport
{
    private RoomReport(JsonNode root) => Root = root;

    public JsonNode Root { get; }

    /// <summary>Reads a report; null, with the reason, when there is none or it cannot be read.</summary>
    public static RoomReport? Read(string path, out string? problem)
    {
        try
        {
            problem = null;
            return new RoomReport(JsonNode.Parse(File.ReadAllText(path))!);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public double GameTime => Number(Root["gameTime"]);
    public int Errors => (int)Number(Root["errors"]);
    public double UpdateMedianMs => Number(Root["frameStatistics"]?["updateMedianMs"]);
    public double UpdateP90Ms => Number(Root["frameStatistics"]?["updateP90Ms"]);
    public int UpdateFrames => (int)Number(Root["frameStatistics"]?["updateFrames"]);

    private JsonNode? Traffic => Root["network"]?["traffic"];
    public double BytesSent => Number(Traffic?["bytesSent"]);
    public double BytesReceived => Number(Traffic?["bytesReceived"]);
    public double PacketsSent => Number(Traffic?["packetsSent"]);
    public double PacketsReceived => Number(Traffic?["packetsReceived"]);
    public double SecondsInRoom => Number(Traffic?["secondsInRoom"]);

    public int LocalTeam => (int)Number(Root["local"]?["team"]);
    public int Status => (int)Number(Root["match"]?["status"]);
    public double RoundTime => Number(Root["match"]?["roundTime"]);

    /// <summary>The players as this client saw them: nick, team, kills, deaths and whether it held his soldier.</summary>
    public IReadOnlyList<(string Nick, int Team, int Kills, int Deaths, bool Soldier)> Players =>
        (Root["players"] as JsonArray ?? []).Select(p => (
            (string?)p?["nick"] ?? "",
            (int)Number(p?["team"]),
            (int)Number(p?["kills"]),
            (int)Number(p?["deaths"]),
            p?["soldier"]?.GetValue<bool>() == true)).ToList();

    /// <summary>The team scores as one line, for comparing clients.</summary>
    public string TeamScores => Root["match"]?["teamScores"]?.ToJsonString() ?? "none";

    /// <summary>The texts of the chat lines that reached this client.</summary>
    public IReadOnlyList<string> ChatTexts =>
        (Root["chat"] as JsonArray ?? []).Select(l => (string?)l?["text"] ?? "").ToList();

    /// <summary>The script's steps that could not be done, with their reasons.</summary>
    public IReadOnlyList<string> StepsNotDone =>
        (Root["script"]?["ran"] as JsonArray ?? [])
        .Where(s => s?["done"]?.GetValue<bool>() != true)
        .Select(s => $"line {s?["line"]}: {s?["command"]}: {s?["result"]}").ToList();

    private static double Number(JsonNode? node) => node is JsonValue v && v.TryGetValue<double>(out var d) ? d : 0;
}
